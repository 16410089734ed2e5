using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Adverts;
using TurboRally.Platform.UI;
using TurboRally.Platform.Web;

namespace TurboRally.Platform.Tests.Sdk;

public sealed class DesktopAdvertSdkTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the transport from before
    /// the scripted one is set.
    /// </summary>
    private readonly IWebTransport originalTransport = WebRequest.Transport;
    private readonly ScriptedWebTransport web = new();
    private readonly EngineHost host = new();

    public DesktopAdvertSdkTests() => WebRequest.Transport = web;

    public void Dispose() => WebRequest.Transport = originalTransport;

    /// <summary>
    /// Only "vungle" is configured. The tests pass a fill rate of 1 or 0, which leaves nothing to
    /// chance, and the short times let a few dozen frames outlast an advert.
    /// </summary>
    private static AdvertSettings Settings(float fill, float delay, params string[] creatives) => new()
    {
        InterstitialCloseDelay = 0.5f,
        RewardedVideoLength = 1f,
        Creatives = creatives,
        Networks = new Dictionary<string, AdvertNetworkSettings> { ["vungle"] = new() { FillRate = fill, LoadDelay = delay, Failure = AdvertFailure.Timeout } },
    };

    /// <summary>
    /// Subscribes to the four events and returns lists that go on filling after the call, so it
    /// must run before the first load.
    /// </summary>
    private static (List<string> Answers, List<int> Threads) Listen(IAdvertSdk sdk)
    {
        var answers = new List<string>();
        var threads = new List<int>();
        void Note(string answer)
        {
            // Answers may come from several threads. One lock around both additions keeps an
            // answer and its thread at the same index.
            lock (answers)
            {
                answers.Add(answer);
                threads.Add(Environment.CurrentManagedThreadId);
            }
        }
        sdk.Loaded += kind => Note("loaded " + kind);
        sdk.LoadFailed += (kind, failure) => Note($"failed {kind} {failure}");
        sdk.RewardEarned += () => Note("reward");
        sdk.Closed += (kind, result) => Note($"closed {kind} {result}");
        return (answers, threads);
    }

    /// <summary>
    /// Polls without running engine frames, so it suits only conditions that another thread
    /// fulfils. It gives up after 10 seconds.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException();
            Thread.Sleep(2);
        }
    }

    [Theory]
    [InlineData(1f, "loaded Interstitial")]
    [InlineData(0f, "failed Interstitial Timeout")]
    public void A_load_answers_after_the_delay_on_a_pool_thread_as_the_fill_rate_says(float fill, string answer)
    {
        var sdk = new DesktopAdvertSdk("vungle", Settings(fill, 0.2f));
        var (answers, threads) = Listen(sdk);
        sdk.Initialize();
        var clock = System.Diagnostics.Stopwatch.StartNew();

        sdk.Load(AdvertKind.Interstitial);
        // A second request while the first is under way must not bring a second answer. The pause
        // after the wait leaves time for one to show up.
        sdk.Load(AdvertKind.Interstitial);
        WaitFor(() => sdk.Answers == 1);
        Thread.Sleep(100);

        Assert.Equal([answer], answers);
        // The clock started before the load, so a measured time under 0.2 seconds would mean the
        // delay was not kept.
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.2));
        Assert.NotEqual(Environment.CurrentManagedThreadId, threads[0]);
        Assert.Equal(fill > 0f, sdk.IsReady(AdvertKind.Interstitial));
    }

    [Fact]
    public void A_load_of_a_network_never_started_fails_and_a_damaged_poster_fails_as_a_network_error()
    {
        var unstarted = new DesktopAdvertSdk("vungle", Settings(1f, 0f));
        var (unstartedAnswers, _) = Listen(unstarted);
        // Initialize was not called, so the load fails even at a fill rate of 1.
        unstarted.Load(AdvertKind.RewardedVideo);
        WaitFor(() => unstarted.Answers == 1);

        // The body starts like a PNG but is cut short. With a fill rate of 1, the failure can only
        // come from the poster.
        web.Answer("http://127.0.0.1:5080/moregames/cut.png", "\u0089PNG cut short");
        var started = new DesktopAdvertSdk("vungle", Settings(1f, 0f, "http://127.0.0.1:5080/moregames/cut.png"));
        var (startedAnswers, _) = Listen(started);
        started.Initialize();
        started.Load(AdvertKind.Interstitial);
        WaitFor(() => started.Answers == 1);

        Assert.Equal(["failed RewardedVideo NotInitialized"], unstartedAnswers);
        Assert.Equal(["failed Interstitial NetworkError"], startedAnswers);
    }

    [Theory]
    [InlineData(false, "closed RewardedVideo Skipped")]
    [InlineData(true, "reward|closed RewardedVideo Finished")]
    public void A_rewarded_video_pauses_and_silences_the_game_and_pays_only_when_watched_to_the_end(bool watched, string ends)
    {
        var sdk = new DesktopAdvertSdk("vungle", Settings(1f, 0f));
        var (answers, _) = Listen(sdk);
        sdk.Initialize();
        sdk.Script(AdvertKind.RewardedVideo).Fill();
        sdk.Load(AdvertKind.RewardedVideo);
        WaitFor(() => sdk.Answers == 1);

        sdk.Show(AdvertKind.RewardedVideo);
        // Showing the advert stops game time and sound; closing it must restore both, as checked
        // below.
        Assert.Equal((0f, true), (Time.TimeScale, AudioListener.Pause));
        Assert.NotNull(OverlayCanvas.Instance.TopScreen);
        // 70 frames outlast the 1-second video although the time scale is 0, so the advert does
        // not count in scaled game time.
        if (watched) host.RunFrames(70);
        Assert.Equal(watched, AdvertScreen.Current!.IsComplete);
        AdvertScreen.Current.CloseRequested();
        // Watched to the end there are three answers: loaded, reward and closed. Closed early, the
        // reward is missing.
        WaitFor(() => answers.Count >= (watched ? 3 : 2));

        Assert.Equal(["loaded RewardedVideo", .. ends.Split('|')], answers);
        Assert.Equal((1f, false), (Time.TimeScale, AudioListener.Pause));
        Assert.Null(OverlayCanvas.Instance.TopScreen);
        // Showing uses up the loaded advert, so another load is needed before the next one.
        Assert.False(sdk.IsReady(AdvertKind.RewardedVideo));
    }

    [Fact]
    public void An_interstitial_cannot_be_closed_before_its_close_button_shows()
    {
        var sdk = new DesktopAdvertSdk("vungle", Settings(1f, 0f));
        var (answers, _) = Listen(sdk);
        sdk.Initialize();
        sdk.Load(AdvertKind.Interstitial);
        WaitFor(() => sdk.Answers == 1);
        sdk.Show(AdvertKind.Interstitial);

        // A close request before the 0.5-second delay is over is ignored, and the screen stays.
        // After 40 frames the same request works.
        AdvertScreen.Current!.CloseRequested();
        Assert.NotNull(AdvertScreen.Current);
        host.RunFrames(40);
        AdvertScreen.Current!.CloseRequested();
        WaitFor(() => answers.Count == 2);

        Assert.Equal("closed Interstitial Finished", answers[1]);
    }

    /// <summary>
    /// Each change reads name:fill, optionally followed by delay and failure. "all:0,admob:1" first
    /// sets every network to 0 and then admob to 1. Networks that are not named keep their 0.5, and
    /// the failure name may be in lower case.
    /// </summary>
    [Theory]
    [InlineData("all:0", "admob=0 engineads=0 vungle=0 ironsource=0 audiencenetwork=0 applovin=0")]
    [InlineData("all:0,admob:1", "admob=1 engineads=0 vungle=0 ironsource=0 audiencenetwork=0 applovin=0")]
    [InlineData("vungle:1:6:networkerror", "admob=0.5 engineads=0.5 vungle=1/6/NetworkError ironsource=0.5 audiencenetwork=0.5 applovin=0.5")]
    public void The_command_line_changes_the_networks_it_names(string changes, string expected)
    {
        var settings = new AdvertSettings
        {
            Networks = AdvertSettings.NetworkNames.ToDictionary(static n => n, static _ => new AdvertNetworkSettings { FillRate = 0.5f, LoadDelay = 2f }),
        };

        var (changed, error) = settings.WithOverrides(changes);

        Assert.Null(error);
        // Delay and failure are printed only where the delay became 6, so the short form stands
        // for networks with another delay.
        Assert.Equal(expected, string.Join(" ", AdvertSettings.NetworkNames.Select(n =>
        {
            var network = changed!.For(n);
            return network is { LoadDelay: 6f } ? $"{n}={network.FillRate}/6/{network.Failure}" : $"{n}={network.FillRate}";
        })));
    }

    /// <summary>
    /// In turn: no fill rate, an unknown network, a rate above 1, a negative delay, a failure that
    /// may not be chosen, and a part too many.
    /// </summary>
    [Theory]
    [InlineData("vungle")]
    [InlineData("chartboost:1")]
    [InlineData("all:1.5")]
    [InlineData("all:0:-1")]
    [InlineData("all:0:1:NotInitialized")]
    [InlineData("all:0:1:NoFill:extra")]
    public void Command_line_changes_of_another_shape_are_refused_with_a_reason(string changes)
    {
        var (changed, error) = new AdvertSettings().WithOverrides(changes);

        Assert.Null(changed);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void The_shipped_settings_name_every_network_and_a_damaged_file_gives_the_defaults()
    {
        using var log = new LogRecorder();
        using var folder = new TemporaryFolder();
        var damaged = Path.Combine(folder.Path, "adverts.json");
        // The fill rate is a word instead of a number and a closing brace is missing, so reading
        // must fall back to defaults with no networks and log an error.
        File.WriteAllText(damaged, """{"Networks": {"vungle": {"FillRate": "lots"}}""");

        var shipped = AdvertSettings.Load(RepositoryContent.In(AdvertSettings.FileName));
        var fallback = AdvertSettings.Load(damaged);

        // Both sides are sorted, so a missing network and an unknown extra one both fail.
        Assert.Equal(AdvertSettings.NetworkNames.Order(), shipped.Networks.Keys.Order());
        Assert.NotEmpty(shipped.Creatives);
        Assert.Empty(fallback.Networks);
        Assert.Contains(log.Errors, line => line.Contains("Advert settings could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_on_another_server_fetches_the_posters_from_it()
    {
        var shipped = AdvertSettings.Load(RepositoryContent.In(AdvertSettings.FileName));

        var moved = shipped.Moved(new ServerMove(new Uri("http://127.0.0.1:5080"), new Uri("http://10.0.0.7:6001")));

        // Assert.All also passes on an empty list, so the counts are compared first to show that
        // no poster was dropped.
        Assert.Equal(shipped.Creatives.Count, moved.Creatives.Count);
        Assert.All(moved.Creatives, poster => Assert.StartsWith("http://10.0.0.7:6001/moregames/", poster));
    }
}
