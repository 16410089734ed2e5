/*
 * Turns the words of the command line into window options, a race set-up or one error text. Each
 * option is a field built by a small factory; those that take a value go through Valued, which
 * turns words into values and reports what does not fit. Parse and HelpText each make a fresh
 * instance with its own root command. Read parses once, then checks in order and returns at the
 * first failure, so that order decides which error is seen. Rules on how the window's options
 * combine are left to CommandLineOptions.Problem, asked last.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using TurboRally.Game.Content.Showcase;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Harness;
using TurboRally.Game.Services;
using TurboRally.Input;

namespace TurboRally;

/// <summary>
/// The executable's options, read with System.CommandLine. <see cref="Parse"/> never throws: bad input comes back as
/// one error text naming the option. The race options need <c>--race</c>; with it, <c>--headless</c> and <c>--split</c>
/// are the race's.
/// </summary>
public sealed class GameCommandLine
{
    private readonly Option<bool> headless = Flag("--headless", "run without a window (needs --frames N, or --race: as fast as it goes); frames last 1/60 s");
    private readonly Option<int?> frames = Whole("--frames", "N", 1, int.MaxValue, "run N frames, then leave");
    private readonly Option<string?> screenshot = Text("--screenshot", "PATH", "save frame N (--frames) as a PNG, then leave; frames last 1/60 s");
    private readonly Option<int?> width = Whole("--width", "W", 160, 16384, $"window width in pixels (default {CommandLineOptions.DefaultWidth})");
    private readonly Option<int?> height = Whole("--height", "H", 120, 16384, $"window height in pixels (default {CommandLineOptions.DefaultHeight})");
    private readonly Option<bool> fullScreen = Flag("--fullscreen", "open the window full screen, borderless at the desktop's resolution (F11 or Alt+Enter switch)");
    private readonly Option<bool> noVSync = Flag("--no-vsync", "do not wait for the display between frames (for measuring)");
    private readonly Option<string?> scene = Text("--scene", "NAME|INDEX", "open this scene instead of the first one");
    private readonly Option<string?> dataDirectory = Text("--data-dir", "DIR", "keep saved data in DIR");
    /// <summary>
    /// ServerAddress gives an address or a problem. A non-null address wins, otherwise the problem
    /// is returned with the option's name in front, so a bad URL is refused while parsing.
    /// </summary>
    private readonly Option<Uri?> server = Valued<Uri>("--server", "URL", $"the maker's server, as http://127.0.0.1:5080, instead of the one of content/services.json (or set {ServiceSettings.ServerVariable})",
        static (name, text) => ServiceSettings.ServerAddress(text) switch
        {
            ({ } uri, _) => (uri, null),
            (_, var problem) => (null, $"{name}: {problem}."),
        });
    private readonly Option<int?> seed = Whole("--seed", "N", int.MinValue, int.MaxValue, "fix the random seed");
    private readonly Option<bool> verbose = Flag("--verbose", "show every log line on the console, not only warnings and errors (all go to the log file in the data folder)");
    private readonly Option<bool> fps = Flag("--fps", "print the average frame rate when leaving");
    /// <summary>
    /// Stays plain text here; ScriptedKeys splits it into keys and frames in Read, after the
    /// parser's own errors have been dealt with. The same goes for --type.
    /// </summary>
    private readonly Option<string?> press = Text("--press", "KEY@FRAME,...", "tap each key on its frame, as a player would (Escape@120,Alpha3@200)");
    private readonly Option<string?> type = Text("--type", "TEXT@FRAME,...", "type each text on its frame, as a player would (Ana@300,secret@400)");
    private readonly Option<bool> menuPilot = Flag("--menu-pilot", "a script walks the menus: log-in, main menu, settings, race set-up, a race with its pause page and back");
    private readonly Option<string?> shots = Text("--shots", "PREFIX", "menu walk or championship race: save every page as PREFIX + page name + .png");
    /// <summary>
    /// Counted from 1 as typed. The menu walk gets the number unchanged, while Read takes one off
    /// for a race.
    /// </summary>
    private readonly Option<int?> championship = Whole("--championship", "N", 1, 99,
        "race in Championship mode: the championship raced from its first track (default 1); menu walk: play it from the menus with the autopilot");
    private readonly Option<string?> language = Text("--language", "NAME", "menu walk: choose this language (English, French...) on the settings page");
    private readonly Option<int?> reminderDay = Whole("--reminder-day", "SECONDS", 1, 86_400, "reminders: a day lasts SECONDS real seconds, to try them out (default 86400)");
    /// <summary>
    /// Taken as any text, because which words are allowed depends on --race: Read accepts single,
    /// lr and tb without it, but only lr and tb with it.
    /// </summary>
    private readonly Option<string?> split = Text("--split", "single|lr|tb", "showcase: one screen, left/right or upper/lower split; race: lr or tb for two players (default from the race file)");

    private readonly Option<string?> adverts = Text("--ads", "NETWORK:FILL[:DELAY[:FAILURE]],...",
        "advert networks for this run: fill rate 0..1, load delay in seconds, NoFill|NetworkError|Timeout; NETWORK is all, admob, engineads, vungle, ironsource, audiencenetwork or applovin (all:0 fails every one, all:0,admob:1 fills AdMob only)");

    private readonly Option<bool> race = Flag("--race", "open a race instead of the first scene");
    /// <summary>
    /// The range in the help is fixed text, while the upper bound enforced comes from Modules, so a
    /// change there has to be carried over to the help. The same holds for --level.
    /// </summary>
    private readonly Option<int?> track = Whole("--track", "4..13", 4, Modules.HighestAvailableSceneNum, "race: the track scene (default 4)");
    private readonly Option<int?> level = Whole("--level", "4..23", 4, Modules.startingLevelSceneNum + Modules.totalLevels - 1, "race: or the level, which also decides the next level unlocked");
    private readonly Option<string?> mode = OneOf("--mode", "Arcade|TimeTrial|Championship", "race: the mode (default Arcade)", RaceModes.Arcade, RaceModes.TimeTrial, RaceModes.Championship);
    private readonly Option<int?> players = Whole("--players", "1|2", 1, 2, "race: human players (default 1)");
    private readonly Option<int?> cars = Cars();
    private readonly Option<int?> difficulty = Whole("--difficulty", "0|1|2", 0, 2, "race: easy, medium or expert computer drivers (default 1)");
    private readonly Option<bool> autopilot = Flag("--autopilot", "race: the computer drives every car, player cars included");
    private readonly Option<bool> keyboardPilot = Flag("--keyboard-pilot", "race: a script presses the players' stored keys instead of the keyboard");
    private readonly Option<string?> report = Text("--report", "PATH", "race: write the result as JSON and leave when every car finished or time ran out");
    private readonly Option<int?> laps = Whole("--laps", "N", 1, 99, "race: laps of each race (default from the race file)");
    private readonly Option<int?> timeout = Whole("--timeout", "SECONDS", 1, 24 * 3600, $"race: race time before the report is written anyway (default {RaceRun.DefaultTimeoutSeconds:0})");

    private readonly RootCommand root;

    private GameCommandLine()
    {
        // Only options listed here are parsed or shown in the help, so a new field must be added
        // to this list too. RootCommand brings its own help and version options.
        root = new RootCommand("TurboRally, an arcade car-racing game. Without options it opens the window at the start-up scene.")
        {
            headless, frames, screenshot, width, height, fullScreen, noVSync, scene, dataDirectory, server, seed, fps, verbose, press, type, reminderDay, split, menuPilot, shots, language, adverts, championship,
            race, track, level, mode, players, cars, difficulty, autopilot, keyboardPilot, report, timeout, laps,
        };
        // The game has no version option; --help stays.
        foreach (var option in root.Options.OfType<VersionOption>().ToList()) root.Options.Remove(option);
    }

    /// <summary>
    /// Options that mean nothing without --race. Those with a use on both sides, such as
    /// --headless, --split, --shots and --championship, must stay out, or Read would refuse them in
    /// a run without a race. A new race option belongs here as well as in the root command.
    /// </summary>
    private Option[] RaceOnly => [track, level, mode, players, cars, difficulty, autopilot, keyboardPilot, report, timeout, laps];

    /// <summary>Reads the command line; a race comes back only with <c>--race</c>.</summary>
    public static (CommandLineOptions? Options, RaceRun? Race, string? Error) Parse(IReadOnlyList<string> args) => new GameCommandLine().Read(args);

    /// <summary>The text <c>--help</c> prints.</summary>
    public static string HelpText()
    {
        // Goes the same way as a typed --help: the parsed help option is invoked with this writer
        // as its output, so the text is caught here instead of going to the console.
        var text = new StringWriter();
        new GameCommandLine().root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
        return text.ToString();
    }

    /// <summary>
    /// Returns either an error alone, options alone, or options together with a race. On an error
    /// both other items are null, so a caller has to look at the error before using the rest.
    /// </summary>
    private (CommandLineOptions?, RaceRun?, string?) Read(IReadOnlyList<string> args)
    {
        // Arguments are taken as typed: no response files.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // An option that was not typed has no result or an implicit one, so only a typed --race
        // counts.
        bool isRace = result.GetResult(race) is { Implicit: false };
        // Looks at the words as typed and runs before the parser's errors are read, so "--track
        // 99" without --race is told that --track needs --race, not that 99 is out of range.
        if (!isRace && args.FirstOrDefault(arg => RaceOnly.Any(option => option.Name == arg)) is { } stray)
            return (null, null, $"{stray} needs --race.");
        if (FirstError(result) is { } error) return (null, null, error);
        // Help comes back alone: the other options keep their defaults and none of the checks
        // below run.
        if (result.GetResult(root.Options.OfType<HelpOption>().First()) is { Implicit: false })
            return (new CommandLineOptions { ShowHelp = true }, null, null);

        // For a race, Headless stays false here and goes into the RaceRun instead, because Problem
        // would otherwise demand --frames. SizeGiven is taken from the raw values, since the
        // filled-in size cannot tell: "--width 1280" equals the default but still counts as given.
        var options = new CommandLineOptions
        {
            Headless = !isRace && result.GetValue(headless),
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            Width = result.GetValue(width) ?? CommandLineOptions.DefaultWidth,
            Height = result.GetValue(height) ?? CommandLineOptions.DefaultHeight,
            SizeGiven = result.GetValue(width) is not null || result.GetValue(height) is not null,
            FullScreen = result.GetValue(fullScreen),
            VSync = !result.GetValue(noVSync),
            Scene = result.GetValue(scene),
            DataDirectory = result.GetValue(dataDirectory),
            Server = result.GetValue(server),
            Seed = result.GetValue(seed),
            PrintFrameRate = result.GetValue(fps),
            Verbose = result.GetValue(verbose),
            MenuPilot = result.GetValue(menuPilot),
            ShotsPrefix = result.GetValue(shots),
            Language = result.GetValue(language),
            ReminderDaySeconds = result.GetValue(reminderDay),
            Adverts = result.GetValue(adverts),
            Championship = result.GetValue(championship),
        };
        if (isRace && options.MenuPilot) return (null, null, "--menu-pilot walks the menus; it does not go with --race.");
        if (result.GetValue(press) is { } pressText)
        {
            // A null list, not the error text, marks failure. The typing below follows the same
            // rule.
            var (presses, pressError) = ScriptedKeys.ParsePresses(pressText);
            if (presses is null) return (null, null, pressError);
            options = options with { Presses = presses };
        }
        if (result.GetValue(type) is { } typeText)
        {
            var (typing, typeError) = ScriptedKeys.ParseTyping(typeText);
            if (typing is null) return (null, null, typeError);
            options = options with { Typing = typing };
        }
        string? splitText = result.GetValue(split)?.ToLowerInvariant();
        if (!isRace)
        {
            // Both a missing --split and an unknown word end as null; the next check tells them
            // apart by the text itself.
            var layout = splitText switch
            {
                null => (ShowcaseLayout?)null,
                "single" => ShowcaseLayout.Single,
                "lr" => ShowcaseLayout.LeftRight,
                "tb" => ShowcaseLayout.UpperLower,
                _ => null,
            };
            if (splitText is not null && layout is null) return (null, null, $"--split takes single, lr or tb, not '{splitText}'.");
            options = options with { Split = layout };
            return options.Problem() is { } problem ? (null, null, problem) : (options, null, null);
        }

        // A null text passes and leaves the choice to the race. "single" is refused here, though
        // it is valid without --race.
        if (splitText is not null and not ("lr" or "tb")) return (null, null, $"--split takes lr or tb in a race, not '{splitText}'.");
        int? trackNumber = result.GetValue(track), levelNumber = result.GetValue(level);
        if (trackNumber is not null && levelNumber is not null) return (null, null, "Give --track or --level, not both.");
        // Plain equality is enough because OneOf has already replaced the typed word by the game's
        // spelling, so "championship" matches too.
        bool isChampionship = result.GetValue(mode) == RaceModes.Championship;
        if (isChampionship && trackNumber is not null) return (null, null, "A championship races its own tracks: give --championship N instead of --track.");
        if (!isChampionship && options.Championship is not null) return (null, null, "--championship needs --mode Championship.");
        // Race pictures are allowed only in a championship driven by the autopilot. This must be
        // checked before ShotsPrefix is cleared from the options below.
        if (options.ShotsPrefix is not null && !(isChampionship && result.GetValue(autopilot)))
            return (null, null, "--shots in a race needs --mode Championship --autopilot.");
        // Supplies the values for what was not typed, so the race's defaults are kept in
        // RaceChoices alone.
        var defaults = new RaceChoices();
        // Level and track share one number, and at most one of them is set by now.
        // SplitScreenVertical has three states: null when not given, true for lr, false for tb.
        // Laps may stay null too.
        var choices = new RaceChoices
        {
            Level = levelNumber ?? trackNumber ?? defaults.Level,
            Mode = result.GetValue(mode) ?? defaults.Mode,
            Players = result.GetValue(players) ?? defaults.Players,
            Cars = result.GetValue(cars) ?? defaults.Cars,
            Difficulty = result.GetValue(difficulty) ?? defaults.Difficulty,
            SplitScreenVertical = splitText is null ? null : splitText == "lr",
            Laps = result.GetValue(laps),
        };
        // Tested on the finished choices, so defaults count as well as typed values.
        if (choices.Mode == RaceModes.TimeTrial && choices.Players != 1)
            return (null, null, "--mode TimeTrial is a race for one player alone; leave out --players 2.");
        // The championship becomes an index from 0: "--championship 3" gives 2, and leaving it out
        // gives 0.
        var raceRun = new RaceRun
        {
            Choices = choices,
            Autopilot = result.GetValue(autopilot),
            KeyboardPilot = result.GetValue(keyboardPilot),
            Headless = result.GetValue(headless),
            ReportPath = result.GetValue(report),
            TimeoutSeconds = result.GetValue(timeout) ?? RaceRun.DefaultTimeoutSeconds,
            Championship = (options.Championship ?? 1) - 1,
            ShotsPrefix = options.ShotsPrefix,
        };
        // The race keeps the championship and its pictures; the rest of the options check the window's side.
        options = options with { ShotsPrefix = null, Championship = null };
        // Works only because the two fields were just cleared: MenuPilot is false in a race, so
        // Problem would refuse either one. --language is not cleared, so it is still refused with
        // --race.
        return options.Problem() is { } raceProblem ? (null, null, raceProblem) : (options, raceRun, null);
    }

    // The options' own messages first; a word that is no option at all comes after them.
    private static string? FirstError(ParseResult result)
    {
        // With "--frames x junk" the bad frame number is reported and junk is not mentioned.
        if (result.Errors.FirstOrDefault(static e => e.SymbolResult is OptionResult) is { } optionError) return optionError.Message;
        if (result.UnmatchedTokens.Count > 0) return $"Unknown option '{result.UnmatchedTokens[0]}'.";
        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }

    private static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    // An option given twice keeps its last value, as typed; each occurrence takes one word.
    private static Option<T?> Valued<T>(string name, string valueName, string description, Func<string, string, (T? Value, string? Error)> read) => new(name)
    {
        Description = description,
        HelpName = valueName,
        Arity = ArgumentArity.ZeroOrMore,
        CustomParser = result =>
        {
            // Stays null for the types used here, because number options pass int? as T. With
            // plain int, T? would still be int and a missing value would read as 0.
            T? value = default;
            // A value that looks like another option is a missing value, whether or not that option exists.
            if (result.Tokens.Count == 0 || result.Tokens.Any(static t => t.Value.StartsWith("--", StringComparison.Ordinal)))
            {
                result.AddError($"{name} needs a value.");
                return value;
            }
            // Each occurrence is checked, not only the last: "--frames 5 --frames 9" gives 9, but
            // "--frames x --frames 9" fails on x.
            foreach (var token in result.Tokens)
            {
                (value, var error) = read(name, token.Value);
                if (error is null) continue;
                result.AddError(error);
                return default;
            }
            return value;
        },
    };

    /// <summary>
    /// Accepts any word; the checks on its content, if there are any, come later.
    /// </summary>
    private static Option<string?> Text(string name, string valueName, string description) =>
        Valued<string>(name, valueName, description, static (_, text) => (text, null));

    // In any letter case, given back as the game spells it.
    private static Option<string?> OneOf(string name, string valueName, string description, params string[] allowed) =>
        Valued<string>(name, valueName, description, (_, text) =>
            allowed.FirstOrDefault(value => value.Equals(text, StringComparison.OrdinalIgnoreCase)) is { } known
                ? (known, null)
                : (null, $"{name} takes {string.Join(", ", allowed[..^1])} or {allowed[^1]}, not '{text}'."));

    /// <summary>
    /// Both bounds are included.
    /// </summary>
    private static Option<int?> Whole(string name, string valueName, int min, int max, string description) =>
        Valued<int?>(name, valueName, description, (_, text) => Number(name, text, min, max));

    /// <summary>
    /// Two steps: Number first limits the value to 4 to 8, then the first arm refuses the odd
    /// counts. So 9 gets the range message, 5 gets "takes 4, 6 or 8", and 6 passes through
    /// unchanged.
    /// </summary>
    private static Option<int?> Cars() =>
        Valued<int?>("--cars", "4|6|8", "race: racers in an Arcade race (default 8)", static (name, text) => Number(name, text, 4, 8) switch
        {
            ({ } count and not (4 or 6 or 8), null) => (null, $"--cars takes 4, 6 or 8, not {count}."),
            var read => read,
        });

    private static (int?, string?) Number(string name, string text, int min, int max)
    {
        // Only digits with an optional sign in front are read, so "5.0", "1,000" and " 5" are
        // refused in any system language. A number too big for an int, such as 3000000000, also
        // ends here and not at the range check.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            return (null, $"{name} takes a whole number, not '{text}'.");
        if (value < min || value > max)
            return (null, $"{name} must be between {min} and {max}, not {value}.");
        return (value, null);
    }
}
