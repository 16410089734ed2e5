using TurboRally.Game.Content.Loading;
using TurboRally.Game.Content.Login;
using TurboRally.Game.Content.Startup;
using TurboRally.Game.Monetisation;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Device;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk;
using TurboRally.Platform.Sdk.Adverts;
using TurboRally.Platform.Sdk.Analytics;
using TurboRally.Platform.Sdk.Social;
using TurboRally.Platform.UI;
using TurboRally.Platform.Web;

namespace TurboRally.Game.Tests.Monetisation;

/// <summary>
/// The start-up scene's services over scripted outside parts: device facts, web answers (keyed by the shipped
/// service addresses), the native activity and the browser. "BaseScene" is the real one; the log-in page
/// is an empty stand-in, so a chain that ends there builds no menu.
/// </summary>
internal sealed class ServicesWorld : IDisposable
{
    public const string Server = "http://127.0.0.1:5080/";
    public const string TimeAddress = Server + "time.php";
    public const string CommonAddress = Server + "config/CommonData.txt";
    public const string BaseAddress = Server + "config/BaseData.txt";

    /// <summary>Where analytics goes unless a test names a server: a port nothing listens on, so events wait in the queue file.</summary>
    public const string NoAnalyticsServer = "http://127.0.0.1:9/";

    private readonly string originalContent = Application.ContentPath;
    private readonly IWebTransport originalTransport = WebRequest.Transport;
    private readonly IDeviceBackend originalDevice = DeviceInfo.Backend;
    private readonly Func<INativeFunctionalities> originalFactory = NativeActivity.Factory;
    private readonly FreshDataFolder data = new();
    private readonly bool desktopActivity;

    /// <param name="unscripted">Where web requests without a scripted answer go; by default they fail.</param>
    /// <param name="desktopActivity">The real desktop activity, drawn on the overlay, instead of the recording one.</param>
    public ServicesWorld(IWebTransport? unscripted = null, bool desktopActivity = false)
    {
        this.desktopActivity = desktopActivity;
        Web = new ScriptedWebTransport { Fallback = unscripted };
        Application.ContentPath = RepositoryContent.Path;
        Host = Launch();
    }

    /// <summary>A new run of the game over the same data folder, as after quitting and launching again.</summary>
    public void Relaunch() => Host = Launch();

    private EngineHost Launch()
    {
        var host = new EngineHost();
        Input.SetSource(Keys);
        Application.UrlOpener = Browser;
        WebRequest.Transport = Web;
        DeviceInfo.Backend = Device;
        NativeActivity.Factory = desktopActivity ? static () => new DesktopNativeActivity() : () => Native;
        Canvas.ScreenSize = new System.Numerics.Vector2(1280f, 720f);
        // No advert fills unless a test says so: the start-up menu advert cannot hold the chain up.
        AdvertSdks.Use(new AdvertSettings
        {
            Networks = AdvertSettings.NetworkNames.ToDictionary(static n => n, static _ => new AdvertNetworkSettings { FillRate = 0f, LoadDelay = 0f }),
        });
        SceneRegistry.Register(StartupScene.BuildIndex, StartupScene.Name, StartupScene.Build);
        BaseScene.Register();
        SceneRegistry.Register(LoginScene.BuildIndex, LoginScene.Name, static () => { });
        return host;
    }

    public EngineHost Host { get; private set; }
    public LogRecorder Log { get; } = new();
    public ScriptedInput Keys { get; } = new();
    public ScriptedWebTransport Web { get; }
    public ScriptedDevice Device { get; } = new() { PackageIdentifier = "com.vantor.turborally", ProductName = "TurboRally" };
    public RecordingNativeActivity Native { get; } = new();
    public RecordingBrowser Browser { get; } = new();

    /// <summary>Where the test's data folder is: the game-data file and the preferences live there.</summary>
    public string DataPath => data.Path;

    public PluginManager Facade => PluginManager.Instance!;
    public VantorLibHandler_Vantor Bridge => VantorLibHandler_Vantor.Instance!;
    public GameObject Services => GameObject.Find(SceneObjects.Services)!;

    /// <summary>Answers the connectivity check, the time endpoint and both documents as the server would.</summary>
    public void Online(string time = "05-11-2019#17:04:09", string? baseDocument = null, string? commonDocument = null)
    {
        Web.Answer(TimeAddress, time);
        Web.Answer(CommonAddress, commonDocument ?? PluginManager.ToJson(PluginManager.ReferenceCommonData()));
        Web.Answer(BaseAddress, baseDocument ?? PluginManager.ToJson(PluginManager.ReferenceBaseData()));
    }

    public void Offline() => Web.Refuse(TimeAddress, "Connection refused");

    /// <summary>The analytics server of this world's runs (<see cref="NoAnalyticsServer"/> unless a test sets one).</summary>
    public string AnalyticsServer { get; set; } = NoAnalyticsServer;

    /// <summary>
    /// Builds the start-up scene and runs its first frame; <paramref name="addServices"/> puts more components on its
    /// object first. Analytics goes to <see cref="AnalyticsServer"/>, never to the settings' address.
    /// </summary>
    public void Start(Action<GameObject>? addServices = null)
    {
        SceneLoader.LoadNow(StartupScene.BuildIndex);
        StartupScene.ConnectAnalytics(AnalyticsServer);
        // The games service is not reached unless a test connects one: the start-up's sign-in for the cloud copy
        // fails at once, and no sign-in dialog waits for a player.
        SocialServices.Games?.Script.Fail("The games service is not reached in this test");
        addServices?.Invoke(Services);
        Host.RunFrame(1f / 60f);
    }

    /// <summary>Runs frames, with the real time downloads need between them, until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("Waited in vain for " + what);
            Host.RunFrame(1f / 60f);
            Thread.Sleep(1);
        }
    }

    public void RunFrames(int count) => Host.RunFrames(count);

    /// <summary>Takes the real advert networks off the services object, for tests that put stand-ins there.</summary>
    public static void RemoveAdverts(GameObject services)
    {
        foreach (var handler in services.GetComponents<AdNetworkHandler>()) EngineObject.Destroy(handler);
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(KeyCode key)
    {
        Keys.Press(key);
        Host.RunFrame(1f / 60f);
        Keys.Release(key);
        Host.RunFrame(1f / 60f);
    }

    public void Dispose()
    {
        AnalyticsServices.Reset();
        Log.Dispose();
        Application.ContentPath = originalContent;
        WebRequest.Transport = originalTransport;
        DeviceInfo.Backend = originalDevice;
        NativeActivity.Factory = originalFactory;
        data.Dispose();
    }
}

/// <summary>Writes down the addresses the game asks the browser to open.</summary>
internal sealed class RecordingBrowser : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void Open(string address) => Opened.Add(address);
}
