using System.Text;
using TurboRally.Platform.Storage;

namespace TurboRally.Backend;

/// <summary>
/// Serves the files under one folder, and nothing outside it. The documents (text, JSON and pages) are written with
/// links to <see cref="BackendApp.DefaultUrl"/>; they go out with the server's own base address in its place.
/// </summary>
public sealed class PublicFolder
{
    /// <summary>Documents are read whole to write the base address in; none of ours comes near this.</summary>
    private const int MaxDocumentBytes = 4 * 1024 * 1024;

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    private readonly string root;

    public PublicFolder(string root)
    {
        this.root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
    }

    /// <param name="baseAddress">Where this server is reached, as "http://host:port", for the documents' links.</param>
    public IResult Serve(string? requestPath, string baseAddress)
    {
        if (!TryResolve(requestPath, out var file))
            return Results.BadRequest();
        if (!File.Exists(file))
            return Results.NotFound();
        var type = ContentTypeOf(file);
        if (!type.StartsWith("text/", StringComparison.Ordinal) && !type.StartsWith("application/json", StringComparison.Ordinal))
            return Results.File(file, type);
        var text = Encoding.UTF8.GetString(BoundedFile.ReadAllBytes(file, MaxDocumentBytes));
        return Results.Text(text.Replace(BackendApp.DefaultUrl, baseAddress.TrimEnd('/'), StringComparison.Ordinal), type);
    }

    /// <summary>
    /// Maps a request path to a file under the folder. Refuses anything that could climb out of
    /// it or name a hidden file: "." and ".." segments, dot files, backslashes, drive letters, NULs.
    /// </summary>
    public bool TryResolve(string? requestPath, out string file)
    {
        file = "";
        if (string.IsNullOrEmpty(requestPath) || requestPath.IndexOfAny(['\\', ':', '\0']) >= 0)
            return false;
        var segments = requestPath.Split('/');
        if (segments.Any(segment => segment.Length == 0 || segment.StartsWith('.')))
            return false;

        var full = Path.GetFullPath(Path.Combine(root, Path.Combine(segments)));
        if (!full.StartsWith(root, StringComparison.Ordinal))
            return false;
        file = full;
        return true;
    }

    // Pictures are told by their first bytes: the promoted-game pictures keep a ".jpg" name whatever they hold.
    private static string ContentTypeOf(string file)
    {
        switch (Path.GetExtension(file).ToLowerInvariant())
        {
            case ".html": return "text/html; charset=utf-8";
            case ".txt": return "text/plain; charset=utf-8";
            case ".json": return "application/json; charset=utf-8";
            case ".png" or ".jpg" or ".jpeg": return PictureTypeOf(file);
            default: return "application/octet-stream";
        }
    }

    private static string PictureTypeOf(string file)
    {
        Span<byte> head = stackalloc byte[PngSignature.Length];
        using var stream = File.OpenRead(file);
        var read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (head[..read].StartsWith(PngSignature))
            return "image/png";
        if (head[..read].StartsWith(JpegSignature))
            return "image/jpeg";
        return "application/octet-stream";
    }
}
