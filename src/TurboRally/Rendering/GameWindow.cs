using System.Diagnostics;
using Raylib_cs;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;

namespace TurboRally.Rendering;

/// <summary>
/// The game's window: opens it, runs the engine host frame after frame with the real frame times and draws
/// each frame. A screenshot run uses fixed 1/60 s frames instead, so the saved picture is the same every time.
/// </summary>
internal sealed class GameWindow
{
    public const string Title = "TurboRally";
    private const float FixedFrameSeconds = 1f / 60f;

    private readonly CommandLineOptions options;

    public GameWindow(CommandLineOptions options)
    {
        this.options = options;
    }

    /// <summary>Runs once the window exists and before the first scene is built (device backends connect here).</summary>
    public event Action? Opened;

    /// <summary>Set once the renderer exists, before the first frame (the interface painter hooks in here).</summary>
    public event Action<SceneRenderer>? RendererReady;

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; returns the exit code.</summary>
    public int Run(EngineHost host, Scene firstScene)
    {
        var remembered = options.RemembersWindow ? WindowSettings.Load(WindowSettings.DefaultPath) : null;
        int width = remembered?.Width ?? options.Width;
        int height = remembered?.Height ?? options.Height;
        using (var display = DisplayProbe.Open(out var problem))
        {
            if (display is null)
            {
                Console.Error.WriteLine($"{problem} Run under a desktop session (or xvfb-run), or use --headless.");
                return 1;
            }
            var flags = ConfigFlags.ResizableWindow;
            if (options.VSync) flags |= ConfigFlags.VSyncHint;
            RaylibLog.Install(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, Title);
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is a display available?).");
            return 1;
        }
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause, back)
        Application.IsHeadless = false;
        var placement = new WindowPlacement(width, height);
        placement.Apply(remembered, options.FullScreen);

        int exitCode = 0;
        using (var renderer = new SceneRenderer())
        {
            RendererReady?.Invoke(renderer);
            Opened?.Invoke();
            SceneLoader.LoadNow(firstScene.BuildIndex);
            exitCode = Loop(host, renderer, placement);
            host.NotifyApplicationQuit();
        }
        if (options.RemembersWindow) placement.Settings().Save(WindowSettings.DefaultPath);
        Raylib.CloseWindow();
        return exitCode;
    }

    private int Loop(EngineHost host, SceneRenderer renderer, WindowPlacement placement)
    {
        var meter = new FrameRateMeter();
        bool fixedFrames = options.ScreenshotPath is not null;
        bool screenshotFailed = false;
        host.Render = () =>
        {
            Raylib.BeginDrawing();
            renderer.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (options.ScreenshotPath is { } path && Time.FrameCount == options.Frames)
                screenshotFailed = !SaveScreenshot(path);
            while (ScreenCapture.TakeRequest() is { } requested) SaveScreenshot(requested);
            Raylib.EndDrawing();
        };

        var clock = Stopwatch.StartNew();
        var focus = new FocusWatcher();
        double last = 0;
        int frames = 0;
        while (!Raylib.WindowShouldClose() && !Application.IsQuitRequested)
        {
            placement.Update();
            if (focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()) is { } paused) host.NotifyApplicationPause(paused);
            double now = clock.Elapsed.TotalSeconds;
            double frameSeconds = now - last;
            last = now;
            if (frames > 0) meter.Add(frameSeconds);
            host.RunFrame(fixedFrames ? FixedFrameSeconds : (float)frameSeconds);
            if (++frames >= options.Frames) break;
        }
        host.Render = null;
        if (options.PrintFrameRate) Console.WriteLine(meter.Report());
        return screenshotFailed ? 1 : 0;
    }

    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path)) return true;
            Console.Error.WriteLine($"The screenshot could not be written to '{path}'.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
