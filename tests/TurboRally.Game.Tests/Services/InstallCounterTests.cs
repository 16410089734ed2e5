/*
 * Checks that an installation is reported at each start until the server answers, and not again
 * after that. The INSTALLCOUNT_INCREASE preference carries this state from run to run, and
 * Relaunch begins a new run that keeps the preferences. Two tests script the web answers and
 * inspect the recorded requests, while the last one sends real requests to a running backend that
 * keeps the count.
 */
using TurboRally.Game.Content.Login;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Game.Tests.Monetisation;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;
using TurboRally.Platform.Web;

namespace TurboRally.Game.Tests.Services;

public sealed class InstallCounterTests
{
    private const string CountAddress = ServicesWorld.Server + "gamedownload/installcount.php?gamesid=com.vantor.turborally";

    private static void StartOnline(ServicesWorld world)
    {
        world.Online();
        world.Start();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name && TrackInstallsHandler.Instance!.isInitialized, "the install report");
    }

    [Fact]
    public void A_failed_report_is_logged_and_tried_again_at_the_next_start_until_the_server_answers_and_then_never()
    {
        using var world = new ServicesWorld();
        world.Web.Refuse(CountAddress, "Connection refused");

        StartOnline(world);
        // The key must stay absent after a failure, since its presence is what stops the next
        // start from reporting.
        Assert.False(Preferences.HasKey(GameConstants_Vantor.INSTALLCOUNT_INCREASE));
        Assert.Contains("Download count couldn't be increased", world.Log.Problems);

        world.Relaunch();
        world.Web.Answer(CountAddress, "1");
        StartOnline(world);
        Assert.Equal("Increased", Preferences.GetString(GameConstants_Vantor.INSTALLCOUNT_INCREASE));
        Assert.Contains("Download count increased Successfully", world.Log.All);

        world.Relaunch();
        StartOnline(world);
        // Three starts make two requests: the refused one and the answered one. The third start
        // finds the stored preference and sends none.
        Assert.Equal(2, world.Web.Requests.Count(address => address == CountAddress));
    }

    [Fact]
    public void A_counted_installation_asks_nothing_and_is_done_one_frame_after_the_report_starts()
    {
        using var world = new ServicesWorld();
        Preferences.SetString(GameConstants_Vantor.INSTALLCOUNT_INCREASE, "Increased");
        world.Start();
        var tracker = TrackInstallsHandler.Instance!;

        tracker.StartRoutine(tracker.Initialize());
        // Even with nothing to ask, the routine does not finish inside StartRoutine; it needs the
        // one frame that follows.
        Assert.False(tracker.isInitialized);
        world.RunFrames(1);

        Assert.True(tracker.isInitialized);
        Assert.DoesNotContain(CountAddress, world.Web.Requests);
    }

    [Fact]
    public async Task Three_starts_count_the_installation_once_on_the_real_server()
    {
        await using var server = await RunningBackend.StartAsync();
        using var world = new ServicesWorld(new SystemWebTransport());
        var count = server.Url("gamedownload/installcount.php?gamesid=com.vantor.turborally");

        for (int start = 0; start < 3; start++)
        {
            if (start > 0) world.Relaunch();
            world.Online();
            world.Start();
            // The handler's instance is only available once the world has started, so the address
            // is set here, before RunUntil drives the start-up chain to the report.
            TrackInstallsHandler.Instance!.TrackServer = server.Url("");
            world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name && TrackInstallsHandler.Instance.isInitialized, "the install report");
        }

        // Reading the count uses the same address that raises it, so this request adds one itself:
        // the three starts give 1 and the read returns 2.
        Assert.Equal("2", await server.Client.GetStringAsync(count));
    }
}
