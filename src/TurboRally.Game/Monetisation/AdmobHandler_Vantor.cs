/*
 * Puts the AdMob SDK's interstitials and rewarded videos behind the handler interface the facade
 * calls. A request or show attaches listeners to the shared SDK events; each listener drops
 * answers of the other advert kind and queues the rest to a main-thread method, which detaches the
 * pair and reports to the facade. Initialize must run before the start-up wait can end here, since
 * it makes the menu advert's load. Which scene is active when an interstitial answers decides
 * whether the start-up chain, the menu advert or only the facade hears of it.
 */
using TurboRally.Game.Services;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk.Adverts;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// AdMob: interstitials (also the start-up menu advert) and rewarded videos. Its listeners are attached for one load
/// or one show at a time and detached when that answers. The interstitial loaded in the start-up scene ends the
/// start-up chain's wait (<see cref="PluginManager.OnAdmobInitialized"/>), loaded or not; one closed in "BaseScene"
/// hands over to the game.
/// </summary>
public sealed class AdmobHandler_Vantor : AdNetworkHandler
{
    /// <summary>
    /// Both indexes are compared with the active scene's build index, so reordering the scenes in
    /// the build means changing them here too.
    /// </summary>
    public const int StartupSceneBuildIndex = 0;
    public const int MenuAdSceneBuildIndex = 1;

    public static AdmobHandler_Vantor? Instance { get; private set; }

    public bool isIntialized;
    public string appID = "ca-app-pub-desktop~turborally";
    public string InterstitialAdID = "ca-app-pub-desktop/interstitial";
    public string rewardedVideoAdID = "ca-app-pub-desktop/rewarded";

    /// <summary>The SDK's interstitial, made by <see cref="Initialize"/>.</summary>
    public IAdvertSdk? interstitial;

    /// <summary>The SDK's rewarded-video object, taken when the component starts.</summary>
    public IAdvertSdk? rewardBasedVideo;

    /// <summary>
    /// True from the start of a rewarded show until its first answer, reward or close, is handled;
    /// it makes a show end once.
    /// </summary>
    private bool rewardedShowing;

    public override ADS Network => ADS.ADMOB;

    protected override string SdkName => "admob";

    protected override void Awake() => Instance = this;

    /// <summary>
    /// A newer component may already have taken Instance, so it is cleared only when it still
    /// points here. Removing a listener that is not attached does nothing, so the detaches need no
    /// check.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        DetachInterstitialLoad();
        DetachRewardedLoad();
        DetachRewardedShow();
    }

    protected override void Start() => rewardBasedVideo = Sdk;

    public override void Initialize()
    {
        Report($"starting with {appID}");
        Sdk.Initialize();
        interstitial = Sdk;
        var menuAds = ServerDataHandler.Instance?.BaseData?.MenuAds;
        // Loads ahead only when AdMob heads the menu advert list: [ADMOB, FACEBOOK] loads, while
        // [FACEBOOK, ADMOB], an empty list or a null one does not match.
        if (menuAds is [ADS.ADMOB, ..] && IsOnline && !Sdk.IsReady(AdvertKind.Interstitial)) LoadInterstitial();
    }

    /// <summary>
    /// A request through the base class counts as one from the game page, so the delay between
    /// adverts applies to it.
    /// </summary>
    public override void RequestInterstitial() => RequestInterstitial(RequestPage.Game_Page);

    public void RequestInterstitial(RequestPage page)
    {
        if (!IsOnline)
        {
            InterstitialDeclined("offline");
            return;
        }
        if (page == RequestPage.Game_Page)
        {
            // Without server data the delay is 0. The comparison includes equality: with a delay
            // of 30, a lastShown of 30.0 is declined and 30.1 goes on to load.
            float delay = ServerDataHandler.Instance?.BaseData?.AdsDelay.AdToAdDelay ?? 0f;
            if (Facade is { } facade && facade.lastShown <= delay)
            {
                InterstitialDeclined($"{facade.lastShown:0.0} s since the last one, fewer than {delay:0.0}");
                return;
            }
        }
        if (!Sdk.IsReady(AdvertKind.Interstitial)) LoadInterstitial();
    }

    public override bool IsInterstitialReady() => Sdk.IsReady(AdvertKind.Interstitial);

    public override void ShowInterstitial()
    {
        // Removing before adding keeps one listener however often a show is asked for, so one
        // close is handled once.
        Sdk.Closed -= SdkInterstitialClosed;
        Sdk.Closed += SdkInterstitialClosed;
        Sdk.Show(AdvertKind.Interstitial);
    }

    public override void RequestRewardedVideo()
    {
        // The old pair goes first, so repeated requests do not stack listeners and report the same
        // load twice.
        DetachRewardedLoad();
        Sdk.Loaded += SdkRewardedLoaded;
        Sdk.LoadFailed += SdkRewardedFailed;
        if (Sdk.IsReady(AdvertKind.RewardedVideo)) RewardedVideoReady();
        else Sdk.Load(AdvertKind.RewardedVideo);
    }

    public override void ShowRewardedVideo()
    {
        DetachRewardedShow();
        // Set before the SDK is told to show, because the answers are ignored while it is false.
        rewardedShowing = true;
        Sdk.RewardEarned += SdkRewarded;
        Sdk.Closed += SdkRewardedClosed;
        Sdk.Show(AdvertKind.RewardedVideo);
    }

    private void LoadInterstitial()
    {
        DetachInterstitialLoad();
        Sdk.Loaded += SdkInterstitialLoaded;
        Sdk.LoadFailed += SdkInterstitialFailed;
        Sdk.Load(AdvertKind.Interstitial);
    }

    // SDK threads: each answer goes to the main thread first.

    private void SdkInterstitialLoaded(AdvertKind kind)
    {
        // The SDK raises one Loaded event for both kinds, so an interstitial answer must not pass
        // for a rewarded one, nor the reverse.
        if (kind == AdvertKind.Interstitial) OnMainThread(InterstitialLoaded);
    }

    private void SdkInterstitialFailed(AdvertKind kind, AdvertFailure failure)
    {
        if (kind == AdvertKind.Interstitial) OnMainThread(() => InterstitialLoadFailed(failure));
    }

    private void SdkInterstitialClosed(AdvertKind kind, AdvertShowResult result)
    {
        if (kind == AdvertKind.Interstitial) OnMainThread(InterstitialClosed);
    }

    private void SdkRewardedLoaded(AdvertKind kind)
    {
        if (kind == AdvertKind.RewardedVideo) OnMainThread(RewardedLoaded);
    }

    private void SdkRewardedFailed(AdvertKind kind, AdvertFailure failure)
    {
        if (kind == AdvertKind.RewardedVideo) OnMainThread(() => RewardedLoadFailed(failure));
    }

    private void SdkRewarded() => OnMainThread(Rewarded);

    private void SdkRewardedClosed(AdvertKind kind, AdvertShowResult result)
    {
        if (kind == AdvertKind.RewardedVideo) OnMainThread(RewardedClosed);
    }

    // Main thread.

    private void InterstitialLoaded()
    {
        DetachInterstitialLoad();
        // In the start-up scene the chain is released first; the advert is then recorded as loaded
        // in any scene.
        if (SceneLoader.ActiveScene.BuildIndex == StartupSceneBuildIndex)
        {
            isIntialized = true;
            Facade?.OnAdmobInitialized();
        }
        // The delay tested by RequestInterstitial is measured against this value, so it starts
        // again from a load, not from a show.
        if (Facade is { } facade) facade.lastShown = 0f;
        InterstitialReady();
    }

    private void InterstitialLoadFailed(AdvertFailure failure)
    {
        DetachInterstitialLoad();
        if (SceneLoader.ActiveScene.BuildIndex == StartupSceneBuildIndex)
        {
            Report($"start-up interstitial failed to load ({failure})");
            isIntialized = true;
            Facade?.OnAdmobInitialized();
            // Start-up goes on without an advert, and returning here keeps the facade's fall-back
            // to other networks from running.
            return;
        }
        InterstitialFailed(failure);
    }

    private void InterstitialClosed()
    {
        Sdk.Closed -= SdkInterstitialClosed;
        Report("interstitial closed");
        // Only a close in the menu advert's scene leads on to the game, and the scene load is
        // queued rather than run inside this handler.
        if (SceneLoader.ActiveScene.BuildIndex == MenuAdSceneBuildIndex && MenuAdHandler_Vantor.Instance is { } menuAd)
            MainThread.Call(menuAd.LoadGameScene);
    }

    private void RewardedLoaded()
    {
        DetachRewardedLoad();
        RewardedVideoReady();
    }

    private void RewardedLoadFailed(AdvertFailure failure)
    {
        DetachRewardedLoad();
        RewardedVideoFailed(failure);
    }

    private void Rewarded()
    {
        // Detaching cannot recall an answer already queued for the main thread, so the flag is
        // what stops a second one. With reward then close queued, the reward clears the flag and
        // pays, and the close returns at its own check.
        if (!rewardedShowing) return;
        rewardedShowing = false;
        DetachRewardedShow();
        Report("rewarded video watched");
        Facade?.OnRewardedVideoFinished();
    }

    // The reward's answer ends the show first, so a close still showing is one without the reward.
    private void RewardedClosed()
    {
        if (!rewardedShowing) return;
        rewardedShowing = false;
        DetachRewardedShow();
        Report("rewarded video closed early");
        if (Facade is not { } facade) return;
        // The spent advert is cleared from the facade before the next one is requested, and the
        // early close is reported last.
        facade.LoadedRewardedAd = ADS.NONE;
        facade.RequestRewardedVideoAd();
        facade.OnRewardVideoMiddleClosed();
    }

    private void DetachInterstitialLoad()
    {
        Sdk.Loaded -= SdkInterstitialLoaded;
        Sdk.LoadFailed -= SdkInterstitialFailed;
    }

    private void DetachRewardedLoad()
    {
        Sdk.Loaded -= SdkRewardedLoaded;
        Sdk.LoadFailed -= SdkRewardedFailed;
    }

    private void DetachRewardedShow()
    {
        Sdk.RewardEarned -= SdkRewarded;
        Sdk.Closed -= SdkRewardedClosed;
    }
}
