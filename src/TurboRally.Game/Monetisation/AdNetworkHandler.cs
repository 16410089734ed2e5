using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Adverts;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// What the six advert network handlers share: their network's SDK, the facade they report to, and the hand-over of
/// every SDK answer to the main thread. The SDKs answer on thread-pool threads; a handler queues each answer on
/// <see cref="MainThread"/> before it reads or writes the facade's advert state, so that state is only ever touched
/// on the main thread and needs no lock.
/// </summary>
public abstract class AdNetworkHandler : Behaviour, IAdNetworkHandler
{
    private IAdvertSdk? sdk;

    public abstract ADS Network { get; }

    /// <summary>The network's name among the advert SDKs.</summary>
    protected abstract string SdkName { get; }

    /// <summary>The network's SDK, found on first use.</summary>
    protected IAdvertSdk Sdk => sdk ??= AdvertSdks.For(SdkName);

    protected static PluginManager? Facade => PluginManager.Instance is { } facade && facade.Exists() ? facade : null;

    protected static bool IsOnline => Facade?.isInternetAvailable == true;

    public abstract void Initialize();

    public abstract void RequestInterstitial();

    public abstract void RequestRewardedVideo();

    public abstract bool IsInterstitialReady();

    public abstract void ShowInterstitial();

    public abstract void ShowRewardedVideo();

    /// <summary>Runs <paramref name="answer"/> on the main thread, after the SDK's thread has let go; a handler gone by then hears nothing.</summary>
    protected void OnMainThread(MainThread.Func answer) => MainThread.Call(() =>
    {
        if (this.Exists()) answer();
    });

    protected void Report(string line) => Log.Info($"{Network}: {line}");

    protected void InterstitialReady()
    {
        Report("interstitial loaded");
        if (Facade is { } facade) facade.LoadedAd = Network;
    }

    protected void RewardedVideoReady()
    {
        Report("rewarded video loaded");
        if (Facade is { } facade) facade.LoadedRewardedAd = Network;
    }

    protected void InterstitialFailed(AdvertFailure failure)
    {
        Report($"interstitial failed to load ({failure})");
        Facade?.InterstitialFallBack();
    }

    protected void RewardedVideoFailed(AdvertFailure failure)
    {
        Report($"rewarded video failed to load ({failure})");
        Facade?.RewardedFallBack();
    }

    /// <summary>A request the network turns down leaves no request under way, so a later one is not shut out.</summary>
    protected void InterstitialDeclined(string why)
    {
        Report($"interstitial not requested: {why}");
        if (Facade is { LoadedAd: ADS.LOADING } facade) facade.LoadedAd = ADS.NONE;
    }
}
