using TurboRally.Backend.Accounts;

namespace TurboRally.Backend.Http;

/// <summary>The player behind a request's "Authorization: Bearer …" header.</summary>
public static class BearerToken
{
    public static string? Of(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string Scheme = "Bearer ";
        return header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase) && header.Length > Scheme.Length
            ? header[Scheme.Length..].Trim()
            : null;
    }

    public static async Task<Player?> PlayerOfAsync(HttpRequest request, PlayerAccounts accounts) =>
        Of(request) is { } token ? await accounts.AuthenticateAsync(token) : null;
}
