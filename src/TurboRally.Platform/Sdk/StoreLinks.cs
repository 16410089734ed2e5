namespace TurboRally.Platform.Sdk;

/// <summary>
/// Turns the phone store's links into the desktop store: the maker's server's store pages.
/// "market://details?id=ID" becomes STORE + "details?id=ID" and "market://search?q=QUERY" becomes
/// STORE + "search?q=QUERY", the values escaped again so that nothing in them can change the address.
/// </summary>
public static class StoreLinks
{
    public const string Scheme = "market";

    public static bool IsStoreLink(string address) => address.StartsWith(Scheme + "://", StringComparison.OrdinalIgnoreCase);

    /// <summary>The store page for a store link, or null (with the reason) when the link is not one this store knows.</summary>
    public static string? ToStorePage(string link, string storePages, out string? problem)
    {
        problem = null;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || !string.Equals(uri.Scheme, Scheme, StringComparison.OrdinalIgnoreCase))
        {
            problem = "not a store link";
            return null;
        }
        var (page, key) = uri.Host.ToLowerInvariant() switch
        {
            "details" => ("details", "id"),
            "search" => ("search", "q"),
            _ => ("", ""),
        };
        if (page.Length == 0)
        {
            problem = $"the store has no '{uri.Host}' page";
            return null;
        }
        var value = QueryValue(uri.Query, key);
        if (string.IsNullOrWhiteSpace(value))
        {
            problem = $"the link gives no '{key}'";
            return null;
        }
        if (string.IsNullOrWhiteSpace(storePages))
        {
            problem = "no store address is set";
            return null;
        }
        return storePages.TrimEnd('/') + "/" + page + "?" + key + "=" + Uri.EscapeDataString(value);
    }

    private static string? QueryValue(string query, string key)
    {
        foreach (var pair in query.TrimStart('?').Split('&'))
        {
            int equals = pair.IndexOf('=');
            if (equals <= 0) continue;
            if (Uri.UnescapeDataString(pair[..equals]) == key) return Uri.UnescapeDataString(pair[(equals + 1)..].Replace('+', ' '));
        }
        return null;
    }
}
