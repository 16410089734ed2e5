using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Device;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk;

namespace TurboRally.Game.Services;

/// <summary>
/// The game's end of the native bridge: makes the maker's native activity once, calls it by its method
/// names (<see cref="INativeFunctionalities"/>) and takes its answers, which arrive as messages to the
/// "PluginManager" object on the main thread (<see cref="AlertCallback"/>, <see cref="PromoCallback"/>,
/// <see cref="WebViewCallback"/>, <see cref="OnShareAppNotFound"/>). It also owns the back key: Escape or
/// a player's stored pad back button, whenever no page has taken that key this frame.
/// </summary>
public sealed class VantorLibHandler_Vantor : Behaviour, IWebViewPreloader
{
    public const string CallbackObjectName = SceneObjects.Services;
    public const string ExitQuestion = "Do you want to exit?";

    private static readonly (NativeShare Target, string Package)[] SharePackages =
    [
        (Services.NativeShare.FACEBOOK, "com.facebook.katana"),
        (Services.NativeShare.TWITTER, "com.twitter.android"),
        (Services.NativeShare.WHATSAPP, "com.whatsapp"),
        (Services.NativeShare.INSTAGRAM, "com.instagram.android"),
    ];

    private static readonly Dictionary<string, string> MissingAppToasts = new()
    {
        ["com.facebook.katana"] = "Facebook App Not Installed",
        ["com.whatsapp"] = "WhatsApp  Not Installed",
        ["com.twitter.android"] = "Twitter App Not Installed",
        ["com.instagram.android"] = "Instagram App Not Installed",
    };

    public static VantorLibHandler_Vantor? Instance { get; private set; }

    /// <summary>The native object, made when the component starts.</summary>
    public INativeFunctionalities? nativeFunctionalities;

    /// <summary>The exit page is on screen.</summary>
    public bool isWebViewShown;

    /// <summary>Which dialog the next answer belongs to.</summary>
    public NativeDialogType nativeDialogType = NativeDialogType.NONE;

    private static PluginManager? Facade => PluginManager.Instance is { } facade && facade.Exists() ? facade : null;

    private static bool IsOnline => Facade?.isInternetAvailable == true;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        nativeFunctionalities = NativeActivity.Create(NativeActivity.ClassName);
        nativeFunctionalities?.Initilize(CallbackObjectName);
        CreateNotificationChannel("channel name", "channel_description", "channel_id");
        GetComponent<ILocalNotifications>()?.CancelNotifications();
    }

    // The back key is read after every page has had its frame, so a page that takes the key (the race's
    // pause, an open dialog) keeps it.
    protected override void LateUpdate()
    {
        if (!BackKeys.TakeDown()) return;
        if (IsOnline)
        {
            if (isWebViewShown) HideWebView();
            else ShowWebView();
        }
        else
        {
            ShowAlertDialog(ExitQuestion, "Yes", "No", NativeDialogType.EXITPAGE);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || nativeDialogType != NativeDialogType.UPDATEPOPUP) return;
        Facade?.OnUpdateVersionCancel();
        nativeDialogType = NativeDialogType.NONE;
    }

    protected override void OnApplicationQuit() => SaveGameData();

    // Outgoing calls

    public void CreateNotificationChannel(string name, string description, string id) =>
        nativeFunctionalities?.createNotificationChannel(name, description, id);

    // Toasts and dialogs speak the player's language: the text table keys the game's fixed messages by their English text.
    public void ShowToast(string msg) => nativeFunctionalities?.showMessage(Texts.Translate(msg));

    public void ShowLoading() => nativeFunctionalities?.showLoading(Texts.Translate("Loading"), Texts.Translate("Wait"));

    public void DismissLoading() => nativeFunctionalities?.dismissLoading();

    public void ShowAlertDialog(string msg, string yes, string no, NativeDialogType type)
    {
        nativeDialogType = type;
        nativeFunctionalities?.showAlertDialog(DeviceInfo.ProductName, Texts.Translate(msg), Texts.Translate(yes), Texts.Translate(no), false);
    }

    public void ShowAlertPromoCode(string msg, string yes, string no, NativeDialogType type)
    {
        nativeDialogType = type;
        nativeFunctionalities?.showAlertDialog(DeviceInfo.ProductName, Texts.Translate(msg), Texts.Translate(yes), Texts.Translate(no), true);
    }

    public void ShowAlertPromoCode(NativeDialogType type) => ShowAlertPromoCode("Enter PromoCode", "Apply", "Cancel", type);

    /// <summary>Shares the game to a named application, or through the share sheet for <see cref="Services.NativeShare.COMMON"/>; offline the player is told.</summary>
    /// <summary>Shares a link through the system's share (the Facebook SDK's share goes here).</summary>
    public void ShareLink(string link) => nativeFunctionalities?.nativeIntentShare(link);

    public void NativeSharing(NativeShare target)
    {
        if (!IsOnline)
        {
            ShowToast("Internet Not Available");
            return;
        }
        if (target == Services.NativeShare.COMMON)
        {
            nativeFunctionalities?.nativeIntentShare(PluginManager.StoreDetailsLink + DeviceInfo.PackageIdentifier);
            return;
        }
        var share = ServerDataHandler.Instance?.BaseData?.Share;
        var link = target switch
        {
            Services.NativeShare.TWITTER => share?.TwitterShare,
            Services.NativeShare.WHATSAPP => share?.WhatsAppShare,
            _ => share?.FacebookShare,
        };
        nativeFunctionalities?.nativeShare(PackageOf(target), link ?? "");
    }

    private static string PackageOf(NativeShare target)
    {
        foreach (var (candidate, package) in SharePackages)
            if (candidate == target) return package;
        return "";
    }

    public bool IsGameAlreadyInstalled(string packageName) => nativeFunctionalities?.isAppInstalled(packageName) ?? false;

    /// <summary>Preloads the exit page named by the common document, once the configuration is in.</summary>
    public void LoadWebView()
    {
        var exitPage = ServerDataHandler.Instance?.CommonData?.ExitPage;
        if (exitPage is null) return;
        var address = Facade?.isPotraitGame == true ? exitPage.Portrait_Link : exitPage.Landscape_Link;
        nativeFunctionalities?.showWebView(address, CallbackObjectName);
    }

    public void ShowWebView()
    {
        var scene = SceneLoader.ActiveScene.Name;
        if (scene is "SampleScene" or PluginManager.BaseSceneName || !IsOnline) return;
        isWebViewShown = true;
        nativeFunctionalities?.showWebView();
    }

    public void HideWebView()
    {
        isWebViewShown = false;
        nativeFunctionalities?.hideWebView();
    }

    public void HideIcon(int hideDelay, int unhideDelay) => nativeFunctionalities?.hideIcon(hideDelay, unhideDelay);

    public void UnHideIcon() => nativeFunctionalities?.unHideIcon();

    public void SetLocalNotification(int id, long timeInMilliSeconds, string message) =>
        nativeFunctionalities?.SetNotification(id, timeInMilliSeconds, DeviceInfo.ProductName, message, "ic_onesignal_large_icon_default",
            "ic_stat_onesignal_default", DeviceInfo.PackageIdentifier, "channel_id");

    public void CancelNotification(int id) => nativeFunctionalities?.CancelNotification(id);

    /// <summary>"ARM" or "X86" for those processor families, else the family's name in capitals.</summary>
    public string GetArchitecture() => DeviceInfo.ProcessorFamily;

    // Incoming messages

    public void AlertCallback(string answer)
    {
        var type = nativeDialogType;
        bool yes = answer == "yes";
        switch (type)
        {
            case NativeDialogType.EXITPAGE when yes:
                SaveGameData();
                Application.Quit();
                break;
            case NativeDialogType.SHAREPOPUP when yes:
                NativeSharing(Services.NativeShare.COMMON);
                break;
            case NativeDialogType.RATEPOPUP when yes:
                Facade?.RateUS();
                if (GameDataHandler.Instance?.GameData is { } gameData) gameData.isRated = true;
                break;
            case NativeDialogType.UPDATEPOPUP when yes:
                Facade?.RateUS();
                break;
            case NativeDialogType.UPDATEPOPUP:
                nativeDialogType = NativeDialogType.NONE;
                Facade?.OnUpdateVersionCancel();
                break;
        }
    }

    /// <summary>Checks a typed promo code against the base document's, in any letter case; a code pays once.</summary>
    public void PromoCallback(string code)
    {
        if (!IsOnline)
        {
            ShowToast("Internet Not available");
            return;
        }
        var promo = ServerDataHandler.Instance?.BaseData?.Promo;
        if (promo is null || promo.PromoCode.Length == 0 || !string.Equals(code.Trim(), promo.PromoCode, StringComparison.OrdinalIgnoreCase))
        {
            ShowToast("Invalid PromoCode");
            return;
        }
        var gameData = GameDataHandler.Instance?.GameData;
        if (gameData is null) return;
        if (gameData.isPromoCodeApplied)
        {
            ShowToast("Promo Code is valid for one time..!");
            return;
        }
        gameData.isPromoCodeApplied = true;
        GameDataHandler.Instance!.CheckInItSave();
        Facade?.OnPromoCodeSuccess(promo.PromoCoins);
    }

    public void WebViewCallback(string action)
    {
        switch (action)
        {
            case "close":
                SaveGameData();
                Application.Quit();
                break;
            case "no":
                HideWebView();
                break;
            case "rateit":
                Facade?.RateUS();
                break;
            default:
                Application.OpenURL(PluginManager.StoreDetailsLink + action);
                break;
        }
    }

    public void OnShareAppNotFound(string packageName)
    {
        if (MissingAppToasts.TryGetValue(packageName, out var message)) ShowToast(message);
    }

    private static void SaveGameData()
    {
        var handler = GameDataHandler.Instance;
        if (handler.Exists() && handler.GameData is { } record)
            handler.SetLocalData(GameConstants_Vantor.LocalGameDataPath, record);
    }
}
