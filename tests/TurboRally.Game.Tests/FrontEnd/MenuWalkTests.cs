/*
 * Lets a scripted pilot walk the whole game offline in German until it is done or fails, then
 * judges the walk by its exit code and last report line.
 */
using TurboRally.Game.Content.Menu;

namespace TurboRally.Game.Tests.FrontEnd;

public sealed class MenuWalkTests
{
    [Fact]
    public void Scripted_keys_walk_from_the_log_in_page_through_every_page_to_a_race_and_back_to_the_main_menu()
    {
        using var world = new GameWorld();
        world.Services.Offline();
        var pilot = MenuWalk.Prepare(shotsPrefix: null, language: "German");
        pilot.frameRateFrames = 10;

        world.Services.Start();
        world.RunFast(() => pilot.IsDone || pilot.Failed, "the end of the walk");

        Assert.True(pilot.ExitCode == 0, string.Join("\n", world.Services.Log.All.TakeLast(30)));
        Assert.Equal("done", pilot.Report[^1]);
        // German has index 2 in the table, counted from 0.
        Assert.Equal(2, TurboRally.Platform.Storage.Preferences.GetInt(TurboRally.Game.PlayerData.PreferenceKeys.LanguageIndex));
    }
}
