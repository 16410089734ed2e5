namespace TurboRally.Platform.Sdk.Social;

/// <summary>A player signed in to the games service with one kind of account, for this run only.</summary>
public sealed record SocialSession(string Kind, string PlayerId, string Name, string Token)
{
    /// <summary>
    /// Signs in through the server; the token lives in memory only, never on disk, so a later run signs in again.
    /// </summary>
    public static async Task<(SocialSession? Session, string? Error)> SignInAsync(ServiceConnection connection, string kind, SignInCredentials credentials)
    {
        var answer = await connection.PostJsonAsync("accounts/signin", new { kind, name = credentials.Name, password = credentials.Password }, null);
        if (!answer.Ok)
            return (null, answer.Error);
        return answer.As<SignInAnswer>() is { PlayerId: { } id, Name: { } name, Token: { } token }
            ? (new SocialSession(kind, id, name, token), null)
            : (null, "The games service gave an unreadable sign-in answer");
    }

    public Task SignOutAsync(ServiceConnection connection) => connection.SendAsync(HttpMethod.Post, "accounts/signout", null, Token);

    private sealed record SignInAnswer(string? PlayerId, string? Name, string? Token);
}
