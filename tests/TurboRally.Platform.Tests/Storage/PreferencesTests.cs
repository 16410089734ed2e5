/*
 * Checks that the static Preferences follow DataFolder.Use: after a switch, values are read from
 * the new folder, and switching back finds the old ones again.
 */
using TurboRally.Platform.Storage;

namespace TurboRally.Platform.Tests.Storage;

public class PreferencesTests
{
    [Fact]
    public void The_facade_stores_in_the_current_data_folder()
    {
        using var first = new TemporaryFolder();
        using var second = new TemporaryFolder();

        DataFolder.Use(first.Path);
        Preferences.SetInt("TotalCashEarned", 250);
        Assert.Equal(250, Preferences.GetInt("TotalCashEarned", 100));
        Assert.Equal([Preferences.FileName], first.FileNames());

        DataFolder.Use(second.Path);
        // The second folder has no file yet, so the default 100 shows that nothing cached from the
        // first folder leaks through.
        Assert.Equal(100, Preferences.GetInt("TotalCashEarned", 100));

        DataFolder.Use(first.Path);
        Assert.Equal(250, Preferences.GetInt("TotalCashEarned", 100));
    }
}
