/*
 * Passes advert requests and shows to the inherited Sdk and turns its events into reports for the
 * dispatch. Initialize has to run first, since it subscribes the event handlers; the outcome of a
 * load then arrives through SdkPlayable or SdkNotPlayable, which both end in Playable. State
 * changes caused by events go through OnMainThread. The end of a rewarded video goes on to the
 * facade through RewardedFinished.
 */
using TurboRally.Game.Services;
using TurboRally.Platform.Sdk.Adverts;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// Vungle: a skippable placement for interstitials and a rewarded placement. Its own ready flag
/// <see cref="InterstialIsLoaded"/> tells the dispatch an interstitial can be shown; it is set whenever the skippable
/// placement has an advert, also when the playable event says so, and cleared before a show.
/// </summary>
public sealed class VungleAdHandler_Vantor : AdNetworkHandler
{
    public static VungleAdHandler_Vantor? Instance { get; private set; }

    public string RewardedVideoPlacementID = "REWARDED-DESKTOP";
    public string SkippableAdPlacementID = "SKIPPABLE-DESKTOP";
    public bool isInitialized;
    public string appID = "desktop-turborally";
    public bool InterstialIsLoaded;

    /// <summary>
    /// Set by the first Initialize and kept; it prevents double subscription and tells OnDestroy
    /// and OnApplicationPause whether the SDK was started.
    /// </summary>
    private bool started;

    public override ADS Network => ADS.VUNGLE;

    protected override string SdkName => "vungle";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Another handler may have taken Instance since, so only the current holder clears it.
        if (Instance == this) Instance = null;
        if (!started) return;
        Sdk.Initialized -= SdkInitialized;
        Sdk.Loaded -= SdkPlayable;
        Sdk.LoadFailed -= SdkNotPlayable;
        Sdk.Closed -= SdkFinished;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (started) Sdk.SetPaused(paused);
    }

    public override void Initialize()
    {
        if (started) return;
        started = true;
        Report($"starting with {appID}, placements {SkippableAdPlacementID} and {RewardedVideoPlacementID}");
        // Subscribing comes before Sdk.Initialize, so an event raised during the start still finds
        // its handler.
        Sdk.Initialized += SdkInitialized;
        Sdk.Loaded += SdkPlayable;
        Sdk.LoadFailed += SdkNotPlayable;
        Sdk.Closed += SdkFinished;
        Sdk.Initialize();
    }

    public override void RequestInterstitial()
    {
        if (!IsOnline)
        {
            InterstitialDeclined("offline");
            return;
        }
        // An advert already held is reported at once; otherwise the answer comes later through
        // Playable.
        if (Sdk.IsReady(AdvertKind.Interstitial))
        {
            InterstialIsLoaded = true;
            InterstitialReady();
        }
        else
        {
            Sdk.Load(AdvertKind.Interstitial);
        }
    }

    public override void RequestRewardedVideo()
    {
        if (Sdk.IsReady(AdvertKind.RewardedVideo)) RewardedVideoReady();
        else Sdk.Load(AdvertKind.RewardedVideo);
    }

    public override bool IsInterstitialReady() => InterstialIsLoaded;

    public override void ShowInterstitial()
    {
        // Cleared first, so IsInterstitialReady answers false until a request or a playable event
        // finds the next advert.
        InterstialIsLoaded = false;
        Sdk.Show(AdvertKind.Interstitial);
    }

    public override void ShowRewardedVideo() => Sdk.Show(AdvertKind.RewardedVideo);

    private void SdkInitialized() => OnMainThread(() => isInitialized = true);

    private void SdkPlayable(AdvertKind kind) => OnMainThread(() => Playable(kind, null));

    private void SdkNotPlayable(AdvertKind kind, AdvertFailure failure) => OnMainThread(() => Playable(kind, failure));

    private void SdkFinished(AdvertKind kind, AdvertShowResult result)
    {
        if (kind == AdvertKind.RewardedVideo) OnMainThread(() => RewardedFinished(result == AdvertShowResult.Finished));
    }

    /// <summary>
    /// A null failure means the advert is ready. A failed interstitial load leaves
    /// InterstialIsLoaded as it was, while rewarded videos keep no flag here.
    /// </summary>
    private void Playable(AdvertKind kind, AdvertFailure? failure)
    {
        if (kind == AdvertKind.Interstitial)
        {
            if (failure is { } failed)
            {
                InterstitialFailed(failed);
                return;
            }
            InterstialIsLoaded = true;
            InterstitialReady();
        }
        else if (failure is { } failed)
        {
            RewardedVideoFailed(failed);
        }
        else
        {
            RewardedVideoReady();
        }
    }

    /// <summary>
    /// Only AdvertShowResult.Finished arrives as true; any other result takes the middle-closed
    /// path.
    /// </summary>
    private void RewardedFinished(bool completedView)
    {
        Report(completedView ? "rewarded video watched" : "rewarded video closed early");
        if (completedView) Facade?.OnRewardedVideoFinished();
        else Facade?.OnRewardVideoMiddleClosed();
    }
}
