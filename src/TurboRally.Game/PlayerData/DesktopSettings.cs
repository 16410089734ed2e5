using TurboRally.Platform.Storage;

namespace TurboRally.Game.PlayerData;

/// <summary>
/// The desktop edition's own stored settings, beside the preferences the game has everywhere: read afresh on every use
/// and written at once, as those are.
/// </summary>
public static class DesktopSettings
{
    public const string OnScreenControlsKey = "OnScreenControls";
    public const string MinimapKey = "Minimap";
    public const string GhostKey = "GhostCar";
    public const string PauseTwoPlayersKey = "PauseTwoPlayersOnFocusLoss";
    public const string MusicVolumeKey = "MusicVolume";

    public const float DefaultMusicVolume = 0.6f;

    /// <summary>The race's touch buttons show; a desktop player has keys and pads, so they are off until asked for.</summary>
    public static bool OnScreenControls
    {
        get => Flag(OnScreenControlsKey, false);
        set => SetFlag(OnScreenControlsKey, value);
    }

    /// <summary>The corner map of the track shows in races.</summary>
    public static bool Minimap
    {
        get => Flag(MinimapKey, true);
        set => SetFlag(MinimapKey, value);
    }

    /// <summary>Time Trial races show the best run's ghost (and record new ones).</summary>
    public static bool Ghost
    {
        get => Flag(GhostKey, true);
        set => SetFlag(GhostKey, value);
    }

    /// <summary>A two-player race pauses too when the window loses the focus (one-player races always do).</summary>
    public static bool PauseTwoPlayersOnFocusLoss
    {
        get => Flag(PauseTwoPlayersKey, true);
        set => SetFlag(PauseTwoPlayersKey, value);
    }

    /// <summary>The music's volume, 0 to 1, under the global volume.</summary>
    public static float MusicVolume
    {
        get => Math.Clamp(Preferences.GetFloat(MusicVolumeKey, DefaultMusicVolume), 0f, 1f);
        set => Preferences.SetFloat(MusicVolumeKey, Math.Clamp(float.IsNaN(value) ? DefaultMusicVolume : value, 0f, 1f));
    }

    private static bool Flag(string key, bool otherwise) => Preferences.GetInt(key, otherwise ? 1 : 0) != 0;

    private static void SetFlag(string key, bool on) => Preferences.SetInt(key, on ? 1 : 0);
}
