using System.Collections;
using TurboRally.Game.Content.Loading;
using TurboRally.Game.Content.Login;
using TurboRally.Game.Content.Startup;
using TurboRally.Game.Monetisation;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Tests.Monetisation;

public sealed class StartupChainTests : IDisposable
{
    private readonly ServicesWorld world = new();

    public void Dispose() => world.Dispose();

    private bool InScene(string name) => SceneLoader.ActiveScene.Name == name;

    [Fact]
    public void Offline_the_chain_goes_straight_to_the_next_scene_without_configuration_or_advert_networks()
    {
        world.Offline();
        var networks = new List<string>();

        world.Start(services => AddNetworks(services, networks, ADS.IRONSOURCE, ADS.ADMOB));
        world.RunUntil(() => InScene(LoginScene.Name), "the log-in page");

        Assert.False(world.Facade.isInternetAvailable);
        Assert.Null(ServerDataHandler.Instance!.BaseData);
        // Both configuration documents live under "config/", so this shows that neither was even
        // asked for once the connectivity check had failed.
        Assert.DoesNotContain(world.Web.Requests, address => address.Contains("config/"));
        Assert.Empty(networks);
        // Without a server time the device clock is used; the minute on either side allows for the
        // time the test takes.
        Assert.InRange(world.Facade.currentDateTime, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        Assert.Empty(world.Native.Dialogs);
    }

    /// <summary>
    /// The first entry of MenuAds decides what is readied while the start-up scene is still
    /// showing: 2 starts ADMOB, 0 runs the own advert, and an empty list or 4 readies nothing. A
    /// network readied early is missing from the later list because it must not start twice. With
    /// [0, 2] ADMOB comes last, after the three others.
    /// </summary>
    [Theory]
    [InlineData("[]", "", "IRONSOURCE.Initialize VUNGLE.Initialize FACEBOOK.Initialize")]
    [InlineData("[4]", "", "IRONSOURCE.Initialize VUNGLE.Initialize FACEBOOK.Initialize")]
    [InlineData("[2, 0]", "ADMOB.Initialize", "IRONSOURCE.Initialize VUNGLE.Initialize FACEBOOK.Initialize")]
    [InlineData("[0, 2]", "own advert", "IRONSOURCE.Initialize VUNGLE.Initialize FACEBOOK.Initialize ADMOB.Initialize")]
    public void Online_the_first_menu_advert_is_readied_before_BaseScene_and_the_networks_start_after_it(
        string menuAds, string readied, string startedAfter)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces stay part
        // of the JSON.
        world.Online(baseDocument: $$"""{"MenuAds": {{menuAds}}, "InterstitialAds": [3, 2]}""");
        var calls = new List<string>();
        var ownAdvert = default(OwnAdvertStandIn);

        world.Start(services =>
        {
            AddNetworks(services, calls, ADS.IRONSOURCE, ADS.VUNGLE, ADS.FACEBOOK, ADS.ADMOB);
            foreach (var real in services.GetComponents<VantorAdHandler_Vantor>()) EngineObject.Destroy(real);
            ownAdvert = services.AddComponent<OwnAdvertStandIn>();
            ownAdvert.Calls = calls;
        });
        world.RunUntil(() => ServerDataHandler.Instance!.isInitilized, "the configuration");
        // Lets the chain move on from the loaded configuration to the menu advert before the calls
        // are checked.
        world.RunFrames(2);

        if (readied.Length > 0)
        {
            Assert.Equal(readied, string.Join(" ", calls));
            Assert.Equal(StartupScene.Name, SceneLoader.ActiveScene.Name);
            if (readied == "ADMOB.Initialize") world.Facade.OnAdmobInitialized();
            else ownAdvert!.Finish();
        }
        world.RunUntil(() => InScene(LoginScene.Name), "BaseScene handing on to the log-in page");

        // Trim removes the leading space that is left when nothing was readied.
        Assert.Equal((readied + " " + startedAfter).Trim(), string.Join(" ", calls));
        Assert.True(world.Facade.isInternetAvailable);
        Assert.Equal(new DateTime(2019, 11, 5, 17, 4, 9), world.Facade.currentDateTime);
        Assert.Contains(world.Log.All, line => line.StartsWith("Version check: processor X86", StringComparison.Ordinal));
    }

    [Fact]
    public void The_chain_ends_once_even_when_both_menu_adverts_report_ready()
    {
        world.Online(baseDocument: """{"MenuAds": [2]}""");
        var calls = new List<string>();
        world.Start(services => AddNetworks(services, calls, ADS.ADMOB, ADS.IRONSOURCE));
        world.RunUntil(() => calls.Contains("ADMOB.Initialize"), "AdMob to start");

        // Two readiness reports arrive with no frame between them. IRONSOURCE starts only after
        // the chain has moved on, so a second ending would show as a second entry in the list.
        world.Facade.OnAdmobInitialized();
        world.Facade.OnVantorAdLoaded();
        world.RunUntil(() => InScene(LoginScene.Name), "the log-in page");

        Assert.Single(calls, "IRONSOURCE.Initialize");
    }

    /// <summary>
    /// The device runs version 1.0. ARM is compared with the armv7 entry and X86 with the x86
    /// entry, so ARM with "1.0" and "2.0" gets no dialog while X86 with the same pair does. An
    /// empty entry or another processor family, such as MIPS, offers nothing.
    /// </summary>
    [Theory]
    [InlineData("ARM", "1.0", "2.0", false)]
    [InlineData("ARM", "2.0", "1.0", true)]
    [InlineData("X86", "2.0", "1.0", false)]
    [InlineData("X86", "1.0", "2.0", true)]
    [InlineData("X86", "", "", false)]
    [InlineData("MIPS", "2.0", "2.0", false)]
    public void The_update_dialog_is_offered_when_the_document_names_another_version_for_this_processor(
        string family, string armv7, string x86, bool offered)
    {
        world.Device.ProcessorFamily = family;
        world.Device.Version = "1.0";
        // The JSON itself ends in two closing braces, so three dollar signs are used and only
        // triple braces insert a value.
        world.Online(baseDocument: $$$"""{"version": {"armv7": "{{{armv7}}}", "x86": "{{{x86}}}"}}""");

        world.Start();
        world.RunUntil(() => ServerDataHandler.Instance!.isInitilized, "the configuration");
        world.RunFrames(3);

        var dialog = "showAlertDialog(TurboRally, Please Update The Game To Latest Version!!!, Update, Cancel, False)";
        Assert.Equal(offered, world.Native.Dialogs.Contains(dialog));
        // An open dialog holds the chain in the start-up scene. Without one, the three frames
        // above must be enough to leave it.
        Assert.Equal(offered, !InScene(LoginScene.Name) && !InScene(BaseScene.Name));
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("resume")]
    [InlineData("update, then resume")]
    [InlineData("cancel, then resume")]
    public void Declining_the_update_or_coming_back_to_the_game_continues_the_chain_once(string answers)
    {
        world.Device.Version = "1.0";
        world.Online(baseDocument: """{"MenuAds": [2], "version": {"x86": "2.0"}}""");
        var calls = new List<string>();
        world.Start(services => AddNetworks(services, calls, ADS.ADMOB));
        world.RunUntil(() => world.Native.Dialogs.Any(), "the update dialog");

        // "update, then resume" becomes the two steps "update" and "resume", carried out in that
        // order with two frames after each.
        foreach (var answer in answers.Split(", then "))
        {
            if (answer == "cancel") world.Bridge.AlertCallback("no");
            if (answer == "update") world.Bridge.AlertCallback("yes");
            if (answer == "resume")
            {
                // Pausing and then unpausing is how the engine sees a player leave the game and
                // come back.
                world.Host.NotifyApplicationPause(true);
                world.Host.NotifyApplicationPause(false);
            }
            world.RunFrames(2);
        }

        // MenuAds is [2], so ADMOB starting marks the chain going on. For "cancel, then resume"
        // the first answer already continues it, and the resume must not do so again.
        Assert.Single(calls, "ADMOB.Initialize");
        Assert.Equal(NativeDialogType.NONE, world.Bridge.nativeDialogType);
        Assert.Equal(answers.StartsWith("update", StringComparison.Ordinal) ? ["market://details?id=com.vantor.turborally"] : [],
            world.Browser.Opened);
    }

    [Fact]
    public void A_connectivity_check_without_an_answer_gives_up_after_its_time_out()
    {
        world.Web.Hold(ServicesWorld.TimeAddress);
        world.Start();
        var checker = InternetHandler.Instance!;
        // Shortened after the first frame has run, while the held request is still waiting. At 60
        // frames a second, 25 frames are about 0.42 s, still inside the limit, and 10 more make
        // about 0.58 s, past it.
        checker.timeOut = 0.5f;

        world.RunFrames(25);
        Assert.False(checker.failed);
        world.RunFrames(10);

        Assert.True(checker.failed);
        Assert.False(world.Facade.isInternetAvailable);
        world.RunFrames(1);
        Assert.True(InScene(LoginScene.Name));
    }

    [Fact]
    public void The_server_time_is_parsed_and_the_current_time_adds_the_seconds_since_the_application_started()
    {
        world.RunFrames(600); // ten seconds since start, before the answer
        world.Online("05-11-2019#17:04:09");
        world.Start();
        world.RunUntil(() => world.Facade.currentDateTime.Year == 2019, "the server time");

        var expected = new DateTime(2019, 11, 5, 17, 4, 9).AddSeconds(Time.RealtimeSinceStartup);
        // currentDateTime holds the time as the server gave it, while CurrentDateTime adds the
        // seconds since the application started. The exact comparison relies on
        // RealtimeSinceStartup not moving between the reads, which holds as long as no frame runs
        // in between.
        Assert.Equal(expected, world.Facade.CurrentDateTime);
        Assert.Equal(new DateTime(2019, 11, 5, 17, 4, 9), world.Facade.CurrentDateTime.AddSeconds(-Time.RealtimeSinceStartup));
        // The lower bound comes from the 600 frames run before the server answered.
        Assert.InRange(Time.RealtimeSinceStartup, 10f, 30f);
    }

    /// <summary>
    /// The format is day-month-year#hour:minute:second, with the day first: "1-2-2021" is 1
    /// February. Single digits and a trailing line break are accepted.
    /// </summary>
    [Theory]
    [InlineData("05-11-2019#17:04:09", 2019, 11, 5, 17, 4, 9)]
    [InlineData("31-12-2020#23:59:59\n", 2020, 12, 31, 23, 59, 59)]
    [InlineData("1-2-2021#3:04:05", 2021, 2, 1, 3, 4, 5)]
    public void Server_times_in_the_endpoint_format_are_read(string text, int year, int month, int day, int hour, int minute, int second) =>
        Assert.Equal(new DateTime(year, month, day, hour, minute, second), PluginManager.StringToDateTime(text));

    /// <summary>
    /// In turn: no text, another date order and separator, a day past the month's end, missing
    /// seconds and a negative minute.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2019-11-05 17:04:09")]
    [InlineData("32-11-2019#17:04:09")]
    [InlineData("05-11-2019#17:04")]
    [InlineData("05-11-2019#17:-4:09")]
    public void A_server_time_in_another_shape_gives_the_device_clock_and_a_log_line(string text)
    {
        // Reading the clock before and after the call brackets the result, which shows that it
        // came from the device clock at that moment.
        var before = DateTime.Now;
        var read = PluginManager.StringToDateTime(text);

        Assert.InRange(read, before, DateTime.Now);
        Assert.Contains(world.Log.Problems, line => line.Contains("Server time"));
    }

    private static void AddNetworks(GameObject services, List<string> calls, params ADS[] networks)
    {
        ServicesWorld.RemoveAdverts(services);
        foreach (var network in networks)
        {
            var handler = services.AddComponent<NetworkStandIn>();
            handler.network = network;
            handler.Calls = calls;
        }
    }

    /// <summary>
    /// Records the calls the chain makes on a network and does nothing else. It never reports
    /// readiness and has no interstitial to show, so the chain waits for it until the test speaks
    /// for it.
    /// </summary>
    private sealed class NetworkStandIn : Behaviour, IAdNetworkHandler
    {
        public ADS network;
        public List<string> Calls = [];

        public ADS Network => network;
        public void Initialize() => Calls.Add(network + ".Initialize");
        public void RequestInterstitial() => Calls.Add(network + ".RequestInterstitial");
        public void RequestRewardedVideo() => Calls.Add(network + ".RequestRewardedVideo");
        public bool IsInterstitialReady() => false;
        public void ShowInterstitial() => Calls.Add(network + ".ShowInterstitial");
        public void ShowRewardedVideo() => Calls.Add(network + ".ShowRewardedVideo");
    }

    private sealed class OwnAdvertStandIn : Behaviour, IVantorAdHandler
    {
        public List<string> Calls = [];
        private bool finished;

        public void Finish() => finished = true;

        /// <summary>
        /// Runs as a coroutine: it notes its start on the first step, then yields once a frame
        /// until Finish is called, and only then reports to PluginManager that the advert has
        /// loaded.
        /// </summary>
        public IEnumerator Initialize()
        {
            Calls.Add("own advert");
            while (!finished) yield return null;
            PluginManager.Instance!.OnVantorAdLoaded();
        }
    }
}
