using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using TurboRally.Game.Content;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Harness;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;

// Eight-car races one after another in one process and one engine, the computer driving every car on each track in
// turn, as a player who never quits would race them. Every minute it prints the live heap after a full collection,
// the working set, the open handles and the threads, so that a leak shows as a slope; at the end, the slopes.
var minutes = new Option<double>("--minutes") { Description = "how long to race (default 30)", DefaultValueFactory = _ => 30 };
var races = new Option<int?>("--races") { Description = "stop after this many races instead" };
var root = new RootCommand("Races eight-car races in one process and prints its memory and handles every minute.") { minutes, races };
root.SetAction(result => Soak(TimeSpan.FromMinutes(result.GetValue(minutes)), result.GetValue(races)));
return root.Parse(args).Invoke();

static int Soak(TimeSpan duration, int? raceCount)
{
    Log.ToConsole = false;
    var data = Path.Join(Path.GetTempPath(), "soakbench-" + Environment.ProcessId);
    DataFolder.Use(data);
    var host = new EngineHost();
    GameScenes.RegisterAll();
    var run = new RaceRun { Autopilot = true, Choices = ChoicesFor(0) };
    if (run.Prepare() is { } problem)
    {
        Console.Error.WriteLine(problem);
        return 2;
    }

    Console.WriteLine($"Eight-car races at expert, the tracks in turn, for {(raceCount is { } n ? $"{n} races" : $"{duration.TotalMinutes:0} minutes")}; machine load {MachineLoad()}");
    Console.WriteLine(Sample.Header);
    var clock = Stopwatch.StartNew();
    var samples = new List<Sample>();
    var nextSample = TimeSpan.Zero;
    int race = 0, unfinished = 0;
    for (; raceCount is { } limit ? race < limit : clock.Elapsed < duration; race++)
    {
        var choices = ChoicesFor(race);
        (run with { Choices = choices }).StoreChoices();
        SceneLoader.LoadNow(choices.Track);
        if (!host.RunUntil(RaceOver, 900f, RaceRun.HeadlessFrameSeconds)) unfinished++;
        // The first sample follows the first race, so the code and the caches it fills are warm.
        if (clock.Elapsed >= nextSample || race == 0)
        {
            samples.Add(Sample.Take(clock.Elapsed, race + 1));
            Console.WriteLine(samples[^1].Line());
            nextSample = clock.Elapsed + TimeSpan.FromMinutes(1);
        }
    }
    samples.Add(Sample.Take(clock.Elapsed, race));
    Console.WriteLine(samples[^1].Line());
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{race} races ({unfinished} not finished in 900 s of race time) in {clock.Elapsed.TotalMinutes:0.0} min; slopes after the first race: " +
        $"live heap {Slope(samples, s => s.HeapMiB):+0.0;-0.0} MiB/h, working set {Slope(samples, s => s.WorkingSetMiB):+0.0;-0.0} MiB/h, " +
        $"handles {Slope(samples, s => s.Handles):+0.0;-0.0}/h, threads {Slope(samples, s => s.Threads):+0.0;-0.0}/h; machine load {MachineLoad()}"));
    Directory.Delete(data, recursive: true);
    return unfinished == 0 ? 0 : 1;
}

// Levels 4 to 13 are the ten tracks.
static RaceChoices ChoicesFor(int race) => new() { Level = 4 + race % 10, Cars = 8, Difficulty = 2, Mode = RaceModes.Arcade, Players = 1 };

static bool RaceOver() =>
    Game_Manager.instance.Exists() && Game_Manager.instance.lapcounter is { } counter && counter.Exists() && counter.initDone
    && RaceWatcher.EveryCarFinished(counter);

// Least squares over the samples after the first, per hour.
static double Slope(List<Sample> samples, Func<Sample, double> value)
{
    var points = samples.Skip(1).Select(s => (x: s.Elapsed.TotalHours, y: value(s))).ToList();
    if (points.Count < 2) return 0;
    double mx = points.Average(p => p.x), my = points.Average(p => p.y);
    double spread = points.Sum(p => (p.x - mx) * (p.x - mx));
    return spread == 0 ? 0 : points.Sum(p => (p.x - mx) * (p.y - my)) / spread;
}

static string MachineLoad()
{
    try
    {
        return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) + $" on {Environment.ProcessorCount} cores";
    }
    catch (IOException)
    {
        return "unknown";
    }
}

/// <summary>The process's footprint at one moment, measured after a full collection.</summary>
internal sealed record Sample(TimeSpan Elapsed, int Races, double HeapMiB, double WorkingSetMiB, int Handles, int Threads)
{
    public const string Header = "minute  races  live heap MiB  working set MiB  handles  threads";

    public static Sample Take(TimeSpan elapsed, int races)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var process = Process.GetCurrentProcess();
        int handles = Directory.Exists("/proc/self/fd") ? Directory.GetFiles("/proc/self/fd").Length : process.HandleCount;
        return new Sample(elapsed, races, GC.GetTotalMemory(false) / 1048576.0, process.WorkingSet64 / 1048576.0, handles, process.Threads.Count);
    }

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{Elapsed.TotalMinutes,6:0.0} {Races,6} {HeapMiB,14:0.0} {WorkingSetMiB,16:0.0} {Handles,8} {Threads,8}");
}
