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
    public const string EventSystem = "EventSystem";

    /// <summary>The page switcher's canvas, in the menu and in a race.</summary>
    public const string MenuCanvas = "Canvas_MainMenu";

    /// <summary>The menu's track table.</summary>
    public const string MenuTable = "ScrollMenu_Manager";

    public const string ObjectsReference = "ObjectsReference";
    public const string TrackSelection = "TrackSelection";
    public const string LeaderboardSystem = "LeaderboardSystem";

    /// <summary>The text table and the language handler, when no start-up scene brought them.</summary>
    public const string Localization = "Localization";

    /// <summary>Player 2's nitro gauge in a two-player race.</summary>
    public const string NitroGaugeP2 = "booserLine_P2";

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
