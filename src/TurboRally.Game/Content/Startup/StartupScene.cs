using TurboRally.Game.Content.Loading;
using TurboRally.Game.Content.Login;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Game.Services.Analytics;
using TurboRally.Game.Services.Social;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk.Analytics;
using TurboRally.Platform.Sdk.Social;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Content.Startup;

/// <summary>
/// Build index 0: the object "PluginManager" with the long-lived services, which survives every later
/// scene. The facade on it walks the start-up chain, which ends on the log-in page; the log-in goes on to the
/// loading page of the menu, so the two never lead back to each other. Its addresses come from the service settings.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";
    public const int BuildIndex = 0;

    /// <summary>The reminders' texts in the text table.</summary>
    public static readonly string[] ReminderTextKeys = ["REMINDER_1", "REMINDER_2", "REMINDER_3"];

    public static void Register() => SceneRegistry.Register(BuildIndex, Name, Build);

    public static void Build()
    {
        Splash.Build("Canvas_Splash");
        BuildServices(LoginScene.Name);
    }

    /// <summary>The services object, whose chain ends in <paramref name="nextScene"/> (the log-in page, or a development page).</summary>
    public static void BuildServices(string nextScene)
    {
        var settings = ServiceSettings.Load();
        GameConstants_Vantor.DATE_TIME_URL = settings.TimeURL;

        var services = new GameObject(SceneObjects.Services);
        EngineObject.DontDestroyOnLoad(services);
        services.AddComponent<MainThread>();
        services.AddComponent<GameDataHandler>();
        services.AddComponent<ServerDataHandler>();
        services.AddComponent<BridgeManager_Vantor>();
        services.AddComponent<VantorLibHandler_Vantor>();
        services.AddComponent<CrashlyticsHandler_Vantor>();
        services.AddComponent<EngineAnalyticsHandler_Vantor>();
        services.AddComponent<GameAnalytics_Handler_Vantor>();
        services.AddComponent<AnalyticsHandler_Vantor>();
        ConnectAnalytics(settings.AnalyticsURL);
        services.AddComponent<TrackInstallsHandler>().TrackServer = settings.TrackServer;
        services.AddComponent<LocalNotificationHandler_Vantor>().notificationTextKeys = ReminderTextKeys;
        services.AddComponent<InternetHandler>().CheckURL = settings.ConnectivityCheckURL;
        services.AddComponent<FrontEnd.Localization.TextReader>();
        services.AddComponent<LanguageHandler>();
        ConnectSocialServices(settings);
        services.AddComponent<LoginHandler>().nextScene = LoadingScene.Name;
        services.AddComponent<FacebookHandler_Vantor>();
        services.AddComponent<TwitterHandler>();
        services.AddComponent<GooglePlayGamesHandler>();
        services.AddComponent<VantorAdHandler_Vantor>();
        services.AddComponent<AdmobHandler_Vantor>();
        services.AddComponent<EngineAdsHandler_Vantor>();
        services.AddComponent<VungleAdHandler_Vantor>();
        services.AddComponent<IronSourceHandler>();
        services.AddComponent<FacebookAdsHandler>();
        services.AddComponent<AppLovinAdsHandler>();
        // Last, so that every service beside it is awake when its chain starts.
        var facade = services.AddComponent<PluginManager>();
        facade.CommonDataURL = settings.CommonDataURL;
        facade.BaseDataURL = settings.BaseDataURL;
        facade.NextScene = nextScene;
    }

    /// <summary>The social SDKs of this run talk to the games service of the settings and draw their dialogs in the window.</summary>
    private static void ConnectSocialServices(ServiceSettings settings)
    {
        if (!Uri.TryCreate(settings.GamesServiceURL, UriKind.Absolute, out var server))
        {
            Log.Error($"Service settings: the games service address '{settings.GamesServiceURL}' is not an address; no social services this run.");
            return;
        }
        SocialServices.Connect(server, new WindowSocialDialogs(action => MainThread.Call(() => action())),
            link => VantorLibHandler_Vantor.Instance?.ShareLink(link));
    }

    /// <summary>The analytics services of this run send to <paramref name="server"/>; what an earlier run could not send goes first.</summary>
    public static void ConnectAnalytics(string server)
    {
        if (!Uri.TryCreate(server, UriKind.Absolute, out var address))
        {
            Log.Error($"Service settings: the analytics address '{server}' is not an address; no analytics this run.");
            return;
        }
        AnalyticsServices.Connect(address, Path.Combine(DataFolder.Path, AnalyticsQueueFile.FileName), AnalyticsSwitch.IsOn);
    }
}
