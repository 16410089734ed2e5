using System.Globalization;
using Raylib_cs;
using TurboRally;
using TurboRally.Audio;
using TurboRally.Diagnostics;
using TurboRally.Game.Content;
using TurboRally.Game.Content.Menu;
using TurboRally.Game.Content.Music;
using TurboRally.Game.Content.Showcase;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Harness;
using TurboRally.Game.Race.Harness;
using TurboRally.Game.Services;
using TurboRally.Input;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Device;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk;
using TurboRally.Platform.Sdk.Adverts;
using TurboRally.Platform.Sdk.Notifications;
using TurboRally.Platform.Storage;
using TurboRally.Rendering;
using TurboRally.Ui;

var (options, race, error) = GameCommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (options.ShowHelp)
{
    Console.Write(GameCommandLine.HelpText());
    return 0;
}

// The content readers and the race's sounds are made on other cores while the start-up below goes on.
ContentWarmUp.Start();
SoundClipWarmUp.Start();
// A new host resets the engine and the run state: the options below are applied after it.
var host = new EngineHost();
if (options.Seed is { } seed) Randomness.SetSeed(seed);
if (options.ReminderDaySeconds is { } daySeconds) DesktopReminders.DaySeconds = daySeconds;
if (options.DataDirectory is { } dataDirectory)
{
    try
    {
        dataDirectory = Path.GetFullPath(dataDirectory);
        DurableFile.CreateFolder(dataDirectory);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"--data-dir '{dataDirectory}' cannot be used: {e.Message}");
        return 2;
    }
    DataFolder.Use(dataDirectory);
}
StartupJitProfile.Start(DataFolder.Path);
// What the game logs goes to a file in the data folder; the console keeps to warnings and errors unless asked for more.
using var logFile = GameLogFile.Open(DataFolder.Path);
Log.ConsoleLevel = options.Verbose || options.MenuPilot ? LogLevel.Info : LogLevel.Warning;
if (options.Split is { } layout) ShowcaseScene.StartLayout = layout;
if (options.Adverts is { } advertChanges)
{
    var (advertSettings, advertProblem) = AdvertSdks.Settings.WithOverrides(advertChanges);
    if (advertSettings is null)
    {
        Console.Error.WriteLine("--ads: " + advertProblem);
        return 2;
    }
    AdvertSdks.Use(advertSettings);
}
if (options.Server is { } server) ServiceSettings.UseServer(server);
if (ServiceSettings.RunServerMove() is { } serverMove) AdvertSdks.Use(AdvertSdks.Settings.Moved(serverMove));
var services = ServiceSettings.Load();
DeviceInfo.Backend = new DesktopDevice(ApplicationIdentity.Load(Path.Combine(Application.ContentPath, "application.json")),
    Uri.TryCreate(services.ConnectivityCheckURL, UriKind.Absolute, out var connectivityCheck) ? connectivityCheck : null);
GameScenes.RegisterAll();
if (race is not null)
{
    if (race.Prepare() is { } raceProblem)
    {
        Console.Error.WriteLine(raceProblem);
        return 2;
    }
    if (race.Headless) return race.RunHeadless(host, options.Frames);
}
if (!TryPickFirstScene(race?.Track.ToString(CultureInfo.InvariantCulture) ?? options.Scene, out var firstScene, out var sceneError))
{
    Console.Error.WriteLine(sceneError);
    return 2;
}

var menuPilot = options.MenuPilot ? MenuWalk.Prepare(options.ShotsPrefix, options.Language, options.Championship) : null;
if (options.Headless) return RunHeadless(host, firstScene, options, menuPilot);

// The music and the interface font's layout sizes are made on other cores while the window opens and the first scene loads.
MusicClips.Prepare();
RaylibUiPainter.Prepare();
var window = new GameWindow(options);
window.RendererReady += renderer => renderer.UiOverlay = RaylibUiPainter.DrawAll;
RaylibAudioBackend? audio = null;
window.Opened += () =>
{
    // The engine reset of the host dropped any earlier source and backend; the window's own join now.
    IInputSource keys = new RaylibInputSource();
    Input.SetSource(options.Presses.Count > 0 || options.Typing.Count > 0 ? new ScriptedKeys(keys, options.Presses, options.Typing) : keys);
    Application.UrlOpener = new DesktopBrowser(services.StorePagesURL);
    Clipboard.Backend = new RaylibClipboard();
    AlsaQuiet.Install();
    Raylib.InitAudioDevice();
    audio = new RaylibAudioBackend();
    AudioSystem.SetBackend(audio);
    SaveFailureNotice.Create();
};
int exitCode = window.Run(host, firstScene);
if (Application.ExitCode != 0) exitCode = Application.ExitCode;
else if (menuPilot is { IsDone: false }) exitCode = 1;
else if (race?.ReportPath is not null && EngineObject.FindObjectOfType<RaceWatcher>() is { } watcher)
{
    if (!watcher.IsDone) watcher.Finish(options.Frames is { } frames ? $"The run stopped after its {frames} frames, before every car had finished."
        : "The window closed before every car had finished.");
    exitCode = watcher.ExitCode;
}
audio?.Dispose();
if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
return exitCode;

static int RunHeadless(EngineHost host, Scene scene, CommandLineOptions options, MenuPilot? menuPilot)
{
    EngineHost.BeginHeadless();
    SceneLoader.LoadNow(scene.BuildIndex);
    // Frames last 1/60 s of game time but run as fast as they can; the meter tells how fast.
    var meter = new FrameRateMeter();
    host.RunHeadless(1f / 60f, options.Frames, meter: meter);
    if (options.PrintFrameRate) Console.WriteLine(meter.Report());
    return menuPilot is { IsDone: false } ? 1 : Application.ExitCode;
}

// Without --scene the game starts at scene 0, the start-up scene.
static bool TryPickFirstScene(string? requested, out Scene scene, out string? error)
{
    error = null;
    if (requested is null)
    {
        if (SceneRegistry.TryGet(0, out scene, out _) || SceneRegistry.TryGet(ShowcaseScene.Name, out scene, out _)) return true;
        error = "No scene is registered.";
        return false;
    }
    bool found = int.TryParse(requested, out int index)
        ? SceneRegistry.TryGet(index, out scene, out _)
        : SceneRegistry.TryGet(requested, out scene, out _);
    if (found) return true;
    var known = string.Join(", ", SceneRegistry.All.Select(static s => $"{s.BuildIndex} \"{s.Name}\""));
    error = $"--scene: no scene '{requested}'. Known scenes: {known}.";
    return false;
}
