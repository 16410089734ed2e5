namespace TurboRally.Platform.Core;

/// <summary>Facts about the running program, the way to leave it and the way to open outside pages.</summary>
public static class Application
{
    private static string? contentPath;

    /// <summary>The folder of the game's data files ("content" beside the executable unless set).</summary>
    public static string ContentPath
    {
        get => contentPath ?? Path.Combine(AppContext.BaseDirectory, "content");
        set => contentPath = value;
    }

    /// <summary>True when running without a window.</summary>
    public static bool IsHeadless { get; set; } = true;

    /// <summary>
    /// True while nothing is drawn or heard, as in a headless run from the command line: work that only feeds the
    /// picture (trails, particles, wheel visuals, the pointer's walk over the interface) is left out. Tests that drive
    /// the engine themselves leave it off, so that work stays in what they check.
    /// </summary>
    public static bool SkipsPresentation { get; set; }

    public static bool IsQuitRequested { get; private set; }

    /// <summary>
    /// Where <see cref="OpenURL"/> sends addresses. An engine reset puts back one that only logs, so tests never
    /// start a browser; the window host sets the system's after creating its engine.
    /// </summary>
    public static IUrlOpener UrlOpener { get; set; } = LoggingUrlOpener.Instance;

    /// <summary>What the program returns when it leaves: 0 unless the game said otherwise.</summary>
    public static int ExitCode { get; set; }

    public static void Quit() => IsQuitRequested = true;

    /// <summary>Leaves the program with a failure code, for a game that cannot go on.</summary>
    public static void Quit(int exitCode)
    {
        ExitCode = exitCode;
        IsQuitRequested = true;
    }

    /// <summary>Opens a web page or a store link outside the game.</summary>
    public static void OpenURL(string url) => UrlOpener.Open(url);

    internal static void Reset()
    {
        IsQuitRequested = false;
        ExitCode = 0;
        SkipsPresentation = false;
        UrlOpener = LoggingUrlOpener.Instance;
    }

    private sealed class LoggingUrlOpener : IUrlOpener
    {
        public static readonly LoggingUrlOpener Instance = new();

        public void Open(string address) => Log.Info($"Would open {address} (no browser is set up)");
    }
}
