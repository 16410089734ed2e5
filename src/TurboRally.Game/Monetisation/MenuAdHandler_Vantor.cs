using System.Collections;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Game.Services.Social;
using TurboRally.Platform.Core;
using TurboRally.Platform.Device;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// "BaseScene", between start-up and the game: shows one menu advert, the first of the base document's
/// <c>MenuAds</c> that can be shown (an AdMob interstitial already loaded, or the maker's own picture), once a run,
/// and online merges the cloud copy of the game data meanwhile; then goes on to the facade's
/// <see cref="PluginManager.NextScene"/>. Offline, excluded from the own advert, or with nothing to show, it goes on
/// as soon as the cloud copy is merged.
/// </summary>
public sealed class MenuAdHandler_Vantor : Behaviour
{
    public static MenuAdHandler_Vantor? Instance { get; private set; }

    /// <summary>A menu advert has been shown in this run.</summary>
    public static bool isAdLoaded { get => GameRunState.Current.MenuAdShown; set => GameRunState.Current.MenuAdShown = value; }

    public int PresentAdIndex;
    public int TotalAdsCount;

    /// <summary>The widget that holds the own advert, hidden until its picture is in.</summary>
    public GameObject? MenuAd;

    public Texture? menuAdTexture;
    public Image? menuAd;

    /// <summary>The button the keys act on when the advert shows.</summary>
    public Button? closeButton;

    private bool leaving;
    private bool advertOver;
    private bool cloudCopyPending;

    private static PluginManager? Facade => PluginManager.Instance is { } facade && facade.Exists() ? facade : null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (MenuAd.Exists()) MenuAd.SetActive(false);
        if (Facade?.isInternetAvailable == true)
        {
            GooglePlayGamesMainThread();
            LoadMenuAd();
        }
        else LoadGameScene();
    }

    /// <summary>Signs in to the games service for the cloud copy; the game goes on only once it is merged (or cannot be).</summary>
    public void GooglePlayGamesMainThread()
    {
        if (GooglePlayGamesHandler.Instance is not { } games || !games.Exists() || games.isInitialized) return;
        cloudCopyPending = true;
        games.LoadGameScene = OnCloudCopyOver;
        games.Initialize(SignInType.CLOUD_DATA);
    }

    private void OnCloudCopyOver()
    {
        cloudCopyPending = false;
        GoOnToTheGame();
    }

    protected override void Update()
    {
        if (MenuAd.Exists() && MenuAd.ActiveSelf && BackKeys.TakeDown()) Close();
    }

    public void LoadMenuAd()
    {
        var common = ServerDataHandler.Instance?.CommonData;
        if (common is not null && !common.MenuAd.excludeMenuAds.Contains(DeviceInfo.PackageIdentifier) && !isAdLoaded)
        {
            TotalAdsCount = ServerDataHandler.Instance?.BaseData?.MenuAds.Count ?? 0;
            LoadAd();
            return;
        }
        GameDataHandler.Instance?.NoInternetLoadGameData();
        LoadGameScene();
    }

    /// <summary>Tries the menu advert networks in order; when none can be shown the game goes on.</summary>
    public void LoadAd()
    {
        var menuAds = ServerDataHandler.Instance?.BaseData?.MenuAds ?? [];
        while (PresentAdIndex < TotalAdsCount && PresentAdIndex < menuAds.Count)
        {
            switch (menuAds[PresentAdIndex])
            {
                case ADS.ADMOB:
                    if (SceneLoader.ActiveScene.BuildIndex == AdmobHandler_Vantor.MenuAdSceneBuildIndex &&
                        AdmobHandler_Vantor.Instance is { } admob && admob.IsInterstitialReady())
                    {
                        Log.Info("Menu advert: AdMob's interstitial");
                        admob.ShowInterstitial();
                        if (Facade is { LoadedAd: ADS.ADMOB } facade) facade.LoadedAd = ADS.NONE;
                        isAdLoaded = true;
                        return;
                    }
                    PresentAdIndex++;
                    continue;
                case ADS.VANTOR:
                    StartRoutine(LoadVantorAd());
                    isAdLoaded = true;
                    return;
            }
            break;
        }
        Log.Info("Menu advert: none to show; going on");
        LoadGameScene();
    }

    /// <summary>Shows the own picture, unless it is missing or damaged or its game is installed; then the game goes on.</summary>
    public IEnumerator LoadVantorAd()
    {
        var package = ServerDataHandler.Instance?.CommonData?.MenuAd.VantorAd.PackageName ?? "";
        bool installed = VantorLibHandler_Vantor.Instance?.IsGameAlreadyInstalled(package) == true;
        var picture = installed ? null : PromotionPictures.Load(VantorAdHandler_Vantor.MenuAdFileName);
        if (picture is null || !menuAd.Exists() || !MenuAd.Exists())
        {
            Log.Info($"Menu advert: the own picture is {(installed ? "of a game already installed" : "not there")}; going on");
            MainThread.Call(Close);
            yield break;
        }
        menuAdTexture = picture;
        menuAd.Picture = picture;
        MenuAd.SetActive(true);
        if (closeButton.Exists()) closeButton.Select();
        Log.Info($"Menu advert: the maker's picture of {package}");
    }

    public void OnAdClick()
    {
        var package = ServerDataHandler.Instance?.CommonData?.MenuAd.VantorAd.PackageName;
        if (!string.IsNullOrEmpty(package)) Application.OpenURL(PluginManager.StoreDetailsLink + package);
    }

    public void Close()
    {
        GameDataHandler.Instance?.NoInternetLoadGameData();
        LoadGameScene();
        DisableMenuAd();
    }

    public void DisableMenuAd()
    {
        if (MenuAd.Exists()) MenuAd.SetActive(false);
    }

    /// <summary>The advert is over: the game goes on, once the cloud copy is merged.</summary>
    public void LoadGameScene()
    {
        advertOver = true;
        GoOnToTheGame();
    }

    // The menu must start on the merged record: earlier, a first start's new record would be played and saved over a restored one.
    private void GoOnToTheGame()
    {
        // A menu advert of an ended run goes on nowhere.
        if (leaving || !advertOver || Instance != this) return;
        if (cloudCopyPending)
        {
            Log.Info("Menu advert: over; the game goes on once the cloud copy is merged");
            return;
        }
        leaving = true;
        EngineAdsHandler_Vantor.Instance?.Initialize();
        var next = Facade?.NextScene;
        SceneLoader.Load(string.IsNullOrEmpty(next) ? InitialSceneName : next);
    }

    /// <summary>Where the game goes when the facade names no next scene.</summary>
    public string InitialSceneName = "Loading";

    public void ShowInterstitial() => Facade?.ShowInterstialAd();

    public void ShowRewardedVideo(RewardType_Vantor placement) => Facade?.ShowRewardedVideoAd(placement);

    public void RequestInterstitial() => Facade?.RequestInterstitial();
}
