/*
 * Sends analytics events from a started game world to a backend on loopback and reads back what
 * the server stored. Tests start the game with StartOnline, raise events through the facade or the
 * user interface, and call Settle before they ask the server. An event is expected once per
 * service, in the order Crashlytics, Facebook, EngineAnalytics, GameAnalytics, so one call gives
 * four stored lines unless a service is missing.
 */
using TurboRally.Game.Content.Login;
using TurboRally.Game.Content.Race;
using TurboRally.Game.Monetisation;
using TurboRally.Game.Services.Analytics;
using TurboRally.Game.Services.Social;
using TurboRally.Game.Tests.Monetisation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk.Analytics;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;
using Page = TurboRally.Game.Services.Analytics.AnalyticsHandler_Vantor.Page;

namespace TurboRally.Game.Tests.Services.Analytics;

/// <summary>
/// xUnit creates the class anew for each test and awaits InitializeAsync first, so every test has
/// its own server and sees no events stored by another.
/// </summary>
public sealed class AnalyticsFanOutTests : IAsyncLifetime
{
    private RunningBackend server = null!;
    private ServicesWorld world = null!;

    public async Task InitializeAsync()
    {
        server = await RunningBackend.StartAsync();
        // The server must already be listening here, because its port is only known after the
        // start.
        world = new ServicesWorld { AnalyticsServer = server.Url("") };
    }

    public async Task DisposeAsync()
    {
        // The world goes first, so the server is still up while the client side closes.
        world.Dispose();
        await server.DisposeAsync();
    }

    private void StartOnline(Action<GameObject>? addServices = null)
    {
        world.Online(baseDocument: """{"RatePopUp": {"isEnabled": true, "levelNumbers": [3]}}""");
        world.Start(addServices);
        // The login scene alone is not enough: the Facebook handler must also report that it is
        // initialised before a test raises events.
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name && FacebookHandler_Vantor.Instance!.isInitialized, "the end of the start-up chain");
    }

    private IEnumerable<string> AnalyticsProblems() => world.Log.Problems.Where(line => line.StartsWith("Analytics", StringComparison.Ordinal));

    /// <summary>
    /// Runs frames until the uplink is idle; asking the server earlier could miss events that are
    /// still on their way.
    /// </summary>
    private void Settle() => world.RunUntil(() => !AnalyticsServices.Uplink!.IsBusy, "the events to be sent");

    [Fact]
    public async Task A_run_puts_its_events_in_order_into_the_store_and_the_makers_page_through_all_four_services()
    {
        StartOnline();

        world.Facade.ShowPauseToHomeInterstitalAd();
        world.Facade.ShowLevelCompletedInterstitialAd();
        world.Facade.ShowLevelFailedInterstitialAd();
        RateThroughThePopUp();
        var promoted = new GameObject("PromotedGame").AddComponent<SliderView_Item_vantor>();
        promoted.package = "com.vantor.citybusdriver";
        promoted.pageIndex = 1;
        promoted.DownloadNow();
        world.Facade.SetReachedPage(Page.Level_Completed, 3);
        Settle();

        string[] services = ["Crashlytics", "Facebook", "EngineAnalytics", "GameAnalytics"];
        string[] events = ["Pause_To_Home", "Level_Completed", "Level_Failed", "Star_Rating", "New_MG_Clicked1", "Level_Completed 3"];
        // The order is event by event, with the four services inside each event, so six events
        // make 24 lines.
        Assert.Equal(events.SelectMany(e => services.Select(s => $"{s} {e}")), await server.AnalyticsEventsAsync());
        var page = await server.Client.GetStringAsync("analytics");
        var today = DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        // The page counts by name without the level number. Level_Completed comes once from the
        // interstitial and once from level 3, so its row shows 2 in each of the four service
        // columns and 4 * 2 = 8 as the total.
        foreach (var (name, each) in new[] { ("Pause_To_Home", 1), ("Level_Completed", 2), ("Level_Failed", 1), ("Star_Rating", 1), ("New_MG_Clicked1", 1) })
            Assert.Contains($"<tr><td>{today}</td><td>{name}</td>{string.Concat(Enumerable.Repeat($"<td>{each}</td>", 4))}<td>{4 * each}</td></tr>", page);
        Assert.Empty(AnalyticsProblems());
    }

    // The star rating as the player gives it: four stars, then the rate button.
    private void RateThroughThePopUp()
    {
        var canvas = UiBuilder.Canvas("Canvas_MainMenu");
        var handler = RatePopUpContent.Build(canvas.Transform, new RaceLabels());
        world.RunFrames(1);
        // Level 3 is the one entry in levelNumbers of the base document that StartOnline serves.
        handler.ShowRatePopUp(3);
        world.RunFrames(1);
        var popUp = RatePopUp_Vantor.Instance!;
        // The index counts from zero, so 3 is the fourth star.
        popUp.Stars[3].GetComponent<Button>()!.OnClick.Invoke();
        popUp.RateButton!.GetComponent<Button>()!.OnClick.Invoke();
    }

    [Fact]
    public async Task A_missing_service_is_skipped_with_one_log_line_and_the_others_still_get_the_events()
    {
        StartOnline(services => EngineObject.Destroy(services.GetComponent<EngineAnalyticsHandler_Vantor>()!));

        world.Facade.SetReachedPage(Page.Level_Failed, 5);
        world.Facade.SetReachedPage(Page.Level_Failed, 6);
        Settle();

        Assert.Equal(
            ["Crashlytics Level_Failed 5", "Facebook Level_Failed 5", "GameAnalytics Level_Failed 5",
             "Crashlytics Level_Failed 6", "Facebook Level_Failed 6", "GameAnalytics Level_Failed 6"],
            await server.AnalyticsEventsAsync());
        // Two events were raised but one line is expected, so a missing service is reported once
        // per run and not once per event.
        Assert.Equal(["Analytics: no EngineAnalyticsHandler_Vantor on the services object; its events are skipped this run."], AnalyticsProblems());
    }

    [Fact]
    public async Task With_analytics_switched_off_nothing_is_sent_queued_or_logged()
    {
        AnalyticsSwitch.IsOn = false;
        StartOnline();

        world.Facade.SetReachedPage(Page.Level_Completed, 1);
        world.Facade.SetReachedPage("Star_Rating");
        Settle();

        Assert.Empty(await server.AnalyticsEventsAsync());
        Assert.False(File.Exists(Path.Combine(DataFolder.Path, AnalyticsQueueFile.FileName)));
        // The trailing space narrows the match to lines where a space follows the word; a line
        // that begins with "Analytics:" is not covered here.
        Assert.DoesNotContain(world.Log.All, line => line.StartsWith("Analytics ", StringComparison.Ordinal));

        AnalyticsSwitch.IsOn = true;
        world.Facade.SetReachedPage("Star_Rating");
        Settle();
        // Four lines are one event times four services. The two events raised while the switch was
        // off are not among them, so they were dropped and not held back for later.
        Assert.Equal(4, (await server.AnalyticsEventsAsync()).Count);
    }

    [Fact]
    public async Task Events_of_a_run_without_the_server_go_once_at_the_next_start()
    {
        // Takes the place of the running server's address from InitializeAsync, so the first run
        // has nowhere to deliver its event.
        world.AnalyticsServer = ServicesWorld.NoAnalyticsServer;
        StartOnline();
        world.Facade.SetReachedPage(Page.Level_Completed, 2);
        Settle();
        world.Host.NotifyApplicationQuit();
        AnalyticsServices.Uplink!.Close();

        // The first start delivers the event kept from the earlier run; the second shows that a
        // delivered event is not sent again.
        for (int start = 0; start < 2; start++)
        {
            world.Relaunch();
            world.AnalyticsServer = server.Url("");
            StartOnline();
            Settle();
        }

        Assert.Equal(["Crashlytics Level_Completed 2", "Facebook Level_Completed 2", "EngineAnalytics Level_Completed 2", "GameAnalytics Level_Completed 2"],
            await server.AnalyticsEventsAsync());
    }
}
