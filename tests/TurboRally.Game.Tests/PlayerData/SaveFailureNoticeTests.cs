/*
 * Checks the notice for failed saves by pointing the data folder at a path that is a file, then
 * stepping the engine host frame by frame.
 */
using TurboRally.Game.FrontEnd;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.PlayerData;

public class SaveFailureNoticeTests
{
    [Fact]
    public void The_first_save_that_fails_shows_the_banner_once_with_the_folder()
    {
        using var data = new FreshDataFolder();
        Log.ToConsole = false;
        var host = new EngineHost();
        // A file where the data folder should be: every save fails.
        var blocked = data.File("blocked");
        File.WriteAllText(blocked, "");
        DataFolder.Use(blocked);
        var notice = SaveFailureNotice.Create();
        host.RunFrames(2);
        // No save has been tried yet, so the banner must still be hidden.
        Assert.False(notice.banner!.ActiveSelf);

        Preferences.SetInt("TotalCashEarned", 600);
        host.RunFrames(1);

        Assert.True(notice.banner.ActiveSelf);
        Assert.Contains(blocked, notice.message!.Content);
        host.RunFor(SaveFailureNotice.ShownSeconds);
        Assert.False(notice.banner.ActiveSelf);
        // This save fails as well, but the banner stays hidden and the new value can still be read
        // back.
        Preferences.SetInt("TotalCashEarned", 700);
        host.RunFrames(2);
        Assert.False(notice.banner.ActiveSelf);
        Assert.Equal(700, Preferences.GetInt("TotalCashEarned"));
    }
}
