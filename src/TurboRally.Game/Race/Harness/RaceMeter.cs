using System.Diagnostics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Race.Harness;

/// <summary>
/// Times a command-line race for the race benchmark: launch to the first race frame, the whole race from
/// that frame to the report, its steady part (from <see cref="RaceWatcher.SteadyAfterSeconds"/> of race time
/// on), the heap bytes of the physics steps on the main thread over the whole race, and the heap bytes of
/// every thread per frame of the steady part. The step in which the player's race ends (its pages open and the game
/// is saved, once a race) is counted apart from both, as the finish's bytes.
/// </summary>
public sealed class RaceMeter
{
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private PhysicsAllocationProbe? probe;
    private Mark race, steady;
    private bool raceBegun, steadyBegun;
    private double launchToFirstFrame;
    private RaceReport.Figures? figures;

    private readonly record struct Mark(double WallSeconds, float GameSeconds, int Frame, long Bytes);

    /// <summary>The race's first frame: the grid stands and the race's objects run.</summary>
    public void RaceBegins(LapCounter counter)
    {
        if (raceBegun) return;
        raceBegun = true;
        race = Now();
        probe = Engine.GetSystem<PhysicsAllocationProbe>();
        probe.Start(PlayerFinished(counter));
        launchToFirstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    }

    // Apart from RaceBegins, which runs every frame: a lambda capturing its argument would cost its closure at every call.
    private static Func<bool> PlayerFinished(LapCounter counter) => () => counter.raceFinished is [true, ..];

    public void SteadyBegins()
    {
        if (!raceBegun || steadyBegun) return;
        steadyBegun = true;
        steady = Now();
    }

    /// <summary>Stops every count; the figures stay as they were at the first call.</summary>
    public RaceReport.Figures? RaceEnds()
    {
        if (!raceBegun || figures is not null) return figures;
        probe?.Stop();
        var end = Now();
        var from = steadyBegun ? steady : end;
        int steadyFrames = end.Frame - from.Frame;
        long finish = probe?.FinishBytes ?? 0;
        bool finishInSteady = probe is { FinishFrame: >= 0 } && probe.FinishFrame > from.Frame;
        figures = new RaceReport.Figures(
            launchToFirstFrame,
            end.GameSeconds - race.GameSeconds,
            end.WallSeconds - race.WallSeconds,
            end.GameSeconds - from.GameSeconds,
            end.WallSeconds - from.WallSeconds,
            probe?.Steps ?? 0,
            probe?.Bytes ?? 0,
            steadyFrames,
            end.Bytes - from.Bytes - (finishInSteady ? finish : 0),
            finish);
        return figures;
    }

    private Mark Now() => new(wall.Elapsed.TotalSeconds, Time.GameTime, Time.FrameCount, GC.GetTotalAllocatedBytes(precise: true));
}
