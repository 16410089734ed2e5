using TurboRally.Game.Content.Showcase;

namespace TurboRally;

/// <summary>What the command line asks for besides a race; <see cref="GameCommandLine"/> reads it.</summary>
public sealed record CommandLineOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public bool Headless { get; init; }

    /// <summary>Frames to run before leaving; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>--width or --height was given: the window opens at that size, not at the remembered one.</summary>
    public bool SizeGiven { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>
    /// A player's own run opens the window where it was left and remembers it; a run with a given size or a script
    /// (frames, screenshots, the menu walk) keeps to what it was given, so its pictures are the same every time.
    /// </summary>
    public bool RemembersWindow => !SizeGiven && !FullScreen && Frames is null && ScreenshotPath is null && !MenuPilot;
    public bool VSync { get; init; } = true;

    /// <summary>A scene name or build index, as typed.</summary>
    public string? Scene { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>The maker's server for this run, instead of the settings file's.</summary>
    public Uri? Server { get; init; }
    public int? Seed { get; init; }
    public bool PrintFrameRate { get; init; }

    /// <summary>The console shows every log line, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>How many real seconds a reminder's day lasts; null for a real day.</summary>
    public int? ReminderDaySeconds { get; init; }
    public ShowcaseLayout? Split { get; init; }

    /// <summary>A script walks the menus from the log-in page to a race and back.</summary>
    public bool MenuPilot { get; init; }

    /// <summary>The menu walk saves its pictures as this prefix, the page's name and ".png".</summary>
    public string? ShotsPrefix { get; init; }

    /// <summary>The championship, from 1, that the menu walk plays from the menus (or the race races).</summary>
    public int? Championship { get; init; }

    /// <summary>The language the menu walk chooses on the settings page.</summary>
    public string? Language { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>The advert networks' behaviour for this run, as typed (NETWORK:FILL[:DELAY[:FAILURE]],...).</summary>
    public string? Adverts { get; init; }

    /// <summary>Keys the window taps by itself, each on one frame.</summary>
    public IReadOnlyList<(int Frame, Platform.Input.KeyCode Key)> Presses { get; init; } = [];

    /// <summary>Text the window types by itself, each on one frame.</summary>
    public IReadOnlyList<(int Frame, string Text)> Typing { get; init; } = [];

    /// <summary>The options that only make sense together; null when they fit.</summary>
    public string? Problem()
    {
        if (Headless && Frames is null && !MenuPilot) return "--headless needs --frames N (or --menu-pilot).";
        if (Headless && (Presses.Count > 0 || Typing.Count > 0)) return "--press and --type need a window; leave out --headless.";
        if ((ShotsPrefix is not null || Language is not null) && !MenuPilot) return "--shots and --language need --menu-pilot.";
        if (Championship is not null && !MenuPilot) return "--championship needs --menu-pilot or --race --mode Championship.";
        if (ScreenshotPath is not null && Frames is null) return "--screenshot needs --frames N (the frame to save).";
        if (ScreenshotPath is not null && Headless) return "--screenshot needs a window; leave out --headless.";
        if (ScreenshotPath is not null && !ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return "--screenshot saves PNG files; give a path ending in .png.";
        return null;
    }
}
