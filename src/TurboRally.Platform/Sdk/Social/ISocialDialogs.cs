namespace TurboRally.Platform.Sdk.Social;

/// <summary>
/// What the outside SDKs show the player in the game window: the sign-in dialog, the friend picker and the
/// games service's leaderboard and achievements screens. Called from any thread; the dialogs answer once,
/// from the main thread.
/// </summary>
public interface ISocialDialogs
{
    /// <summary>Asks for the name and password of <paramref name="service"/>; null when the player cancels.</summary>
    void AskSignIn(string service, Action<SignInCredentials?> answered);

    /// <summary>Lets the player choose friends to invite; an empty choice when the player cancels.</summary>
    void PickFriends(string message, IReadOnlyList<SocialFriend> friends, Action<IReadOnlyList<SocialFriend>> picked);

    void ShowLeaderboards(IReadOnlyList<LeaderboardView> leaderboards);

    void ShowAchievements(IReadOnlyList<AchievementView> achievements);
}

public sealed record SignInCredentials(string Name, string Password);

public sealed record SocialFriend(string Id, string Name);

public sealed record LeaderboardView(string Id, string Name, IReadOnlyList<LeaderboardRow> Top, LeaderboardRow? Player, long TotalScores, bool SmallerIsBetter);

public sealed record LeaderboardRow(long Rank, string PlayerId, string Name, ulong Score);

public sealed record AchievementView(string Id, string Name, string Description, long TotalSteps, long CurrentSteps, bool Unlocked);
