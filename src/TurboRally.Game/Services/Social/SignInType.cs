namespace TurboRally.Game.Services.Social;

/// <summary>What follows a games-service sign-in.</summary>
public enum SignInType
{
    LEADERBOARD = 0,
    ACHEIVMENTS = 1,
    CLOUD_DATA = 2,
    NONE = 3,
}
