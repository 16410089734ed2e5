namespace TurboRally.Game.Services.Social;

/// <summary>
/// The games service (sign-in, leaderboards, achievements), as the facade's entry points reach it: a
/// component on the "PluginManager" object. After a successful sign-in for <see cref="SignInType.LEADERBOARD"/>
/// or <see cref="SignInType.ACHEIVMENTS"/> the handler opens that screen itself, and it tells the facade
/// <c>OnSignIn(isSignIn)</c>.
/// </summary>
public interface IGooglePlayGamesHandler
{
    /// <summary>The last sign-in succeeded and no sign-out followed.</summary>
    bool isSignIn { get; }

    void SignIn(SignInType signInType);

    void Logout();

    void ReportScore(string leaderboardID, ulong score);

    void ReportProgress(string achievmentID, double progress);
}
