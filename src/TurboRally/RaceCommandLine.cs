using System.Diagnostics;
using System.Globalization;
using TurboRally.Game.Content.Race;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;

namespace TurboRally;

/// <summary>
/// A race straight from the command line: <c>--race</c> with the track, mode, players, field size and
/// difficulty stores the choices as the menus would and opens the track. <c>--autopilot</c> lets the
/// computer drive every car; <c>--report PATH</c> writes the result as JSON once every car has finished
/// or the race time runs out, then leaves (exit code 0 only when every car finished).
/// </summary>
public sealed record RaceCommandLine
{
    public const float HeadlessFrameSeconds = 0.02f;

    /// <summary>The level, mode, players, field and difficulty, stored for the race scene as the menus would.</summary>
    public RaceChoices Choices { get; init; } = new();
    public int Level => Choices.Level;
    public string Mode => Choices.Mode;
    public int Players => Choices.Players;
    public int Cars => Choices.Cars;
    public int Difficulty => Choices.Difficulty;
    public bool Autopilot { get; init; }
    public bool KeyboardPilot { get; init; }
    public bool Headless { get; init; }
    public string? ReportPath { get; init; }
    public float TimeoutSeconds { get; init; } = 600f;

    /// <summary>Two players side by side (true) or one above the other (false); null keeps the race file's choice.</summary>
    public bool? SplitScreenVertical { get; init; }

    public int Track => Choices.Track;

    public const string Usage = """
        Race options (with --race):
          --race                 open a race instead of the first scene
          --track 4..13          the track scene (default 4)
          --level 4..23          or the level, which also decides the next level unlocked
          --mode Arcade|TimeTrial|Championship   (default Arcade)
          --players 1|2          human players (default 1)
          --cars 4|6|8           racers in an Arcade race (default 8)
          --difficulty 0|1|2     easy, medium, expert computer drivers (default 1)
          --autopilot            the computer drives every car, player cars included
          --keyboard-pilot       a script presses the players' stored keys instead of the keyboard
          --report PATH          write the race result as JSON and leave when every car finished or time ran out
          --timeout SECONDS      race time before the report is written anyway (default 600)
          --split lr|tb          two players side by side or one above the other (default from the race file)
          --headless             run the race without a window, as fast as it goes
        """;

    private static readonly string[] RaceOnly = ["--track", "--level", "--mode", "--players", "--cars", "--difficulty", "--autopilot", "--keyboard-pilot", "--report", "--timeout"];

    /// <summary>
    /// Takes the race options out of the command line. Without <c>--race</c> it returns no race and the
    /// arguments unchanged; the other options are left for the general parser.
    /// </summary>
    public static (RaceCommandLine? Race, List<string> Remaining, string? Error) Extract(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        if (!args.Contains("--race"))
        {
            var stray = args.FirstOrDefault(a => RaceOnly.Contains(a));
            return stray is null ? (null, [.. args], null) : (null, rest, $"{stray} needs --race.");
        }

        var race = new RaceCommandLine();
        var choices = new RaceChoices();
        int? track = null, level = null;
        string? error = null;
        for (int i = 0; i < args.Count && error is null; i++)
        {
            switch (args[i])
            {
                case "--race": break;
                case "--headless": race = race with { Headless = true }; break;
                case "--autopilot": race = race with { Autopilot = true }; break;
                case "--keyboard-pilot": race = race with { KeyboardPilot = true }; break;
                case "--track": track = Number(args, ref i, 4, Modules.HighestAvailableSceneNum, ref error); break;
                case "--level": level = Number(args, ref i, 4, Modules.startingLevelSceneNum + Modules.totalLevels - 1, ref error); break;
                case "--players": choices = choices with { Players = Number(args, ref i, 1, 2, ref error) }; break;
                case "--difficulty": choices = choices with { Difficulty = Number(args, ref i, 0, 2, ref error) }; break;
                case "--timeout": race = race with { TimeoutSeconds = Number(args, ref i, 1, 24 * 3600, ref error) }; break;
                case "--report": race = race with { ReportPath = Value(args, ref i, ref error) }; break;
                case "--cars":
                    int cars = Number(args, ref i, 4, 8, ref error);
                    if (error is null && cars is not (4 or 6 or 8)) error = $"--cars takes 4, 6 or 8, not {cars}.";
                    choices = choices with { Cars = cars };
                    break;
                // Also the showcase's option, so it is not race-only; with --race it is taken here.
                case "--split":
                    string? split = Value(args, ref i, ref error);
                    if (split is "lr" or "tb") race = race with { SplitScreenVertical = split == "lr" };
                    else if (error is null) error = $"--split takes lr or tb in a race, not '{split}'.";
                    break;
                case "--mode":
                    string? mode = Value(args, ref i, ref error);
                    if (mode is RaceModes.Arcade or RaceModes.TimeTrial or RaceModes.Championship) choices = choices with { Mode = mode };
                    else if (error is null) error = $"--mode takes Arcade, TimeTrial or Championship, not '{mode}'.";
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        if (error is null && track is not null && level is not null) error = "Give --track or --level, not both.";
        if (error is not null) return (null, rest, error);
        return (race with { Choices = choices with { Level = level ?? track ?? choices.Level } }, rest, null);
    }

    /// <summary>Stores the race's choices the way the menus do before they load a track.</summary>
    public void StoreChoices() => Choices.Store();

    /// <summary>Checks that the track exists and adds the race watcher; the caller then loads <see cref="Track"/>.</summary>
    public string? Prepare()
    {
        if (!SceneRegistry.TryGet(Track, out _, out _)) return $"--race: track scene {Track} is not available in this build.";
        StoreChoices();
        RaceSceneContent.SplitScreenVerticalOverride = SplitScreenVertical;
        var watcher = new GameObject("RaceWatcher").AddComponent<RaceWatcher>();
        EngineObject.DontDestroyOnLoad(watcher);
        watcher.race = this;
        if (KeyboardPilot)
        {
            var pilots = new GameObject("KeyboardPilots").AddComponent<KeyboardPilots>();
            EngineObject.DontDestroyOnLoad(pilots);
            pilots.players = Players;
        }
        return null;
    }

    /// <summary>Runs the race without a window until the watcher is done (or the race can go no further).</summary>
    public int RunHeadless(EngineHost host, int? maxFrames)
    {
        Application.IsHeadless = true;
        var watcher = EngineObject.FindObjectOfType<RaceWatcher>()!;
        SceneLoader.LoadNow(Track);
        var clock = Stopwatch.StartNew();
        watcher.StartClock(clock);
        // Without a report the race simply runs its time out.
        float limit = TimeoutSeconds + 120f;
        while (!Application.IsQuitRequested && Time.GameTime < limit && (maxFrames is null || Time.FrameCount < maxFrames))
            host.RunFrame(HeadlessFrameSeconds);
        host.NotifyApplicationQuit();
        if (!watcher.IsDone) watcher.Finish(timedOut: true);
        return watcher.ExitCode;
    }

    private static string? Value(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error ??= $"{args[i]} needs a value.";
            return null;
        }
        return args[++i];
    }

    private static int Number(IReadOnlyList<string> args, ref int i, int min, int max, ref string? error)
    {
        string name = args[i];
        string? text = Value(args, ref i, ref error);
        if (text is null) return min;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            error ??= $"{name} takes a whole number, not '{text}'.";
        else if (value < min || value > max)
            error ??= $"{name} must be between {min} and {max}, not {value}.";
        return value;
    }
}
