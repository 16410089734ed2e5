using System.Globalization;
using TurboRally.Game.Content.Showcase;

namespace TurboRally;

/// <summary>What the command line asks for. <see cref="Parse"/> never throws: bad input comes back as an error text.</summary>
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
    public bool VSync { get; init; } = true;

    /// <summary>A scene name or build index, as typed.</summary>
    public string? Scene { get; init; }

    public string? DataDirectory { get; init; }
    public int? Seed { get; init; }
    public bool PrintFrameRate { get; init; }
    public ShowcaseLayout? Split { get; init; }
    public bool ShowHelp { get; init; }

    public const string Usage = """
        Usage: TurboRally [options]
          --headless             run without a window (needs --frames); frames last 1/60 s
          --frames N             run N frames, then leave
          --screenshot PATH      save frame N (--frames) as a PNG, then leave; frames last 1/60 s
          --width W, --height H  window size in pixels (default 1280 x 720)
          --no-vsync             do not wait for the display between frames (for measuring)
          --scene NAME|INDEX     open this scene instead of the first one
          --data-dir DIR         keep saved data in DIR
          --seed N               fix the random seed
          --fps                  print the average frame rate when leaving
          --split single|lr|tb   showcase: one screen, left/right or upper/lower split
          --help                 show this text
        """;

    public static (CommandLineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? error = null;
            switch (arg)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--no-vsync": options = options with { VSync = false }; break;
                case "--fps": options = options with { PrintFrameRate = true }; break;
                case "--help" or "-h": options = options with { ShowHelp = true }; break;
                case "--frames": options = options with { Frames = Number(arg, 1, int.MaxValue, ref i, ref error) }; break;
                case "--width": options = options with { Width = Number(arg, 160, 16384, ref i, ref error) }; break;
                case "--height": options = options with { Height = Number(arg, 120, 16384, ref i, ref error) }; break;
                case "--seed": options = options with { Seed = Number(arg, int.MinValue, int.MaxValue, ref i, ref error) }; break;
                case "--screenshot": options = options with { ScreenshotPath = Text(arg, ref i, ref error) }; break;
                case "--scene": options = options with { Scene = Text(arg, ref i, ref error) }; break;
                case "--data-dir": options = options with { DataDirectory = Text(arg, ref i, ref error) }; break;
                case "--split":
                    options = options with
                    {
                        Split = Text(arg, ref i, ref error) switch
                        {
                            null => null,
                            "single" => ShowcaseLayout.Single,
                            "lr" => ShowcaseLayout.LeftRight,
                            "tb" => ShowcaseLayout.UpperLower,
                            var other => Fail(ref error, $"--split takes single, lr or tb, not '{other}'."),
                        },
                    };
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    break;
            }
            if (error is not null) return (null, error);
        }
        return options.Check();

        string? Text(string name, ref int index, ref string? error)
        {
            if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} needs a value.";
                return null;
            }
            return args[++index];
        }

        int Number(string name, int min, int max, ref int index, ref string? error)
        {
            string? text = Text(name, ref index, ref error);
            if (text is null) return 0;
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                error = $"{name} takes a whole number, not '{text}'.";
            else if (value < min || value > max)
                error = $"{name} must be between {min} and {max}, not {value}.";
            return value;
        }

        static ShowcaseLayout? Fail(ref string? error, string message)
        {
            error = message;
            return null;
        }
    }

    private (CommandLineOptions?, string?) Check()
    {
        if (Headless && Frames is null) return (null, "--headless needs --frames N.");
        if (ScreenshotPath is not null && Frames is null) return (null, "--screenshot needs --frames N (the frame to save).");
        if (ScreenshotPath is not null && Headless) return (null, "--screenshot needs a window; leave out --headless.");
        if (ScreenshotPath is not null && !ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return (null, "--screenshot saves PNG files; give a path ending in .png.");
        return (this, null);
    }
}
