using TurboRally.Game.Services;
using TurboRally.Platform.Sdk.Adverts;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// The engine vendor's advert network, whose SDK keeps one advert of each placement cached by itself: a request is a
/// synchronous look at the placement ("video" for interstitials, "rewardedVideo" for rewarded videos). It is started
/// when the menu advert hands over to the game. A placement not yet cached is loaded, and the dispatch hears of it
/// when that load answers: falling back at once would, with only such networks listed, ask round the list without end.
/// </summary>
public sealed class EngineAdsHandler_Vantor : AdNetworkHandler
{
    public const string REWARDED_VIDEO = "rewardedVideo";
    public const string SKIPPABLE_VIDEO = "video";

    public static EngineAdsHandler_Vantor? Instance { get; private set; }

    /// <summary>The game's identifier with the network.</summary>
    public string AdID = "desktop-turborally";
    public bool testMode;
    public bool isIntialized;
    public string promoPlacementId = "";

    private bool interstitialAsked, rewardedAsked;

    public override ADS Network => ADS.ENGINEADS;

    protected override string SdkName => "engineads";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (!isIntialized) return;
        Sdk.Loaded -= SdkLoaded;
        Sdk.LoadFailed -= SdkLoadFailed;
        Sdk.Closed -= SdkClosed;
    }

    public override void Initialize()
    {
        if (isIntialized) return;
        Report($"starting with {AdID}{(testMode ? " in test mode" : "")}");
        Sdk.Loaded += SdkLoaded;
        Sdk.LoadFailed += SdkLoadFailed;
        Sdk.Closed += SdkClosed;
        Sdk.Initialize();
        isIntialized = true;
        Sdk.Load(AdvertKind.Interstitial);
        Sdk.Load(AdvertKind.RewardedVideo);
    }

    public override void RequestInterstitial()
    {
        if (Sdk.IsReady(AdvertKind.Interstitial))
        {
            InterstitialReady();
            return;
        }
        Report($"placement \"{SKIPPABLE_VIDEO}\" not ready yet");
        interstitialAsked = true;
        Sdk.Load(AdvertKind.Interstitial);
    }

    public override void RequestRewardedVideo()
    {
        if (Sdk.IsReady(AdvertKind.RewardedVideo))
        {
            RewardedVideoReady();
            return;
        }
        Report($"placement \"{REWARDED_VIDEO}\" not ready yet");
        rewardedAsked = true;
        Sdk.Load(AdvertKind.RewardedVideo);
    }

    public override bool IsInterstitialReady() => Sdk.IsReady(AdvertKind.Interstitial);

    public override void ShowInterstitial() => Sdk.Show(AdvertKind.Interstitial);

    public override void ShowRewardedVideo() => Sdk.Show(AdvertKind.RewardedVideo);

    private void SdkLoaded(AdvertKind kind) => OnMainThread(() => Loaded(kind));

    private void SdkLoadFailed(AdvertKind kind, AdvertFailure failure) => OnMainThread(() => LoadFailed(kind, failure));

    private void SdkClosed(AdvertKind kind, AdvertShowResult result) => OnMainThread(() => Closed(kind, result));

    // Main thread. Answers nobody asked for only fill the cache.

    private void Loaded(AdvertKind kind)
    {
        if (kind == AdvertKind.Interstitial && interstitialAsked)
        {
            interstitialAsked = false;
            InterstitialReady();
        }
        else if (kind == AdvertKind.RewardedVideo && rewardedAsked)
        {
            rewardedAsked = false;
            RewardedVideoReady();
        }
    }

    private void LoadFailed(AdvertKind kind, AdvertFailure failure)
    {
        if (kind == AdvertKind.Interstitial && interstitialAsked)
        {
            interstitialAsked = false;
            InterstitialFailed(failure);
        }
        else if (kind == AdvertKind.RewardedVideo && rewardedAsked)
        {
            rewardedAsked = false;
            RewardedVideoFailed(failure);
        }
    }

    // The show's result: finished pays, skipped is an early close, failed is nothing. The placement is cached again.
    private void Closed(AdvertKind kind, AdvertShowResult result)
    {
        Sdk.Load(kind);
        if (kind != AdvertKind.RewardedVideo) return;
        Report($"rewarded video {result}");
        if (result == AdvertShowResult.Finished) Facade?.OnRewardedVideoFinished();
        else if (result == AdvertShowResult.Skipped) Facade?.OnRewardVideoMiddleClosed();
    }
}
