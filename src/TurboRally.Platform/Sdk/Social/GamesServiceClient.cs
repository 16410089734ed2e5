/*
 * Keeps one player's session and uses its token for score, achievement and leaderboard requests
 * over the shared connection. Public methods start an asynchronous task and return at once, so
 * results arrive through callbacks, dialogs or the log. Signing in sets the session that the other
 * calls depend on. Reports and saved games obtain it through CallAsync, which consults the test
 * script first, while the two screens read it directly and do nothing without it.
 */
using System.Globalization;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Sdk.Social;

/// <summary>
/// The games service client on the desktop, over the maker's server: sign-in with a name (and password)
/// asked in the game window, score and achievement reports, the leaderboard and achievements screens drawn
/// in the window from the server's data, and saved games (<see cref="SavedGame"/>). Every callback runs on
/// a thread-pool thread. The session lasts for the run.
/// </summary>
public sealed class GamesServiceClient
{
    public const string ServiceName = "TurboRally Games";
    public const string Kind = "games";
    /// <summary>
    /// Sent as maxResults, so it limits the entries requested for each board, not the number of
    /// boards.
    /// </summary>
    public const int ScreenEntries = 10;

    private readonly ServiceConnection connection;
    private readonly ISocialDialogs dialogs;
    /// <summary>
    /// Volatile because sign-in sets it after awaits, possibly on another thread than the readers.
    /// Methods copy it to a local once, so a sign-out midway cannot turn it null under them.
    /// </summary>
    private volatile SocialSession? session;

    public GamesServiceClient(ServiceConnection connection, ISocialDialogs dialogs)
    {
        this.connection = connection;
        this.dialogs = dialogs;
        // Passes this client along so that saved-game calls go through CallAsync and share its
        // session and script.
        SavedGame = new SavedGameClient(this, connection);
    }

    public SdkScript Script { get; } = new();

    public GamesClientConfiguration? Configuration { get; private set; }

    /// <summary>
    /// Gates only the lines written through Debug; warnings are logged either way.
    /// </summary>
    public bool DebugLogEnabled { get; set; }

    /// <summary>True once activated as the engine's social platform.</summary>
    public bool IsActivated { get; private set; }

    public bool IsAuthenticated => session is not null;

    public SocialSession? Session => session;

    public SavedGameClient SavedGame { get; }

    public void InitializeInstance(GamesClientConfiguration configuration) => Configuration = configuration;

    public void Activate() => IsActivated = true;

    /// <summary>Signs the player in (at once when already signed in); the callback gets success and a message.</summary>
    public void Authenticate(Action<bool, string> callback) => _ = AuthenticateAsync(callback);

    private async Task AuthenticateAsync(Action<bool, string> callback)
    {
        var (success, message) = await SignInAsync();
        Debug($"authentication: {success} {message}");
        SdkCallback.OnPool(() => callback(success, message));
    }

    private async Task<(bool, string)> SignInAsync()
    {
        // The script comes before the session check, so a scripted failure is reported even to a
        // player already signed in.
        if (await Script.NextAsync() is { } failure)
            return (false, failure);
        if (session is { } current)
            return (true, "Signed in as " + current.Name);
        var credentials = await FacebookSdk.AskAsync(dialogs, ServiceName);
        if (credentials is null)
            return (false, "The sign-in was cancelled");
        var (signedIn, error) = await SocialSession.SignInAsync(connection, Kind, credentials);
        // A failed sign-in returns a null session and an error, so this assignment leaves the
        // client signed out.
        session = signedIn;
        return signedIn is null ? (false, error!) : (true, "Signed in as " + signedIn.Name);
    }

    /// <summary>
    /// Escaping keeps the id a single path segment: "a/b" is sent as "a%2Fb".
    /// </summary>
    public void ReportScore(ulong score, string leaderboardId, Action<bool> callback) =>
        Report(callback, token => connection.PostJsonAsync($"games/v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/scores", new { score }, token));

    /// <summary>Progress in percent: 100 unlocks; an incremental achievement gets that share of its steps.</summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> callback) => Report(callback, async token =>
    {
        // The list is read first because TotalSteps decides which request follows, and an unknown
        // id can be turned down without posting.
        var list = await connection.GetAsync("games/v1/players/me/achievements", token);
        var achievement = list.As<List<AchievementAnswer>>()?.FirstOrDefault(item => item.Id == achievementId);
        // A failed read is passed on with its own error; a successful one lacking the id becomes a
        // local 404, so the callback gets false.
        if (!list.Ok || achievement is null)
            return list.Ok ? new ServiceAnswer(404, [], $"There is no achievement \"{achievementId}\"") : list;
        var path = $"games/v1/achievements/{Uri.EscapeDataString(achievementId)}";
        if (achievement.TotalSteps > 1)
        {
            // Rounds down so a step counts only when fully reached: 55 percent of 7 steps is 3.85,
            // sent as 3. Clamping makes 150 percent send all 7.
            var steps = (long)Math.Floor(Math.Clamp(progress, 0, 100) / 100.0 * achievement.TotalSteps);
            return await connection.PostJsonAsync(path + "/steps", new { steps }, token);
        }
        // A single-step achievement below 100 percent posts nothing; the successful list answer
        // stands in, so the callback gets true.
        return progress >= 100.0 ? await connection.PostJsonAsync(path + "/unlock", new { }, token) : list;
    });

    public void IncrementAchievement(string achievementId, int steps, Action<bool> callback) =>
        Report(callback, token => connection.PostJsonAsync($"games/v1/achievements/{Uri.EscapeDataString(achievementId)}/increment", new { steps }, token));

    /// <summary>Shows the leaderboards screen in the window: every leaderboard's best entries and the player's own rank.</summary>
    public void ShowLeaderboardUI() => _ = ShowLeaderboardsAsync();

    private async Task ShowLeaderboardsAsync()
    {
        if (session is not { } current)
            return;
        var boards = await connection.GetAsync("games/v1/leaderboards", current.Token);
        var views = new List<LeaderboardView>();
        foreach (var board in boards.As<List<BoardAnswer>>() ?? [])
        {
            // Pages are fetched one after another, which keeps the server's board order. A board
            // whose page yields no data is left out.
            var page = (await connection.GetAsync($"games/v1/leaderboards/{Uri.EscapeDataString(board.Id)}/scores?maxResults={ScreenEntries}", current.Token)).As<PageAnswer>();
            if (page is null)
                continue;
            views.Add(new LeaderboardView(board.Id, board.Name, page.Entries.Select(RowOf).ToList(), page.Player is null ? null : RowOf(page.Player),
                page.TotalScores, board.Order == "SmallerIsBetter"));
        }
        if (!boards.Ok)
            Log.Warning($"Leaderboards could not be read: {boards.Error}");
        // Shown even when the list could not be read, in which case the screen opens empty.
        dialogs.ShowLeaderboards(views);
    }

    public void ShowAchievementsUI() => _ = ShowAchievementsAsync();

    private async Task ShowAchievementsAsync()
    {
        if (session is not { } current)
            return;
        var list = await connection.GetAsync("games/v1/players/me/achievements", current.Token);
        if (!list.Ok)
            Log.Warning($"Achievements could not be read: {list.Error}");
        // Any state other than exactly "UNLOCKED" is shown as locked.
        dialogs.ShowAchievements((list.As<List<AchievementAnswer>>() ?? [])
            .Select(item => new AchievementView(item.Id, item.Name, item.Description, item.TotalSteps, item.CurrentSteps, item.State == "UNLOCKED")).ToList());
    }

    public void SignOut()
    {
        // The local keeps the session for the server request, which is not awaited, so the player
        // is signed out here at once whatever the server answers.
        if (session is { } ended)
            _ = ended.SignOutAsync(connection);
        session = null;
    }

    /// <summary>
    /// Returns either a session or a failure text, never both, so callers need only test the
    /// session for null.
    /// </summary>
    internal async Task<(SocialSession? Session, string? Failure)> CallAsync()
    {
        if (await Script.NextAsync() is { } failure)
            return (null, failure);
        return session is { } current ? (current, null) : (null, "Not signed in to the games service");
    }

    private void Report(Action<bool> callback, Func<string, Task<ServiceAnswer>> send) => _ = ReportAsync(callback, send);

    private async Task ReportAsync(Action<bool> callback, Func<string, Task<ServiceAnswer>> send)
    {
        var (current, failure) = await CallAsync();
        // Without a session nothing is sent and the answer stays null, which counts as failure
        // below.
        var answer = current is null ? null : await send(current.Token);
        var success = answer is { Ok: true };
        // The callback carries only true or false, so the reason is kept in the log: CallAsync's
        // failure if there is one, otherwise the server's error.
        if (!success)
            Log.Warning($"Games service report not taken: {failure ?? answer?.Error}");
        SdkCallback.OnPool(callback, success);
    }

    private void Debug(string line)
    {
        if (DebugLogEnabled)
            Log.Info("Games service " + line);
    }

    private static LeaderboardRow RowOf(EntryAnswer entry) => new(entry.Rank, entry.PlayerId, entry.Name, entry.Score);

    private sealed record BoardAnswer(string Id, string Name, string Order);

    private sealed record PageAnswer(List<EntryAnswer> Entries, EntryAnswer? Player, long TotalScores);

    private sealed record EntryAnswer(long Rank, string PlayerId, string Name, ulong Score);

    private sealed record AchievementAnswer(string Id, string Name, string Description, long TotalSteps, long CurrentSteps, string State);

    /// <summary>
    /// Unix time in culture-independent digits, as saved-game commits put it in a query string: one
    /// second past the epoch gives "1000".
    /// </summary>
    internal static string Milliseconds(DateTimeOffset time) => time.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
}

/// <summary>The client configuration a sign-in builds; the desktop client takes no options.</summary>
public sealed record GamesClientConfiguration
{
    public static readonly GamesClientConfiguration Default = new();
}
