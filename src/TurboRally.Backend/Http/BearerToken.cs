/*
 * Takes the token from the Authorization header and has PlayerAccounts turn it into a player;
 * without a token the accounts are not asked and the result is null.
 */
using TurboRally.Backend.Accounts;

namespace TurboRally.Backend.Http;

/// <summary>The player behind a request's "Authorization: Bearer …" header.</summary>
public static class BearerToken
{
    public static string? Of(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        // The scheme matches in any case, and spaces around the token are trimmed.
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) && header.Length > scheme.Length
            ? header[scheme.Length..].Trim()
            : null;
    }

    public static async Task<Player?> PlayerOfAsync(HttpRequest request, PlayerAccounts accounts) =>
        Of(request) is { } token ? await accounts.AuthenticateAsync(token) : null;
}
