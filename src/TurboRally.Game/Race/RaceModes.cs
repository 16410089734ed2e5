namespace TurboRally.Game.Race;

/// <summary>The stored "Which_GameMode" values.</summary>
public static class RaceModes
{
    public const string Arcade = "Arcade";
    public const string TimeTrial = "TimeTrial";
    public const string Championship = "Championship";
}
