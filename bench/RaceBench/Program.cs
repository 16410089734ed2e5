using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using RaceBench;

// Whole races as a player's machine runs them: the game itself, launched once per race, runs an eight-car
// Arcade race headless with the computer driving every car, from launch to the report, on every track.
// The game measures the race (its report's figures); this prints them per track and in total, and checks
// that every car finished and that the same seed gave the same result on every repeat.
var (settings, error) = BenchSettings.Parse(args);
if (settings is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(BenchSettings.Usage);
    return 2;
}

string game = FindGame();
string work = Path.Join(Path.GetTempPath(), "racebench-" + Environment.ProcessId);
Directory.CreateDirectory(work);
try
{
    Console.WriteLine($"{settings.Cars}-car Arcade race at difficulty {settings.Difficulty}, headless, seed {settings.Seed}; " +
                      (settings.Repeat == 1 ? "one run per track" : $"median of {settings.Repeat} runs per track"));
    Console.WriteLine($"Machine load at the start: {MachineLoad()}");
    Console.WriteLine(TrackRow.Header);

    var rows = new List<TrackRow>();
    bool sound = true;
    foreach (int track in settings.Tracks)
    {
        var runs = new List<RaceRun>();
        for (int i = 0; i < settings.Repeat; i++)
        {
            var run = RaceRun.Start(game, work, track, settings);
            if (run.Problem is not null)
            {
                Console.Error.WriteLine($"track {track}: {run.Problem}");
                return 2;
            }
            runs.Add(run);
        }
        var row = TrackRow.From(track, runs);
        rows.Add(row);
        Console.WriteLine(row.Line());
        sound &= row.EveryCarFinished && row.SameResults;
    }
    Console.WriteLine(TrackRow.Total(rows));
    Console.WriteLine($"Machine load at the end: {MachineLoad()}");
    return sound ? 0 : 1;
}
finally
{
    Directory.Delete(work, recursive: true);
}

// The game as its own build left it (the bench is built in the same configuration).
static string FindGame()
{
#if DEBUG
    const string configuration = "Debug";
#else
    const string configuration = "Release";
#endif
    for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        if (File.Exists(Path.Join(folder.FullName, "TurboRally.sln")))
            return Path.Join(folder.FullName, "src", "TurboRally", "bin", configuration, "net10.0", OperatingSystem.IsWindows() ? "TurboRally.exe" : "TurboRally");
    throw new DirectoryNotFoundException("No TurboRally.sln above " + AppContext.BaseDirectory);
}

static string MachineLoad()
{
    try
    {
        var parts = File.ReadAllText("/proc/loadavg").Split(' ');
        return $"{parts[0]} {parts[1]} {parts[2]} (1, 5, 15 min) on {Environment.ProcessorCount} cores";
    }
    catch (IOException)
    {
        return "unknown";
    }
}

namespace RaceBench
{
    /// <summary>What to race; <see cref="Parse"/> never throws.</summary>
    internal sealed record BenchSettings
    {
        public IReadOnlyList<int> Tracks { get; init; } = [.. Enumerable.Range(4, 10)];
        public int Repeat { get; init; } = 1;
        public int Difficulty { get; init; } = 2;
        public int Cars { get; init; } = 8;
        public int Seed { get; init; } = 1;

        public const string Usage = """
            Usage: RaceBench [--tracks 4,5,...] [--repeat N] [--difficulty 0|1|2] [--cars 4|6|8] [--seed N]
              --tracks      the track scenes to race (default all ten, 4..13)
              --repeat      races per track; the figures are their medians (default 1)
              --difficulty  the computer drivers' level (default 2, expert)
              --cars        racers on the grid (default 8)
              --seed        the random seed of every race (default 1)
            """;

        public static (BenchSettings? Settings, string? Error) Parse(string[] args)
        {
            var settings = new BenchSettings();
            for (int i = 0; i < args.Length; i++)
            {
                if (i + 1 >= args.Length) return (null, $"{args[i]} needs a value.");
                string value = args[++i];
                bool ok = true;
                switch (args[i - 1])
                {
                    case "--tracks":
                        var tracks = value.Split(',').Select(t => (ok: int.TryParse(t, CultureInfo.InvariantCulture, out int n) && n is >= 4 and <= 13, n)).ToList();
                        ok = tracks.All(static t => t.ok);
                        settings = settings with { Tracks = [.. tracks.Select(static t => t.n)] };
                        break;
                    case "--repeat": ok = Number(value, 1, 100, out int repeat); settings = settings with { Repeat = repeat }; break;
                    case "--difficulty": ok = Number(value, 0, 2, out int difficulty); settings = settings with { Difficulty = difficulty }; break;
                    case "--cars": ok = Number(value, 4, 8, out int cars) && cars % 2 == 0; settings = settings with { Cars = cars }; break;
                    case "--seed": ok = Number(value, int.MinValue, int.MaxValue, out int seed); settings = settings with { Seed = seed }; break;
                    default: return (null, $"Unknown option '{args[i - 1]}'.");
                }
                if (!ok) return (null, $"{args[i - 1]} does not take '{value}'.");
            }
            return (settings, null);
        }

        private static bool Number(string text, int min, int max, out int value) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    }

    /// <summary>One race: the game launched with the race options, and what its report says.</summary>
    internal sealed record RaceRun(string? Problem, JsonElement Figures, string Results, int Finished, int Cars, int Respawns)
    {
        public double Figure(string name) => Figures.GetProperty(name).GetDouble();

        public static RaceRun Start(string game, string work, int track, BenchSettings settings)
        {
            string report = Path.Join(work, $"track-{track}.json");
            File.Delete(report);
            var start = new ProcessStartInfo(game)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var arg in new[]
            {
                "--race", "--track", track.ToString(CultureInfo.InvariantCulture), "--mode", "Arcade",
                "--cars", settings.Cars.ToString(CultureInfo.InvariantCulture),
                "--difficulty", settings.Difficulty.ToString(CultureInfo.InvariantCulture),
                "--autopilot", "--headless", "--report", report,
                "--seed", settings.Seed.ToString(CultureInfo.InvariantCulture),
                "--data-dir", Path.Join(work, "data"),
            })
                start.ArgumentList.Add(arg);

            using var process = Process.Start(start);
            if (process is null) return Failed($"{game} did not start");
            // Both pipes drain as the race runs, so a chatty race never blocks on a full pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            if (!File.Exists(report)) return Failed($"no report (exit code {process.ExitCode}): {errors.Result.Trim()} {output.Result.Trim()}");

            using var json = JsonDocument.Parse(File.ReadAllBytes(report));
            var root = json.RootElement;
            if (root.GetProperty("figures").ValueKind != JsonValueKind.Object) return Failed("the report has no figures");
            var cars = root.GetProperty("cars");
            int finished = cars.EnumerateArray().Count(static c => c.GetProperty("finished").GetBoolean());
            int respawns = cars.EnumerateArray().Sum(static c => c.GetProperty("respawns").GetInt32());
            return new RaceRun(null, root.GetProperty("figures").Clone(), cars.GetRawText(), finished, cars.GetArrayLength(), respawns);
        }

        private static RaceRun Failed(string problem) => new(problem, default, "", 0, 0, 0);
    }

    /// <summary>A track's figures: medians over its runs.</summary>
    internal sealed record TrackRow(
        int Track, double RaceSeconds, double WallSeconds, double Whole, double Steady, double SteadyRaceSeconds, double SteadyWallSeconds,
        double FirstFrame, double Steps, double StepBytes, double Frames, double FrameBytes, double FinishBytes,
        bool EveryCarFinished, bool SameResults, string Finished, int Respawns)
    {
        public const string Header =
            "track   race s  wall s   whole x  steady x  first frame s  B/step  B/frame  finish KB  finished  respawns";

        public static TrackRow From(int track, List<RaceRun> runs)
        {
            double Median(string name)
            {
                var values = runs.Select(r => r.Figure(name)).Order().ToList();
                return values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
            }
            var first = runs[0];
            double race = Median("raceSeconds"), wall = Median("wallSeconds");
            double steadyRace = Median("steadyRaceSeconds"), steadyWall = Median("steadyWallSeconds");
            return new TrackRow(
                track, race, wall, Speed(race, wall), Speed(steadyRace, steadyWall), steadyRace, steadyWall,
                Median("launchToFirstRaceFrameSeconds"),
                Median("physicsSteps"), Median("physicsStepBytes"), Median("steadyFrames"), Median("steadyFrameBytes"), Median("finishBytes"),
                runs.All(static r => r.Cars > 0 && r.Finished == r.Cars),
                runs.All(r => r.Results == first.Results),
                runs.Count == 1 ? $"{first.Finished}/{first.Cars}" : $"{runs.Min(static r => r.Finished)}/{first.Cars}",
                first.Respawns);
        }

        public string Line() =>
            string.Create(CultureInfo.InvariantCulture,
                $"{Track,5}  {RaceSeconds,7:F1}  {WallSeconds,6:F2}  {Whole,8:F1}  {Steady,8:F1}  {FirstFrame,13:F2}  {Per(StepBytes, Steps),6:F1}  {Per(FrameBytes, Frames),7:F1}  {FinishBytes / 1024,9:F1}  {Finished,8}  {Respawns,8}") +
            (SameResults ? "" : "  results differ between runs of the same seed");

        public static string Total(List<TrackRow> rows)
        {
            double race = rows.Sum(static r => r.RaceSeconds), wall = rows.Sum(static r => r.WallSeconds);
            double whole = Speed(race, wall);
            double steady = Speed(rows.Sum(static r => r.SteadyRaceSeconds), rows.Sum(static r => r.SteadyWallSeconds));
            double perStep = Per(rows.Sum(static r => r.StepBytes), rows.Sum(static r => r.Steps));
            double perFrame = Per(rows.Sum(static r => r.FrameBytes), rows.Sum(static r => r.Frames));
            string finished = $"{rows.Count(static r => r.EveryCarFinished)}/{rows.Count} tracks";
            return string.Create(CultureInfo.InvariantCulture,
                $"total  {race,7:F1}  {wall,6:F2}  {whole,8:F1}  {steady,8:F1}  {rows.Average(static r => r.FirstFrame),13:F2}  {perStep,6:F1}  {perFrame,7:F1}  {rows.Sum(static r => r.FinishBytes) / 1024,9:F1}  {finished}, {rows.Sum(static r => r.Respawns)} respawns\n") +
                string.Create(CultureInfo.InvariantCulture,
                $"slowest track: whole {rows.Min(static r => r.Whole):F1}x, steady {rows.Min(static r => r.Steady):F1}x; slowest first race frame {rows.Max(static r => r.FirstFrame):F2} s");
        }

        private static double Speed(double race, double wall) => wall > 0 ? race / wall : 0;
        private static double Per(double bytes, double count) => count > 0 ? bytes / count : 0;
    }
}
