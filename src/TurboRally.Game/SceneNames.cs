namespace TurboRally.Game;

/// <summary>
/// The names of the objects the scenes are built with and looked up by: the builders name them from here and the
/// game finds them by these names, so the two cannot drift apart.
/// </summary>
public static class SceneObjects
{
    public const string GameManager = "Game_Manager";
    public const string LapCounter = "StartLine_lapCounter";
    public const string PauseManager = "PauseManager";
    public const string ChampionshipManager = "championshipManager";
    public const string RespawnQueue = "RespawnOrderList";
    public const string TrackPath = "Track_Path";
    public const string MobileButtons = "Canvas_MobileButtons";
    public const string InputSettings = "Canvas_InputSettings";
    public const string Services = "PluginManager";
    public const string NitroGauge = "booserLine";

    /// <summary>Start marker n (1…8) is this prefix and n.</summary>
    public const string StartMarkerPrefix = "Start_Position_0";
    public const string TimeTrialStartMarker = StartMarkerPrefix + "4";

    /// <summary>The point a car of a player number drives toward, moved along the route ahead of it.</summary>
    public static string PathTarget(int playerNumber) => "P" + playerNumber + "_Target_Part2";
}

/// <summary>The tags the scenes give their objects and the game tests for.</summary>
public static class SceneTags
{
    public const string Car = "Car";
    public const string Wall = "Wall";
    public const string Checkpoint = "Checkpoint";
    public const string RespawnZone = "RespawnZone";
    public const string TriggerAI = "TriggerAI";
    public const string TriggerStart = "TriggerStart";
    public const string CarCamera = "CarCamera";
    public const string ParticleSystem = "ParticleSystem";
}
