/*
 * Renders two HTML pages from a JSON catalogue that is read from disk again for each lookup, so an
 * edited catalogue shows without a restart. Details looks up one game by id and links to its
 * publisher's list; Search filters by publisher or name and links back to the details. Both give
 * their markup to Page, which encodes the title but inserts the body untouched, so whoever builds
 * a body must encode each value put into it.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace TurboRally.Backend;

/// <summary>
/// The desktop store: the page of one of the maker's games ("/store/details?id=…") and a publisher's list
/// ("/store/search?q=pub:…"), built from the catalogue "store/catalogue.json" in the served folder. Everything a
/// request carries is checked or escaped before it reaches a page.
/// </summary>
public sealed partial class StorePages(string catalogueFile, ILogger logger)
{
    public const string CatalogueFileName = "catalogue.json";

    private const int MaxQueryLength = 128;
    private const string PublisherPrefix = "pub:";

    /// <summary>
    /// The lower-case names match the catalogue's JSON keys, which System.Text.Json compares
    /// case-sensitively by default. A key missing from the file leaves null here despite the
    /// non-nullable types.
    /// </summary>
    public sealed record Game(string id, string name, string publisher, string description, string picture);

    public IResult Details(string? id)
    {
        // The length is tested first, so the pattern only runs on short input.
        if (id is null || id.Length > MaxQueryLength || !PackagePattern().IsMatch(id))
            return Page("Not found", "<p>That is not a game's identifier.</p>", StatusCodes.Status400BadRequest);
        var game = Catalogue().FirstOrDefault(g => g.id == id);
        if (game is null)
            return Page("Not found", $"<p>No game <b>{Encode(id)}</b> in this store.</p>", StatusCodes.Status404NotFound);
        // Picture paths are relative to the server's root, hence the added slash. The publisher
        // link carries the "pub:" prefix, so Search matches the publisher and not game names.
        var body = new StringBuilder()
            .Append($"<img src=\"/{Encode(game.picture)}\" alt=\"{Encode(game.name)}\">")
            .Append($"<p class=\"by\">by <a href=\"search?q={Uri.EscapeDataString(PublisherPrefix + game.publisher)}\">{Encode(game.publisher)}</a></p>")
            .Append($"<p>{Encode(game.description)}</p>");
        return Page(game.name, body.ToString());
    }

    public IResult Search(string? q)
    {
        if (q is null || q.Length > MaxQueryLength)
            return Page("Search", "<p>Nothing to look for.</p>", StatusCodes.Status400BadRequest);
        // The prefix is matched in any case and cut off: "PUB: Some Maker" searches for the
        // publisher "Some Maker".
        bool byPublisher = q.StartsWith(PublisherPrefix, StringComparison.OrdinalIgnoreCase);
        var wanted = (byPublisher ? q[PublisherPrefix.Length..] : q).Trim();
        // A publisher must match in full, a name only in part. An empty query therefore lists the
        // whole catalogue, since every name contains the empty string.
        var found = Catalogue().Where(g => byPublisher
            ? string.Equals(g.publisher, wanted, StringComparison.OrdinalIgnoreCase)
            : g.name.Contains(wanted, StringComparison.OrdinalIgnoreCase)).ToList();
        var body = new StringBuilder();
        if (found.Count == 0) body.Append("<p>No games found.</p>");
        foreach (var game in found)
            body.Append($"<a class=\"game\" href=\"details?id={Uri.EscapeDataString(game.id)}\"><img src=\"/{Encode(game.picture)}\" alt=\"\">")
                .Append($"<b>{Encode(game.name)}</b></a>");
        return Page(byPublisher ? $"Games by {wanted}" : $"Games named like “{wanted}”", body.ToString());
    }

    /// <summary>
    /// A catalogue that cannot be read or parsed is logged and treated as empty, so Details answers
    /// 404 and Search finds no games instead of the request failing.
    /// </summary>
    private List<Game> Catalogue()
    {
        try
        {
            // Entries without an id or name are dropped here because Search calls methods on both;
            // the other fields may still be null.
            return JsonSerializer.Deserialize<List<Game>>(File.ReadAllBytes(catalogueFile))?.Where(g => g is { id: not null, name: not null }).ToList() ?? [];
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            logger.LogError("Store catalogue {File} could not be read: {Reason}", catalogueFile, error.Message);
            return [];
        }
    }

    /// <summary>
    /// With the doubled dollar sign only double braces insert values, which leaves the single
    /// braces of the CSS as plain text.
    /// </summary>
    private static IResult Page(string title, string body, int status = StatusCodes.Status200OK) => Results.Content($$"""
        <!DOCTYPE html>
        <html lang="en">
        <head>
        <meta charset="utf-8">
        <title>{{Encode(title)}} · Store</title>
        <style>
          body { font-family: sans-serif; background: #0d2f6b; color: #fff; margin: 0; padding: 2em; text-align: center; }
          img { max-width: 600px; width: 100%; border-radius: 0.5em; }
          a { color: #ffcc00; }
          a.game { display: inline-block; width: 300px; margin: 1em; color: #fff; text-decoration: none; }
          p.by { opacity: 0.8; }
        </style>
        </head>
        <body>
        <h1>{{Encode(title)}}</h1>
        {{body}}
        </body>
        </html>
        """, "text/html; charset=utf-8", Encoding.UTF8, status);

    /// <summary>
    /// Null becomes empty text, which covers the optional catalogue fields.
    /// </summary>
    private static string Encode(string? text) => WebUtility.HtmlEncode(text ?? "");

    /// <summary>
    /// Needs at least two parts joined by dots: "a.b" passes, "game" and "a..b" do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_]+(\\.[A-Za-z0-9_]+)+$")]
    private static partial Regex PackagePattern();
}
