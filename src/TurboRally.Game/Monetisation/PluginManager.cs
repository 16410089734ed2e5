using System.Collections;
using System.Globalization;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Device;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;
using TurboRally.Platform.Web;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// The one way from the game to every outside service. It lives on the start-up scene's "PluginManager"
/// object and runs the start-up chain there: connectivity check, server time, the two configuration
/// documents, the version check and its update dialog, the menu advert's preparation, then "BaseScene"
/// with the advert networks started; offline it goes straight to <see cref="NextScene"/>. The services it
/// forwards to are components on the same object, found when called; one that is not there is skipped.
/// Every operation runs on the main thread; SDK answers that continue the chain come through
/// <see cref="MainThread"/>.
/// </summary>
public sealed partial class PluginManager : Behaviour, IServerDataFacade
{
    public const string BaseSceneName = "BaseScene";
    public const string ServerTimeFormat = "dd-MM-yyyy#HH:mm:ss";

    /// <summary>Address of the common configuration document; set with the scene.</summary>
    public string CommonDataURL { get; set; } = "";

    /// <summary>Address of the base configuration document; set with the scene.</summary>
    public string BaseDataURL { get; set; } = "";

    public static PluginManager? Instance { get; private set; }

    /// <summary>The game runs in portrait: portrait advert pictures and exit page.</summary>
    public bool isPotraitGame;

    /// <summary>The scene loaded when the device is offline at start-up, and after the menu advert.</summary>
    public string NextScene = "";

    /// <summary>Seconds since the last interstitial was loaded.</summary>
    public float lastShown { get; set; }

    /// <summary>The start-up connectivity check's answer; never checked again during the run.</summary>
    public bool isInternetAvailable;

    /// <summary>Server time (or device time) obtained at start-up.</summary>
    public DateTime currentDateTime;

    public ADS LoadedAd = ADS.NONE;
    public static int RotationInterstitialAdsPreference { get => GameRunState.Current.RotationInterstitialAdsPreference; set => GameRunState.Current.RotationInterstitialAdsPreference = value; }
    public static int RotationRewardedAdsPreference { get => GameRunState.Current.RotationRewardedAdsPreference; set => GameRunState.Current.RotationRewardedAdsPreference = value; }
    public int RequestInterstitialIndex;
    public int BackupRotationalInterstitialAdsCountInGame;
    public int BackupRotationalRewardedAdsCountInGame;
    public ADS LoadedRewardedAd = ADS.NONE;
    public int RewardedVideoAdIndex;
    public int RewardedVideoAdsCount;
    public RewardType_Vantor RewardPlacement = RewardType_Vantor.Revive;
    public static int LevelFailCount { get => GameRunState.Current.LevelFailCount; set => GameRunState.Current.LevelFailCount = value; }

    private bool updateDialogOpen;
    private bool chainEnded;

    /// <summary>The start-up date and time plus the real seconds the application has run since.</summary>
    public DateTime CurrentDateTime => currentDateTime.AddSeconds(Time.RealtimeSinceStartup);

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
        Log.Info($"Persistent data path: {DataFolder.Path}");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update() => lastShown += Time.DeltaTime;

    protected override void Start() => StartRoutine(CheckInternetAndStart());

    private IEnumerator CheckInternetAndStart()
    {
        bool online = false;
        var checker = InternetHandler.Instance;
        if (checker.Exists()) yield return checker.CheckInternetConnection(answer => online = answer);
        else Log.Error("PluginManager: no connectivity checker; starting offline.");

        isInternetAvailable = online;
        StartRoutine(HitServer());
        if (isInternetAvailable)
        {
            RequestingServerData();
            yield break;
        }
        Log.Info($"Offline: going straight to {NextScene}");
        SceneLoader.Load(NextScene);
    }

    /// <summary>Asks the maker's time endpoint for the date and time; on any failure the device's clock stands in.</summary>
    public IEnumerator HitServer()
    {
        if (!isInternetAvailable)
        {
            currentDateTime = DateTime.Now;
            yield break;
        }
        using var request = WebRequest.Get(GameConstants_Vantor.DATE_TIME_URL);
        yield return request;
        if (request.Error is not null)
        {
            Log.Warning($"Server time from {request.Address} failed ({request.Error}); using the device's clock.");
            currentDateTime = DateTime.Now;
            yield break;
        }
        currentDateTime = StringToDateTime(request.Text);
        Log.Info($"Server time: {currentDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// Reads the time endpoint's answer, day-month-year#hour:minute:second ("05-11-2019#17:04:09"). A text in
    /// another shape gives the device's clock and a log line.
    /// </summary>
    public static DateTime StringToDateTime(string text)
    {
        if (TryParseServerTime(text, out var time)) return time;
        Log.Warning($"Server time '{text}' is not day-month-year#hour:minute:second; using the device's clock.");
        return DateTime.Now;
    }

    private static bool TryParseServerTime(string text, out DateTime time)
    {
        time = default;
        var halves = text.Trim().Split('#');
        if (halves.Length != 2) return false;
        var date = halves[0].Split('-');
        var clock = halves[1].Split(':');
        if (date.Length != 3 || clock.Length != 3) return false;
        var numbers = new int[6];
        string[] parts = [date[0], date[1], date[2], clock[0], clock[1], clock[2]];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return false;
        try
        {
            time = new DateTime(numbers[2], numbers[1], numbers[0], numbers[3], numbers[4], numbers[5], DateTimeKind.Local);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>Loads the configuration documents; the holder calls <see cref="OnServerDataLoaded"/> when they are in.</summary>
    public void RequestingServerData()
    {
        var holder = ServerDataHandler.Instance;
        if (holder.Exists())
        {
            StartRoutine(holder.LoadServerData());
            return;
        }
        Log.Error("PluginManager: no configuration holder; going on without the documents.");
        ContinueToGame();
    }

    public void OnServerDataLoaded()
    {
        if (ServerDataHandler.Instance?.BaseData is { } baseData) lastShown = baseData.AdsDelay.AdToAdDelay;
        CheckGameUpdatedVersion();
    }

    /// <summary>A second name for <see cref="CheckGameUpdatedVersion"/>.</summary>
    public void StartupInitializeTasks() => CheckGameUpdatedVersion();

    /// <summary>
    /// Offers the update when the base document names a newer version for this processor family. A family
    /// other than "ARM" and "X86", or an empty version string in the document, offers nothing.
    /// </summary>
    public void CheckGameUpdatedVersion()
    {
        var baseData = ServerDataHandler.Instance?.BaseData;
        var bridge = VantorLibHandler_Vantor.Instance;
        if (baseData is null || !bridge.Exists())
        {
            Log.Error("PluginManager: no base document or native bridge for the version check; going on to the game.");
            ContinueToGame();
            return;
        }
        var family = bridge.GetArchitecture();
        var latest = family switch
        {
            "ARM" => baseData.version.armv7,
            "X86" => baseData.version.x86,
            _ => "",
        };
        Log.Info($"Version check: processor {family}, running {DeviceInfo.Version}, latest '{latest}'");
        if (latest.Length == 0 || latest == DeviceInfo.Version) ContinueToGame();
        else ShowUpdateVersionDailog();
    }

    public void ShowUpdateVersionDailog()
    {
        updateDialogOpen = true;
        VantorLibHandler_Vantor.Instance?.ShowAlertDialog("Please Update The Game To Latest Version!!!", "Update", "Cancel",
            NativeDialogType.UPDATEPOPUP);
    }

    /// <summary>The update was declined (or the player came back from the store): the chain goes on, once.</summary>
    public void OnUpdateVersionCancel()
    {
        if (!updateDialogOpen) return;
        updateDialogOpen = false;
        ContinueToGame();
    }

    /// <summary>
    /// Readies the menu advert named first in the base document: the maker's own (which ends in
    /// <see cref="OnVantorAdLoaded"/>) or AdMob's (which ends in <see cref="OnAdmobInitialized"/>). Any other
    /// network, an empty list or a network without its handler goes on at once.
    /// </summary>
    public void ContinueToGame()
    {
        var menuAds = ServerDataHandler.Instance?.BaseData?.MenuAds;
        var first = menuAds is { Count: > 0 } ? menuAds[0] : ADS.NONE;
        if (first == ADS.VANTOR && GetComponent<IVantorAdHandler>() is { } ownAdvert)
        {
            Log.Info("Menu advert: preparing the maker's own");
            StartRoutine(ownAdvert.Initialize());
            return;
        }
        if (first == ADS.ADMOB && AdNetwork(ADS.ADMOB) is { } admob)
        {
            Log.Info("Menu advert: starting AdMob");
            admob.Initialize();
            return;
        }
        Log.Info($"Menu advert: {(first == ADS.NONE ? "none listed" : $"{first} not prepared here")}; going on");
        LoadNextScene();
    }

    public void OnVantorAdLoaded() => LoadNextScene();

    public void OnAdmobInitialized() => LoadNextScene();

    /// <summary>Starts the advert networks when the device reaches the network, then loads "BaseScene". Runs once.</summary>
    public void LoadNextScene()
    {
        if (chainEnded) return;
        chainEnded = true;
        if (DeviceInfo.Reachability != NetworkReachability.NotReachable) OnDataLoaded();
        SceneLoader.Load(BaseSceneName);
    }

    /// <summary>Starts IronSource, Vungle, Facebook, the Audience Network, AppLovin and the install counter, and AdMob when the menu advert did not.</summary>
    public void OnDataLoaded()
    {
        AdNetwork(ADS.IRONSOURCE)?.Initialize();
        AdNetwork(ADS.VUNGLE)?.Initialize();
        if (GetComponent<Services.Social.IFacebookHandler>() is { } facebook) MainThread.Call(facebook.Initialize);
        AdNetwork(ADS.FACEBOOK)?.Initialize();
        // AppLovin has no other start: without this a document listing it would ask a network that can never fill.
        AdNetwork(ADS.APPLOVIN)?.Initialize();
        if (GetComponent<IInstallTracker>() is { } installs) StartRoutine(installs.Initialize());

        var baseData = ServerDataHandler.Instance?.BaseData;
        if (baseData is { MenuAds: [ADS.VANTOR, ..] } && baseData.InterstitialAds.Contains(ADS.ADMOB))
            AdNetwork(ADS.ADMOB)?.Initialize();
    }

    /// <summary>The handler of an advert network on this object, or null.</summary>
    public IAdNetworkHandler? AdNetwork(ADS network)
    {
        foreach (var handler in GetComponents<IAdNetworkHandler>())
            if (handler.Network == network) return handler;
        return null;
    }
}
