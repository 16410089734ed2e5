using TurboRally.Platform.Storage;

namespace TurboRally.Game.PlayerData;

/// <summary>The game-data file path and names shared by the service components.</summary>
public static class GameConstants_Vantor
{
    /// <summary>The game-data file in the persistent-data folder.</summary>
    public static string LocalGameDataPath => DataFolder.Path + "/GameData.dat";

    public const string MENUAD_DOWNLOADED = "last_download_time";
    public const string PreviousAdPkg = "previous_pkg";
    public const string INSTALLCOUNT_INCREASE = "CountIncreasedOnInstall";
    public const string NOTIFICATION_IDS = "NotificationIds";
    public const string LANGUAGE_INDEX = "LanguageIndex";

    /// <summary>
    /// The maker's time endpoint. Start-up replaces this development default with the service
    /// settings' TimeURL.
    /// </summary>
    public static string DATE_TIME_URL { get => GameRunState.Current.DateTimeUrl; set => GameRunState.Current.DateTimeUrl = value; }
}
