namespace TurboRally.Platform.Sdk.Social;

/// <summary>
/// The SDKs' dialogs for tests: sign-in answers queued in order (a name and password, or a cancel), a
/// friend choice made by a rule, and a record of the screens that were shown. Answers come on a
/// thread-pool thread, as the window's would come on another thread than the SDK's.
/// </summary>
public sealed class ScriptedSocialDialogs : ISocialDialogs
{
    private readonly Lock gate = new();
    private readonly Queue<SignInCredentials?> signIns = new();
    private readonly List<string> asked = [];
    private readonly List<IReadOnlyList<LeaderboardView>> leaderboardScreens = [];
    private readonly List<IReadOnlyList<AchievementView>> achievementScreens = [];

    /// <summary>Which friends the player picks from those offered; every one of them unless set.</summary>
    public Func<IReadOnlyList<SocialFriend>, IReadOnlyList<SocialFriend>> FriendChoice { get; set; } = friends => friends;

    /// <summary>The services that asked for a sign-in, in order.</summary>
    public IReadOnlyList<string> Asked
    {
        get
        {
            lock (gate) return [.. asked];
        }
    }

    public IReadOnlyList<IReadOnlyList<LeaderboardView>> LeaderboardScreens
    {
        get
        {
            lock (gate) return [.. leaderboardScreens];
        }
    }

    public IReadOnlyList<IReadOnlyList<AchievementView>> AchievementScreens
    {
        get
        {
            lock (gate) return [.. achievementScreens];
        }
    }

    /// <summary>The next sign-in dialog is answered with this name and password.</summary>
    public void SignInAs(string name, string password = "secret")
    {
        lock (gate) signIns.Enqueue(new SignInCredentials(name, password));
    }

    /// <summary>The next sign-in dialog is cancelled.</summary>
    public void CancelSignIn()
    {
        lock (gate) signIns.Enqueue(null);
    }

    public void AskSignIn(string service, Action<SignInCredentials?> answered)
    {
        SignInCredentials? answer;
        lock (gate)
        {
            asked.Add(service);
            answer = signIns.TryDequeue(out var next) ? next : null;
        }
        ThreadPool.QueueUserWorkItem(_ => answered(answer));
    }

    public void PickFriends(string message, IReadOnlyList<SocialFriend> friends, Action<IReadOnlyList<SocialFriend>> picked)
    {
        var chosen = FriendChoice(friends);
        ThreadPool.QueueUserWorkItem(_ => picked(chosen));
    }

    public void ShowLeaderboards(IReadOnlyList<LeaderboardView> leaderboards)
    {
        lock (gate) leaderboardScreens.Add(leaderboards);
    }

    public void ShowAchievements(IReadOnlyList<AchievementView> achievements)
    {
        lock (gate) achievementScreens.Add(achievements);
    }
}
