using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The settings page's desktop panel: the on-screen controls, the minimap, the Time Trial ghost, pausing two-player
/// races when the window loses the focus, and the music volume. Each control stores its setting as it changes and
/// shows the stored one whenever the page opens.
/// </summary>
public sealed class DesktopSettingsPanel : Behaviour
{
    public Toggle? onScreenControls;
    public Toggle? minimap;
    public Toggle? ghost;
    public Toggle? pauseTwoPlayers;
    public Slider? musicVolume;

    protected override void OnEnable()
    {
        if (onScreenControls.Exists()) onScreenControls.SetIsOnWithoutNotify(DesktopSettings.OnScreenControls);
        if (minimap.Exists()) minimap.SetIsOnWithoutNotify(DesktopSettings.Minimap);
        if (ghost.Exists()) ghost.SetIsOnWithoutNotify(DesktopSettings.Ghost);
        if (pauseTwoPlayers.Exists()) pauseTwoPlayers.SetIsOnWithoutNotify(DesktopSettings.PauseTwoPlayersOnFocusLoss);
        if (musicVolume.Exists()) musicVolume.SetValueWithoutNotify(DesktopSettings.MusicVolume);
    }

    public void SetOnScreenControls(bool on) => DesktopSettings.OnScreenControls = on;

    public void SetMinimap(bool on) => DesktopSettings.Minimap = on;

    public void SetGhost(bool on) => DesktopSettings.Ghost = on;

    public void SetPauseTwoPlayers(bool on) => DesktopSettings.PauseTwoPlayersOnFocusLoss = on;

    public void SetMusicVolume(float volume) => DesktopSettings.MusicVolume = volume;
}
