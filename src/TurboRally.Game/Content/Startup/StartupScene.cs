using TurboRally.Game.Content.Loading;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Game.Services.Analytics;
using TurboRally.Game.Services.Social;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk.Social;

namespace TurboRally.Game.Content.Startup;

/// <summary>
/// Build index 0: the object "PluginManager" with the long-lived services, which survives every later
/// scene. The facade on it walks the start-up chain. Its addresses come from the service settings.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";
    public const int BuildIndex = 0;

    public static void Register() => SceneRegistry.Register(BuildIndex, Name, Build);

    public static void Build()
    {
        Splash.Build("Canvas_Splash");
        BuildServices(LoadingScene.Name);
    }

    /// <summary>The services object, whose chain ends in <paramref name="nextScene"/> (the loading page, or a development page).</summary>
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
        services.AddComponent<AnalyticsHandler_Vantor>();
        services.AddComponent<InternetHandler>().CheckURL = settings.ConnectivityCheckURL;
        ConnectSocialServices(settings);
        services.AddComponent<LoginHandler>();
        services.AddComponent<FacebookHandler_Vantor>();
        services.AddComponent<TwitterHandler>();
        services.AddComponent<GooglePlayGamesHandler>();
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
}
