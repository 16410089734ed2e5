using System.Diagnostics;
using TurboRally.Game.Opponents;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Race.Harness;

/// <summary>
/// Follows a command-line race across the scene: hands every car to the computer with the autopilot,
/// counts respawns, and once every car has finished or the race time is up writes the report and leaves.
/// </summary>
public sealed class RaceWatcher : Behaviour
{
    public RaceRun? race;

    private Game_Manager? manager;
    private bool autopilotDone;
    private int firstFrame;
    private int[] respawns = [];
    private bool[] respawning = [];
    private Stopwatch? clock;
    private RaceMeter meter = new();

    /// <summary>Race seconds after the start from which the race counts as steady (the grid has spread out).</summary>
    public const float SteadyAfterSeconds = 5f;

    public bool IsDone { get; private set; }

    /// <summary>0 when every car finished, 1 when the race timed out, 3 when the report could not be written.</summary>
    public int ExitCode { get; private set; } = 1;

    public void StartClock(Stopwatch stopwatch) => clock = stopwatch;

    protected override void Update()
    {
        if (IsDone || race is null) return;
        if (!Game_Manager.instance.Exists() || Game_Manager.instance.lapcounter is not { } counter || !counter.Exists()) return;
        if (Game_Manager.instance != manager) Follow(Game_Manager.instance);
        if (!counter.initDone) return;

        meter.RaceBegins();
        if (race.Autopilot && !autopilotDone) HandOverToComputer();
        CountRespawns(counter);
        if (counter.Timer >= SteadyAfterSeconds) meter.SteadyBegins();

        bool wantsEnd = race.ReportPath is not null || race.Headless;
        if (!wantsEnd) return;
        if (EveryCarFinished(counter)) Finish(null);
        else if (counter.Timer >= race.TimeoutSeconds) Finish($"The race was not over after {race.TimeoutSeconds:0} s of race time.");
    }

    private void Follow(Game_Manager next)
    {
        manager = next;
        autopilotDone = false;
        firstFrame = Time.FrameCount;
        respawns = new int[next.howManyCarsInRace];
        respawning = new bool[next.howManyCarsInRace];
        clock ??= Stopwatch.StartNew();
        meter = new RaceMeter();
    }

    private void HandOverToComputer()
    {
        foreach (var car in manager!.list_Cars)
        {
            // The car decides at its start whether the computer drives it; a hand-over later tells it too.
            if (!car.Exists() || car.GetComponent<CarAI>() is not { } ai) continue;
            ai.Enabled = true;
            car.b_AutoAcceleration = true;
        }
        autopilotDone = true;
    }

    private void CountRespawns(LapCounter counter)
    {
        for (int slot = 0; slot < counter.carController.Count && slot < respawns.Length; slot++)
        {
            bool now = counter.carController[slot] is { } car && car.Exists() && car.b_CarIsRespawning;
            if (now && !respawning[slot]) respawns[slot]++;
            respawning[slot] = now;
        }
    }

    /// <summary>True once every car in the race has finished.</summary>
    public static bool EveryCarFinished(LapCounter counter)
    {
        for (int slot = 0; slot < counter.carController.Count; slot++)
            if (InUse(counter, slot) && !counter.raceFinished[slot]) return false;
        return true;
    }

    private static bool InUse(LapCounter counter, int slot) =>
        counter.carController[slot] is { } car && car.Exists() && car.GameObject.ActiveInHierarchy;

    private static IEnumerable<int> CarsInUse(LapCounter counter) =>
        Enumerable.Range(0, counter.carController.Count)
            .Where(slot => InUse(counter, slot));

    /// <summary>
    /// Writes the report (when asked for) and ends the run: with every car home, or cut short for
    /// <paramref name="cutShort"/>, the line that says why.
    /// </summary>
    public void Finish(string? cutShort)
    {
        if (IsDone || race is null) return;
        IsDone = true;
        var report = BuildReport(meter.RaceEnds());
        ExitCode = report is { EveryCarFinished: true } && cutShort is null ? 0 : 1;
        if (report is not null) Console.WriteLine(Summary(report));
        if (report is not null && race.ReportPath is { } path && !report.TryWrite(path, out var error))
        {
            Console.Error.WriteLine(error);
            ExitCode = 3;
        }
        if (cutShort is not null) Console.Error.WriteLine(cutShort);
        Application.Quit();
    }

    private string Summary(RaceReport report)
    {
        double speed = report.wallSeconds > 0f ? report.raceSeconds / report.wallSeconds : 0.0;
        string garbage = report.figures is { physicsSteps: > 0 } f
            ? $"{f.BytesPerPhysicsStep:0.#} bytes allocated per physics step, {f.BytesPerFrame:0.#} per steady frame"
            : "no race frame measured";
        return $"Race over: {report.cars.Count(static c => c.finished)}/{report.cars.Count} cars finished, " +
               $"{report.raceSeconds:0.0} s of race in {report.wallSeconds:0.00} s ({speed:0.#} race seconds per wall second), " +
               $"{report.frames} frames, {garbage}";
    }

    private RaceReport? BuildReport(RaceReport.Figures? figures)
    {
        if (!manager.Exists() || manager.lapcounter is not { } counter || !counter.Exists()) return null;
        var cars = new List<RaceReport.Car>();
        foreach (int slot in CarsInUse(counter))
        {
            var car = counter.carController[slot]!;
            bool finished = counter.raceFinished[slot];
            int lapIndex = car.GetComponent<CarPathFollow>()?.iLapCounter ?? 1;
            cars.Add(new RaceReport.Car(
                slot,
                car.GameObject.Name,
                finished,
                finished ? counter.carTime[slot] : null,
                counter.carPosition[slot],
                Math.Clamp(lapIndex - 1, 0, counter.lapNumber),
                slot < respawns.Length ? respawns[slot] : 0));
        }
        return new RaceReport(
            race!.Track,
            race.Choices.Mode,
            race.Choices.Difficulty,
            counter.Timer,
            (float)(clock?.Elapsed.TotalSeconds ?? 0.0),
            Time.FrameCount - firstFrame,
            cars,
            figures);
    }
}
