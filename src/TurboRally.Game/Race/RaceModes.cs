namespace TurboRally.Game.Race;

/// <summary>The stored "Which_GameMode" values.</summary>
public static class RaceModes
{
    public const string Arcade = "Arcade";
    public const string TimeTrial = "TimeTrial";
    public const string Championship = "Championship";

    /// <summary>The cars a race of the mode starts with: one in Time Trial, the chosen field in Arcade, all eight otherwise.</summary>
    public static int FieldSize(string mode) => mode == TimeTrial ? 1 : championshipM.isMultiplayer ? championshipM.selectedPlayers : 8;
}
