/*
 * Maps the HTTP routes of the games service onto the leaderboard, achievement and saved-game
 * classes. Apart from the leaderboard list, which comes straight from the catalogue, a request
 * first passes AsPlayerAsync, or AsOwnerAsync where the path names a player, and only then reaches
 * its handler. The handlers check ids, names and bodies and turn refusals into 4xx answers, so the
 * classes behind them receive values already in range. The With... helpers hold the lookups and
 * name checks that several routes share.
 */
using System.Globalization;
using TurboRally.Backend.Accounts;
using TurboRally.Backend.Http;

namespace TurboRally.Backend.Games;

/// <summary>
/// The games service under "/games/v1": leaderboards (list, submit, top entries with the player's
/// own rank), achievements (list, unlock, increment, set steps) and saved games (open, read,
/// commit). Every request needs a games-service player's token; a player reaches only their own
/// saved games and achievements, addressed as "me" or by their own id.
/// </summary>
public sealed class GamesEndpoints(PlayerAccounts accounts, GamesCatalogue catalogue, Leaderboards leaderboards, Achievements achievements, SavedGames savedGames)
{
    public const int DefaultMaxResults = 25;

    public void Map(IEndpointRouteBuilder routes)
    {
        var games = routes.MapGroup("/games/v1");
        games.MapGet("/leaderboards", () => Results.Json(catalogue.Leaderboards));
        games.MapPost("/leaderboards/{id}/scores", (HttpRequest request, string id) => AsPlayerAsync(request, player => SubmitScoreAsync(request, player, id)));
        games.MapGet("/leaderboards/{id}/scores", (HttpRequest request, string id, string? maxResults) => AsPlayerAsync(request, player => TopScoresAsync(player, id, maxResults)));

        games.MapGet("/players/{playerId}/achievements", (HttpRequest request, string playerId) =>
            AsOwnerAsync(request, playerId, async player => Results.Json(await achievements.ListAsync(player))));
        // No IsIncremental test here: unlocking also works on a many-step achievement and fills
        // all its steps at once.
        games.MapPost("/achievements/{id}/unlock", (HttpRequest request, string id) =>
            AsPlayerAsync(request, player => WithAchievementAsync(id, async achievement => Results.Json(await achievements.UnlockAsync(player, achievement)))));
        games.MapPost("/achievements/{id}/increment", (HttpRequest request, string id) => AsPlayerAsync(request, player => StepsAsync(request, player, id, increment: true)));
        games.MapPost("/achievements/{id}/steps", (HttpRequest request, string id) => AsPlayerAsync(request, player => StepsAsync(request, player, id, increment: false)));

        games.MapGet("/players/{playerId}/snapshots/{name}", (HttpRequest request, string playerId, string name) =>
            AsOwnerAsync(request, playerId, player => WithSavedGameAsync(name, async () => Results.Json(await savedGames.OpenAsync(player, name)))));
        // A valid name that was never committed answers with an empty body, not 404, because
        // ReadAsync returns zero bytes for it.
        games.MapGet("/players/{playerId}/snapshots/{name}/data", (HttpRequest request, string playerId, string name) =>
            AsOwnerAsync(request, playerId, player => WithSavedGameAsync(name, async () => Results.Bytes(await savedGames.ReadAsync(player, name), "application/octet-stream"))));
        games.MapPut("/players/{playerId}/snapshots/{name}/data", (HttpRequest request, string playerId, string name, string? savedAt) =>
            AsOwnerAsync(request, playerId, player => WithSavedGameAsync(name, () => CommitAsync(request, player, name, savedAt))));
    }

    /// <summary>
    /// Checks run from cheap to costly: the leaderboard id, then the body, then the score. A score
    /// that does not beat the stored one is still a success; the answer then carries the old best
    /// with IsNewBest false.
    /// </summary>
    private async Task<IResult> SubmitScoreAsync(HttpRequest request, Player player, string id)
    {
        if (catalogue.Leaderboard(id) is not { } board)
            return ApiAnswers.NotFound($"There is no leaderboard \"{id}\"");
        var (body, refusal) = await JsonBody.ReadAsync<ScoreBody>(request);
        if (body is null)
            return refusal!;
        // Null means the body had no score; 0 is a valid score and passes.
        if (body.Score is not { } score)
            return ApiAnswers.BadRequest("The score must be a whole number from 0 to 18446744073709551615");
        return Results.Json(await leaderboards.SubmitAsync(player, board, score));
    }

    private async Task<IResult> TopScoresAsync(Player player, string id, string? maxResults)
    {
        if (catalogue.Leaderboard(id) is not { } board)
            return ApiAnswers.NotFound($"There is no leaderboard \"{id}\"");
        var count = DefaultMaxResults;
        // NumberStyles.None admits digits only, so "+5", " 5" and an empty value are refused, as
        // are 0 and 101. Without the parameter the parse is skipped and count keeps its default.
        if (maxResults is not null && (!int.TryParse(maxResults, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count is < 1 or > Leaderboards.MaxEntries))
            return ApiAnswers.BadRequest($"maxResults must be from 1 to {Leaderboards.MaxEntries}");
        return Results.Json(await leaderboards.TopAsync(board, player, count));
    }

    /// <summary>
    /// Serves both increment and set-steps. The body is read before the achievement is looked up,
    /// so a bad body is refused even when the id is unknown too.
    /// </summary>
    private async Task<IResult> StepsAsync(HttpRequest request, Player player, string id, bool increment)
    {
        var (body, refusal) = await JsonBody.ReadAsync<StepsBody>(request);
        if (body is null)
            return refusal!;
        return await WithAchievementAsync(id, async achievement =>
        {
            if (!achievement.IsIncremental)
                return ApiAnswers.BadRequest($"The achievement \"{id}\" is not incremental; unlock it instead");
            // Adding 0 steps would change nothing and is refused, while "at least 0" is accepted
            // and on a first call stores a row with 0 steps.
            var least = increment ? 1 : 0;
            // Steps is a long so that a number such as 3000000000 can be parsed and then refused
            // here with the allowed range.
            if (body.Steps is not { } steps || steps < least || steps > int.MaxValue)
                return ApiAnswers.BadRequest($"The steps must be a whole number from {least} to {int.MaxValue}");
            var state = increment
                ? await achievements.IncrementAsync(player, achievement, steps)
                : await achievements.SetStepsAtLeastAsync(player, achievement, steps);
            return Results.Json(state);
        });
    }

    /// <summary>
    /// savedAt is checked before the body is read, so a malformed moment costs no upload. A commit
    /// older than the stored copy still answers with success; Kept tells the client which copy won.
    /// </summary>
    private async Task<IResult> CommitAsync(HttpRequest request, Player player, string name, string? savedAt)
    {
        // Null is passed on when the client sends no moment, and SavedGames then counts the data
        // as saved now.
        long? moment = null;
        if (savedAt is not null)
        {
            if (!long.TryParse(savedAt, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed))
                return ApiAnswers.BadRequest("savedAt must be the save moment in Unix milliseconds");
            moment = parsed;
        }
        // This limit of 3 MiB lies below the server-wide 4 MiB body limit, so a body between the
        // two gets this answer with its message.
        var data = await RequestBytes.ReadAsync(request, SavedGames.MaxBytes);
        if (data is null)
            return ApiAnswers.Error(StatusCodes.Status413PayloadTooLarge, $"A saved game holds at most {SavedGames.MaxBytes} bytes");
        var stored = await savedGames.CommitAsync(player, name, data, moment);
        // Null means the player already has 16 saved games under other names; overwriting one of
        // those 16 still works.
        return stored is null
            ? ApiAnswers.Error(StatusCodes.Status409Conflict, $"A player keeps at most {SavedGames.MaxGamesPerPlayer} saved games")
            : Results.Json(stored);
    }

    private async Task<IResult> WithAchievementAsync(string id, Func<AchievementDefinition, Task<IResult>> work) =>
        catalogue.Achievement(id) is { } achievement ? await work(achievement) : ApiAnswers.NotFound($"There is no achievement \"{id}\"");

    /// <summary>
    /// Tests the name before work runs, so a bad name never reaches the store.
    /// </summary>
    private static Task<IResult> WithSavedGameAsync(string name, Func<Task<IResult>> work) =>
        SavedGames.IsValidName(name) ? work() : Task.FromResult(ApiAnswers.BadRequest("A saved game's name is 1 to 100 letters, digits, '.', '_', '~' or '-'"));

    /// <summary>
    /// A missing player and a token of another kind both give 401, and work runs only with a
    /// games-service player.
    /// </summary>
    private async Task<IResult> AsPlayerAsync(HttpRequest request, Func<Player, Task<IResult>> work)
    {
        var player = await BearerToken.PlayerOfAsync(request, accounts);
        if (player is null)
            return ApiAnswers.Unauthorized("Sign in to the games service first");
        if (player.Kind != PlayerKinds.GamesService)
            return ApiAnswers.Unauthorized("The token does not belong to a games-service player");
        return await work(player);
    }

    /// <summary>
    /// Runs inside AsPlayerAsync, so a request without a valid token gets 401 before ownership is
    /// compared; a valid token with someone else's id gets 403.
    /// </summary>
    private Task<IResult> AsOwnerAsync(HttpRequest request, string playerId, Func<Player, Task<IResult>> work) => AsPlayerAsync(request, player =>
        playerId == "me" || playerId == player.PublicId
            ? work(player)
            : Task.FromResult(ApiAnswers.Error(StatusCodes.Status403Forbidden, "A player reaches only their own saved games and achievements")));

    /// <summary>
    /// Nullable, so that a body without the property can be told from one that sends 0.
    /// </summary>
    private sealed record ScoreBody(ulong? Score);

    private sealed record StepsBody(long? Steps);
}
