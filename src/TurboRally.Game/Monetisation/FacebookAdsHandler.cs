/*
 * Keeps its own record of which Audience Network adverts are loaded and answers the facade's
 * requests from it, asking the SDK only when the record says no. Initialize attaches one set of
 * listeners that stays until the component is destroyed. Each SDK answer is queued to the main
 * thread, where it updates the flags and reports to the facade. A rewarded show is settled by two
 * separate events: validation pays, and a close with any result but Finished counts as an early
 * one.
 */
using TurboRally.Game.Services;
using TurboRally.Platform.Sdk.Adverts;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// Facebook Audience Network: one interstitial and one rewarded-video object for their placements, each disposed
/// when closed. A rewarded video pays when the network's server validates the reward, and counts as closed early
/// when it does not.
/// </summary>
public sealed class FacebookAdsHandler : AdNetworkHandler
{
    /// <summary>The SDK's advert objects, made by <see cref="Initialize"/>.</summary>
    public IAdvertSdk? interstitialAd, rewardedVideoAd;

    public string interstitial_placement_id = "desktop_interstitial";
    public string rewarded_placement_id = "desktop_rewarded";
    /// <summary>
    /// The loaded flags are set by a load answer and cleared by a close, both on the main thread; a
    /// failed load leaves them as they are.
    /// </summary>
    public bool isLoaded, isRewardedLoaded, didClose;

    public static FacebookAdsHandler? Instance { get; private set; }

    public override ADS Network => ADS.FACEBOOK;

    protected override string SdkName => "audiencenetwork";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        // A null interstitialAd means Initialize never ran, so there are no listeners to remove.
        if (interstitialAd is null) return;
        Sdk.Loaded -= SdkLoaded;
        Sdk.LoadFailed -= SdkError;
        Sdk.RewardEarned -= SdkValidated;
        Sdk.Closed -= SdkClosed;
    }

    public override void Initialize()
    {
        // The advert object doubles as the started mark: a second call returns here, which keeps
        // each event from being handled twice.
        if (interstitialAd is not null) return;
        Report($"advert objects for {interstitial_placement_id} and {rewarded_placement_id}");
        interstitialAd = rewardedVideoAd = Sdk;
        // Listeners go on before the SDK starts, so an answer raised during its start is heard.
        Sdk.Loaded += SdkLoaded;
        Sdk.LoadFailed += SdkError;
        Sdk.RewardEarned += SdkValidated;
        Sdk.Closed += SdkClosed;
        Sdk.Initialize();
    }

    public override void RequestInterstitial()
    {
        // An advert already held is reported at once, without a load; otherwise the report waits
        // for Loaded or Error.
        if (isLoaded) InterstitialReady();
        else Sdk.Load(AdvertKind.Interstitial);
    }

    public override void RequestRewardedVideo()
    {
        if (isRewardedLoaded) RewardedVideoReady();
        else Sdk.Load(AdvertKind.RewardedVideo);
    }

    public override bool IsInterstitialReady() => isLoaded;

    public override void ShowInterstitial() => Sdk.Show(AdvertKind.Interstitial);

    public override void ShowRewardedVideo() => Sdk.Show(AdvertKind.RewardedVideo);

    private void SdkLoaded(AdvertKind kind) => OnMainThread(() => Loaded(kind));

    private void SdkError(AdvertKind kind, AdvertFailure failure) => OnMainThread(() => Error(kind, failure));

    private void SdkValidated() => OnMainThread(Validated);

    private void SdkClosed(AdvertKind kind, AdvertShowResult result) => OnMainThread(() => Closed(kind, result));

    private void Loaded(AdvertKind kind)
    {
        if (kind == AdvertKind.Interstitial)
        {
            isLoaded = true;
            InterstitialReady();
        }
        else
        {
            // Any kind other than Interstitial is taken as a rewarded video, here and in Error and
            // Closed.
            isRewardedLoaded = true;
            RewardedVideoReady();
        }
    }

    private void Error(AdvertKind kind, AdvertFailure failure)
    {
        if (kind == AdvertKind.Interstitial) InterstitialFailed(failure);
        else RewardedVideoFailed(failure);
    }

    private void Validated()
    {
        Report("rewarded video validated by the server");
        Facade?.OnRewardedVideoFinished();
    }

    // Closing disposes the object; a rewarded video closed without validation is an early close.
    private void Closed(AdvertKind kind, AdvertShowResult result)
    {
        didClose = true;
        if (kind == AdvertKind.Interstitial)
        {
            isLoaded = false;
            return;
        }
        isRewardedLoaded = false;
        // A finished video needs nothing more here because Validated does the paying; reporting it
        // as well would answer one show twice.
        if (result == AdvertShowResult.Finished) return;
        Report("rewarded video not validated");
        Facade?.OnRewardVideoMiddleClosed();
    }
}
