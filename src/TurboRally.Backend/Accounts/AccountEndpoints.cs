/*
 * Turns sign-in and sign-out requests into calls on PlayerAccounts, and its outcomes into HTTP
 * answers. Sign-in checks the body, the kind, the name and the password in that order and answers
 * at the first failure, so the account code runs only with a listed kind, a cleaned name and a
 * password of bounded length. Map binds both handlers to their routes.
 */
using TurboRally.Backend.Http;

namespace TurboRally.Backend.Accounts;

/// <summary>
/// "POST /accounts/signin" with {"kind","name","password"} answers {"playerId","name","token","created"};
/// "POST /accounts/signout" ends the session of the bearer token.
/// </summary>
public sealed class AccountEndpoints(PlayerAccounts accounts, ILogger logger)
{
    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/accounts/signin", SignInAsync);
        routes.MapPost("/accounts/signout", SignOutAsync);
    }

    private async Task<IResult> SignInAsync(HttpRequest request)
    {
        var (body, refusal) = await JsonBody.ReadAsync<SignInBody>(request);
        if (body is null)
            return refusal!;
        if (body.Kind is null || !PlayerKinds.All.Contains(body.Kind))
            return ApiAnswers.BadRequest($"The kind must be one of {string.Join(", ", PlayerKinds.All)}");
        // The cleaned name goes on from here, not the one sent: " Ann " signs in as "Ann".
        if (PlayerNames.Clean(body.Name, out var problem) is not { } name)
            return ApiAnswers.BadRequest(problem);
        if (string.IsNullOrEmpty(body.Password) || body.Password.Length > PlayerAccounts.MaxPasswordLength)
            return ApiAnswers.BadRequest($"The password must hold 1 to {PlayerAccounts.MaxPasswordLength} characters");

        var outcome = await accounts.SignInAsync(body.Kind, name, body.Password);
        // An unknown name creates an account, so a null player means that the name exists and the
        // password did not match.
        if (outcome.Player is not { } player)
            return ApiAnswers.Unauthorized("Wrong name or password");
        if (outcome.Created)
            logger.LogInformation("New {Kind} player {PlayerId}", player.Kind, player.Id);
        return Results.Json(new SignInAnswer(player.PublicId, player.Name, outcome.Token, outcome.Created));
    }

    private async Task<IResult> SignOutAsync(HttpRequest request)
    {
        if (BearerToken.Of(request) is not { } token)
            return ApiAnswers.Unauthorized("No token");
        // The number of deleted sessions is not looked at, so a token that matches none also gets
        // a 204.
        await accounts.SignOutAsync(token);
        return Results.NoContent();
    }

    private sealed record SignInBody(string? Kind, string? Name, string? Password);

    public sealed record SignInAnswer(string PlayerId, string Name, string Token, bool Created);
}
