namespace TurboRally.Game.PlayerData;

/// <summary>
/// The stored-preference keys the game reads and writes directly. The progression keys live in
/// <see cref="Modules"/>, the control bindings in <see cref="ControlBindings"/>, and the service
/// markers shared with the advert and install code in <see cref="GameConstants_Vantor"/>.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>int: level number 4–23 selected in the menu.</summary>
    public const string LastTableLoaded = "LastTableLoaded";

    /// <summary>int: 1 while a race scene has been entered.</summary>
    public const string WeAreOnTrack = "WeAreOnTrack";

    /// <summary>string: "Arcade", "TimeTrial" or "Championship".</summary>
    public const string WhichGameMode = "Which_GameMode";

    /// <summary>int: 1 for one player, 2 for two.</summary>
    public const string HowManyPlayers = "HowManyPlayers";

    /// <summary>int: 0 easy, 1 medium, 2 expert.</summary>
    public const string DifficultyChoise = "DifficultyChoise";

    /// <summary>int: the race time of the last finished race in milliseconds.</summary>
    public const string CurrentScore = "CurrentScore";

    /// <summary>string: the last name entered on the time-trial board.</summary>
    public const string LastTimeTrialPlayer = "LastTimeTrialPlayer";

    /// <summary>string: unlock state of each championship.</summary>
    public const string ChampionshipState = "chamionnshipState";

    /// <summary>float: master volume 0–1.</summary>
    public const string GlobalVolume = "GlobalVolume";

    /// <summary>int: index of the chosen text language; absent until the player chooses.</summary>
    public const string LanguageIndex = "LanguageIndex";

    /// <summary>int: log-in type of the last Facebook (1) or Twitter (2) sign-in.</summary>
    public const string LoginAuthenticationType = "login_page_authetication_type";

    /// <summary>string: display name from the log-in provider.</summary>
    public const string PlayerName = "player_name";

    /// <summary>int: 1 (the default) while the player lets the game send analytics events, 0 once switched off.</summary>
    public const string AnalyticsEnabled = "AnalyticsEnabled";

    /// <summary>int: index of the chosen car in player slot <paramref name="slot"/>'s car list.</summary>
    public static string CarLastSelection(int slot) => "Player_" + slot + "_CarLastSelection";

    /// <summary>string: "Unlocked" when the track scene may be started from the track browser.</summary>
    public static string SceneLock(string sceneName) => sceneName + "_Lock";

    /// <summary>string: the local score board of a track scene.</summary>
    public static string SceneLead(string sceneName) => sceneName + "_Lead";
}
