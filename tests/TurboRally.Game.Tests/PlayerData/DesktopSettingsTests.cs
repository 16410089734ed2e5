/*
 * Reads and writes the desktop switches and the music volume in an empty data folder, first with
 * nothing stored and then after each has been changed.
 */
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.PlayerData;

public class DesktopSettingsTests
{
    [Fact]
    public void A_new_player_has_no_touch_buttons_the_minimap_the_ghost_and_the_two_player_pause_on_and_stored_choices_read_back()
    {
        using var folder = new FreshDataFolder();
        Assert.Equal((false, true, true, true, DesktopSettings.DefaultMusicVolume),
            (DesktopSettings.OnScreenControls, DesktopSettings.Minimap, DesktopSettings.Ghost, DesktopSettings.PauseTwoPlayersOnFocusLoss,
                DesktopSettings.MusicVolume));

        (DesktopSettings.OnScreenControls, DesktopSettings.Minimap, DesktopSettings.Ghost, DesktopSettings.PauseTwoPlayersOnFocusLoss) =
            (true, false, false, false);
        // 3 lies above the range, and the volume reads back below as 1.
        DesktopSettings.MusicVolume = 3f;

        Assert.Equal(1, Preferences.GetInt(DesktopSettings.OnScreenControlsKey));
        Assert.Equal((true, false, false, false, 1f),
            (DesktopSettings.OnScreenControls, DesktopSettings.Minimap, DesktopSettings.Ghost, DesktopSettings.PauseTwoPlayersOnFocusLoss,
                DesktopSettings.MusicVolume));
        // Storing through Preferences goes around the property, so the 0 read next shows that the
        // getter limits a stored value as well.
        Preferences.SetFloat(DesktopSettings.MusicVolumeKey, -2f);
        Assert.Equal(0f, DesktopSettings.MusicVolume);
    }
}
