/*
 * Carries requests from the advert dispatch to the SDK and the SDK's events back again. Requests
 * and shows go straight to Sdk; its four events are passed through OnMainThread before they touch
 * the handler's flags, so dispatch code they reach runs there too. Initialize has to come first,
 * because it sets the listeners that bring every later answer. Two flags link the separate events:
 * rewardedAsked ties an answer to a request, and isRewardAvailable ties an earned reward to the
 * close after it.
 */
using TurboRally.Game.Services;
using TurboRally.Platform.Sdk.Adverts;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// IronSource: the units "rewardedvideo" and "interstitial". The rewarded event only notes the reward; the close that
/// follows pays it, or counts as an early close when no reward came. A rewarded video not yet available is loaded,
/// and the dispatch hears of it when the availability answers (falling back at once could ask round a list without end).
/// </summary>
public sealed class IronSourceHandler : AdNetworkHandler
{
    public static readonly string[] AdUnits = ["rewardedvideo", "interstitial"];

    public string App_ID = "desktop-turborally";

    public static IronSourceHandler? Instance { get; private set; }

    public bool isInitialized;

    /// <summary>A reward was earned in the video being shown.</summary>
    public bool isRewardAvailable;

    /// <summary>
    /// True from a rewarded load until its answer. While it is false, Ready and LoadFailed drop
    /// rewarded events, so an availability change without a request does not reach the dispatch.
    /// </summary>
    private bool rewardedAsked;

    public override ADS Network => ADS.IRONSOURCE;

    protected override string SdkName => "ironsource";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (!isInitialized) return;
        Sdk.Loaded -= SdkReady;
        Sdk.LoadFailed -= SdkLoadFailed;
        Sdk.RewardEarned -= SdkRewarded;
        Sdk.Closed -= SdkClosed;
    }

    public override void Initialize()
    {
        // A second set of listeners would handle each close twice: the first pass pays and clears
        // the flag, the second reports an early close.
        if (isInitialized) return;
        // The listeners go on before the SDK starts, so an event raised during the start is not
        // missed.
        Sdk.Loaded += SdkReady;
        Sdk.LoadFailed += SdkLoadFailed;
        Sdk.RewardEarned += SdkRewarded;
        Sdk.Closed += SdkClosed;
        Sdk.Initialize();
        isInitialized = true;
        Report($"starting with {App_ID}, units {string.Join(" and ", AdUnits)}; integration: {(Sdk.IsInitialized ? "started" : "starting")}, listeners set");
    }

    public override void RequestInterstitial()
    {
        if (Sdk.IsReady(AdvertKind.Interstitial)) InterstitialReady();
        else Sdk.Load(AdvertKind.Interstitial);
    }

    public override void RequestRewardedVideo()
    {
        if (Sdk.IsReady(AdvertKind.RewardedVideo))
        {
            RewardedVideoReady();
            return;
        }
        // Set before the load, so that even an answer raised within the call finds it true.
        rewardedAsked = true;
        Sdk.Load(AdvertKind.RewardedVideo);
    }

    public override bool IsInterstitialReady() => Sdk.IsReady(AdvertKind.Interstitial);

    public override void ShowInterstitial() => Sdk.Show(AdvertKind.Interstitial);

    public override void ShowRewardedVideo() => Sdk.Show(AdvertKind.RewardedVideo);

    private void SdkReady(AdvertKind kind) => OnMainThread(() => Ready(kind));

    private void SdkLoadFailed(AdvertKind kind, AdvertFailure failure) => OnMainThread(() => LoadFailed(kind, failure));

    private void SdkRewarded() => OnMainThread(() => isRewardAvailable = true);

    private void SdkClosed(AdvertKind kind, AdvertShowResult result)
    {
        // The show result is not consulted: isRewardAvailable alone decides between paying and an
        // early close.
        if (kind == AdvertKind.RewardedVideo) OnMainThread(RewardedClosed);
    }

    private void Ready(AdvertKind kind)
    {
        if (kind == AdvertKind.Interstitial)
        {
            InterstitialReady();
            return;
        }
        if (!rewardedAsked) return;
        rewardedAsked = false;
        RewardedVideoReady();
    }

    private void LoadFailed(AdvertKind kind, AdvertFailure failure)
    {
        if (kind == AdvertKind.Interstitial)
        {
            InterstitialFailed(failure);
            return;
        }
        if (!rewardedAsked) return;
        // Cleared before the failure is passed on: the fall-back may come round to this network
        // and set it again, and clearing it afterwards would lose that request.
        rewardedAsked = false;
        RewardedVideoFailed(failure);
    }

    private void RewardedClosed()
    {
        if (isRewardAvailable)
        {
            // Cleared with the pay-out, so the next video starts with no reward noted.
            isRewardAvailable = false;
            Report("rewarded video watched");
            Facade?.OnRewardedVideoFinished();
        }
        else
        {
            Report("rewarded video closed without its reward");
            Facade?.OnRewardVideoMiddleClosed();
        }
    }
}
