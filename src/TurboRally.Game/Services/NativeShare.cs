namespace TurboRally.Game.Services;

/// <summary>Where the game is shared to.</summary>
public enum NativeShare
{
    FACEBOOK = 0,
    TWITTER = 1,
    WHATSAPP = 2,
    INSTAGRAM = 3,
    COMMON = 4,
}
