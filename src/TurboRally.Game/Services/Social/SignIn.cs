namespace TurboRally.Game.Services.Social;

/// <summary>What a Facebook sign-in is for.</summary>
public enum SignIn
{
    NONE = 0,
    Authenticattion = 1,
    SHARE = 2,
    SHAREPOPUP = 3,
}
