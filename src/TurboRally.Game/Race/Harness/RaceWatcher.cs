using System.Diagnostics;
using TurboRally.Game.Opponents;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;

namespace TurboRally.Game.Race.Harness;

/// <summary>
/// Follows a command-line race across the scene: hands every car to the computer with the autopilot,
/// counts respawns, and once every car has finished or the race time is up writes the report and leaves. A
/// championship with the autopilot goes on through the pages to the next track instead, and leaves with the
/// report of every track once the final standings show.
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
    private ChampionshipPages? pages;
    private readonly List<RaceReport> championshipRaces = [];
    private RaceReport? trackReport;
    private bool trackScored;
    private bool anyTimedOut;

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

        meter.RaceBegins(counter);
        if (race.Autopilot && !autopilotDone) HandOverToComputer();
        CountRespawns(counter);
        if (counter.Timer >= SteadyAfterSeconds) meter.SteadyBegins();

        if (race.IsChampionship && race.Autopilot)
        {
            FollowChampionship(counter);
            return;
        }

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
        trackReport = null;
        trackScored = false;
        clock ??= Stopwatch.StartNew();
        meter = new RaceMeter();
    }

    private void HandOverToComputer()
    {
        ChampionshipPages.HandOverToComputer(manager!);
        autopilotDone = true;
    }

    // Each track: once every car has finished (or its time is up) its result is kept, the pages are played through,
    // and the points are added when the standings show; the run ends with the final standings.
    private void FollowChampionship(LapCounter counter)
    {
        bool finished = EveryCarFinished(counter);
        if (!finished && counter.Timer < race!.TimeoutSeconds) return;
        if (trackReport is null)
        {
            anyTimedOut |= !finished;
            trackReport = BuildReport(meter.RaceEnds());
            // A track whose time runs out ends for the players where they are, so its pages come up.
            if (!finished) FinishPlayers(counter);
        }
        if (pages is null)
        {
            var keys = new ScriptedInput();
            Input.SetSource(keys);
            pages = new ChampionshipPages(keys, race!.ShotsPrefix);
        }
        bool final = pages.Step();
        if (!trackScored && ChampionshipPages.Board is { b_btn_NextTrack: true } board && trackReport is not null)
        {
            trackScored = true;
            championshipRaces.Add(WithPoints(trackReport, board));
        }
        if (final) FinishChampionship();
    }

    private void FinishPlayers(LapCounter counter)
    {
        int players = race!.Choices.Players;
        for (int slot = 0; slot < players && slot < counter.carController.Count; slot++)
            if (counter.carController[slot] is { } car && car.Exists() && !counter.raceFinished[slot]) counter.LevelComplete_I(car.GameObject);
    }

    private static RaceReport WithPoints(RaceReport report, TimeResult board)
    {
        var totals = championshipM.instance?.listScore ?? [];
        var cars = report.cars.Select(car =>
        {
            int row = board.listCarPosition.IndexOf(car.slot);
            return car with
            {
                points = row >= 0 ? board.listPoints[row] : 0,
                totalPoints = car.slot < totals.Count ? totals[car.slot] : 0,
            };
        });
        return report with { cars = [.. cars] };
    }

    private void FinishChampionship()
    {
        IsDone = true;
        var manager = championshipM.instance!;
        var (slots, points) = manager.Standings(manager.listScore.Count);
        var vehicles = championshipRaces.Count > 0 ? championshipRaces[^1].cars.ToDictionary(static c => c.slot, static c => c.vehicle) : [];
        var standings = slots.Select((slot, i) => new ChampionshipReport.Standing(i + 1, slot, vehicles.GetValueOrDefault(slot, ""), points[i]))
            .Where(s => vehicles.ContainsKey(s.slot));
        int next = manager.currentSelectedChampionship + 1;
        var championships = manager.champInventory?.listOfChampionship ?? [];
        var report = new ChampionshipReport(manager.currentSelectedChampionship + 1, manager.CurrentChampionship?.championshipName ?? "",
            championshipRaces, [.. standings], next < championships.Count && manager.IsUnlocked(next) ? championships[next].championshipName : null);
        ExitCode = report.EveryCarFinished && !anyTimedOut ? 0 : 1;
        var winner = report.standings.Count > 0 ? report.standings[0] : null;
        Console.WriteLine($"Championship over: {report.name}, {report.races.Count} tracks, " +
            $"won by slot {winner?.slot} with {winner?.points} points" + (report.unlocked is { } opened ? $"; {opened} is open" : ""));
        if (race!.ReportPath is { } path && !report.TryWrite(path, out var error))
        {
            Console.Error.WriteLine(error);
            ExitCode = 3;
        }
        Application.Quit();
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
            ? $"first race frame {f.launchToFirstRaceFrameSeconds:0.00} s after launch, " +
              $"{f.BytesPerPhysicsStep:0.#} bytes allocated per physics step, {f.BytesPerFrame:0.#} per steady frame"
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
            race!.IsChampionship ? Platform.Scenes.SceneLoader.ActiveScene.BuildIndex : race.Track,
            race.Choices.Mode,
            race.Choices.Difficulty,
            counter.Timer,
            (float)(clock?.Elapsed.TotalSeconds ?? 0.0),
            Time.FrameCount - firstFrame,
            cars,
            figures);
    }
}
