/*
 * Sorts an address into a web or a disk target without opening either. TryParse tries an absolute
 * URI first, then a rooted path, then a path under the content folder, and on success fills
 * exactly one of WebUri and FilePath. On failure the result stays default and the error text says
 * why.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Web;

/// <summary>
/// What an address names: a web resource (http, https) or a local file (file://, an absolute path,
/// or a path relative to the game's content folder, which must stay inside it).
/// </summary>
public readonly record struct WebAddress(Uri? WebUri, string? FilePath)
{
    public bool IsFile => FilePath is not null;

    public static bool TryParse(string address, out WebAddress parsed, out string error)
    {
        parsed = default;
        error = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            error = "Empty address";
            return false;
        }
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            if (IsWebScheme(uri.Scheme))
            {
                parsed = new WebAddress(uri, null);
                return true;
            }
            if (uri.IsFile)
            {
                parsed = new WebAddress(null, uri.LocalPath);
                return true;
            }
            error = $"Unsupported address scheme '{uri.Scheme}'";
            return false;
        }
        if (Path.IsPathRooted(address))
        {
            parsed = new WebAddress(null, Path.GetFullPath(address));
            return true;
        }
        // The closing separator matters to the prefix test: without it a sibling folder "content2"
        // would pass as lying inside "content".
        var content = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.ContentPath)) + Path.DirectorySeparatorChar;
        // Full resolution removes ".." segments first, so "../content2/a" is compared by where it
        // really leads and refused.
        var packaged = Path.GetFullPath(Path.Combine(content, address));
        if (!packaged.StartsWith(content, StringComparison.Ordinal))
        {
            error = "Path leaves the content folder";
            return false;
        }
        parsed = new WebAddress(null, packaged);
        return true;
    }

    public static bool IsWebScheme(string scheme) => scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps;
}
