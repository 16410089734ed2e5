using TurboRally.Game.Content.Login;
using TurboRally.Game.Monetisation;
using TurboRally.Game.Services;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk.Adverts;

namespace TurboRally.Game.Tests.Monetisation;

/// <summary>
/// The start-up services with their six advert handlers over desktop advert SDKs that fill every load at once unless a
/// test scripts them, walked to the end of the start-up chain. Adverts show at once (no close wait) and rewarded videos
/// last one second.
/// </summary>
internal sealed class AdvertWorld : IDisposable
{
    public static readonly AdvertSettings TestSettings = new()
    {
        InterstitialCloseDelay = 0f,
        RewardedVideoLength = 1f,
        Networks = AdvertSettings.NetworkNames.ToDictionary(static n => n, static _ => new AdvertNetworkSettings { FillRate = 1f, LoadDelay = 0f }),
    };

    private static readonly Dictionary<ADS, string> SdkNames = new()
    {
        [ADS.ADMOB] = "admob", [ADS.ENGINEADS] = "engineads", [ADS.VUNGLE] = "vungle",
        [ADS.IRONSOURCE] = "ironsource", [ADS.FACEBOOK] = "audiencenetwork", [ADS.APPLOVIN] = "applovin",
    };

    private readonly Dictionary<ADS, DesktopAdvertSdk> sdks = [];

    public AdvertWorld(string baseDocument = "{}", bool online = true)
    {
        World = new ServicesWorld();
        AdvertSdks.Use(TestSettings);
        foreach (var (network, name) in SdkNames)
        {
            var sdk = new DesktopAdvertSdk(name, TestSettings);
            sdks[network] = sdk;
            AdvertSdks.Put(sdk);
        }
        if (online) World.Online(baseDocument: baseDocument);
        else World.Offline();
        World.Start();
        World.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the end of the start-up chain");
        // The engine vendor's network caches both kinds as it starts; those answers must be in before a test scripts it.
        if (online) World.RunUntil(() => sdks[ADS.ENGINEADS].Answers >= 2, "the engine network's first caching");
        World.RunFrames(2);
    }

    public ServicesWorld World { get; }

    public PluginManager Facade => World.Facade;

    public DesktopAdvertSdk Sdk(ADS network) => sdks[network];

    public AdvertScript Interstitials(ADS network) => sdks[network].Script(AdvertKind.Interstitial);

    public AdvertScript RewardedVideos(ADS network) => sdks[network].Script(AdvertKind.RewardedVideo);

    /// <summary>The networks the dispatch asked, in order, from its log lines.</summary>
    public string Asked(string kind) => string.Join(" ", World.Log.All
        .Where(line => line.StartsWith($"Adverts: {kind} request at ", StringComparison.Ordinal))
        .Select(static line => line[(line.LastIndexOf(' ') + 1)..]));

    /// <summary>Runs frames until the interstitial state has settled on a network or on nothing.</summary>
    public void SettleInterstitial() =>
        World.RunUntil(() => Facade.LoadedAd is not (ADS.LOADING or ADS.NEWREQUEST), "the interstitial request to settle");

    public void SettleRewarded() =>
        World.RunUntil(() => Facade.LoadedRewardedAd is not (ADS.LOADING or ADS.NEWREQUEST), "the rewarded request to settle");

    /// <summary>Runs frames until the advert on screen can be closed as finished (a rewarded video has run to its end).</summary>
    public AdvertScreen WatchToTheEnd()
    {
        World.RunUntil(() => AdvertScreen.Current is { IsComplete: true }, "the advert to run to its end");
        return AdvertScreen.Current!;
    }

    public void Dispose() => World.Dispose();
}
