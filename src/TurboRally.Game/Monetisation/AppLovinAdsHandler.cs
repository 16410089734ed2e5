using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Adverts;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// AppLovin, whose SDK routes its events as messages to the object "PluginManager" (<see cref="onAppLovinEventReceived"/>,
/// delivered on the main thread): "LOADEDINTER", "LOADEDREWARDED", "LOADFAILED" and "REWARDAPPROVED". A
/// "LOADFAILED" does not say which load failed, so it runs the fall-back of each kind being preloaded, interstitial first.
/// </summary>
public sealed class AppLovinAdsHandler : AdNetworkHandler
{
    public const string LoadedInterstitialEvent = "LOADEDINTER";
    public const string LoadedRewardedEvent = "LOADEDREWARDED";
    public const string LoadFailedEvent = "LOADFAILED";
    public const string RewardApprovedEvent = "REWARDAPPROVED";
    public const string HiddenEvent = "HIDDEN";

    public string SDK_KEY = "desktop-turborally-key";
    public string InterstitialZoneID = "desktop-inter";
    public string RewardedZoneID = "desktop-rewarded";
    public bool IsPreloadingInterstitial, IsPreloadingRewardedVideo;

    public static AppLovinAdsHandler? Instance { get; private set; }

    private bool started;

    public override ADS Network => ADS.APPLOVIN;

    protected override string SdkName => "applovin";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (!started) return;
        Sdk.Loaded -= SdkLoaded;
        Sdk.LoadFailed -= SdkLoadFailed;
        Sdk.RewardEarned -= SdkRewardApproved;
        Sdk.Closed -= SdkHidden;
    }

    public override void Initialize()
    {
        if (started) return;
        started = true;
        Report($"starting with key {SDK_KEY}, test adverts off, events to \"{SceneObjects.Services}\"");
        Sdk.Loaded += SdkLoaded;
        Sdk.LoadFailed += SdkLoadFailed;
        Sdk.RewardEarned += SdkRewardApproved;
        Sdk.Closed += SdkHidden;
        Sdk.Initialize();
    }

    public override void RequestInterstitial()
    {
        if (Sdk.IsReady(AdvertKind.Interstitial))
        {
            InterstitialReady();
            return;
        }
        IsPreloadingInterstitial = true;
        Sdk.Load(AdvertKind.Interstitial);
    }

    public override void RequestRewardedVideo()
    {
        if (Sdk.IsReady(AdvertKind.RewardedVideo))
        {
            RewardedVideoReady();
            return;
        }
        IsPreloadingRewardedVideo = true;
        Sdk.Load(AdvertKind.RewardedVideo);
    }

    public override bool IsInterstitialReady() => Sdk.IsReady(AdvertKind.Interstitial);

    public override void ShowInterstitial() => Sdk.Show(AdvertKind.Interstitial);

    public override void ShowRewardedVideo() => Sdk.Show(AdvertKind.RewardedVideo);

    /// <summary>The SDK's event, as a message to the "PluginManager" object; main thread.</summary>
    public void onAppLovinEventReceived(string ev)
    {
        switch (ev)
        {
            case LoadedInterstitialEvent:
                IsPreloadingInterstitial = false;
                InterstitialReady();
                break;
            case LoadedRewardedEvent:
                IsPreloadingRewardedVideo = false;
                RewardedVideoReady();
                break;
            case LoadFailedEvent:
                // Only a kind being preloaded falls back: a ready advert of the other kind is kept.
                if (IsPreloadingInterstitial)
                {
                    IsPreloadingInterstitial = false;
                    InterstitialFailed(AdvertFailure.NoFill);
                }
                if (IsPreloadingRewardedVideo)
                {
                    IsPreloadingRewardedVideo = false;
                    RewardedVideoFailed(AdvertFailure.NoFill);
                }
                break;
            case RewardApprovedEvent:
                Report("reward approved");
                Facade?.OnRewardedVideoFinished();
                break;
        }
    }

    // SDK threads: the events travel as messages, the way this SDK answers.
    private void Send(string ev)
    {
        if (this.Exists()) PostedMessages.Post(SceneObjects.Services, nameof(onAppLovinEventReceived), ev);
    }

    private void SdkLoaded(AdvertKind kind) => Send(kind == AdvertKind.Interstitial ? LoadedInterstitialEvent : LoadedRewardedEvent);

    private void SdkLoadFailed(AdvertKind kind, AdvertFailure failure) => Send(LoadFailedEvent);

    private void SdkRewardApproved() => Send(RewardApprovedEvent);

    private void SdkHidden(AdvertKind kind, AdvertShowResult result) => Send(HiddenEvent);
}
