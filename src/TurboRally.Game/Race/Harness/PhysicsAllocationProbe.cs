using TurboRally.Platform.Core;

namespace TurboRally.Game.Race.Harness;

/// <summary>
/// Measures the heap bytes allocated on the main thread from the start of each frame to the end of its
/// physics steps, so a race can tell what its physics steps cost in garbage. The step in which the player's race
/// ends is counted apart: the finish line's call opens the end-of-race pages and saves the game there, once a race.
/// </summary>
public sealed class PhysicsAllocationProbe : EngineSystem
{
    private long frameStart;
    private bool measuring;
    private Func<bool> raceOver = static () => false;

    // Last in every phase: the end of the physics steps is after every other system's step.
    public override int Order => int.MaxValue;

    public long Bytes { get; private set; }
    public int Steps { get; private set; }

    /// <summary>The bytes of the step in which the player's race ended; 0 until then.</summary>
    public long FinishBytes { get; private set; }

    /// <summary>The frame of that step, or -1.</summary>
    public int FinishFrame { get; private set; } = -1;

    public double BytesPerStep => Steps == 0 ? 0 : (double)Bytes / Steps;

    /// <summary>Starts counting from the next frame, forgetting earlier figures; <paramref name="playerFinished"/> tells when the race ends.</summary>
    public void Start(Func<bool> playerFinished)
    {
        Bytes = 0;
        Steps = 0;
        FinishBytes = 0;
        FinishFrame = -1;
        raceOver = playerFinished;
        measuring = true;
    }

    /// <summary>Starts counting from the next frame, with no end of race to set apart.</summary>
    public void Start() => Start(static () => false);

    public void Stop() => measuring = false;

    protected override void BeginFrame() => frameStart = GC.GetAllocatedBytesForCurrentThread();

    protected override void FixedStep(float dt)
    {
        if (!measuring) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long bytes = now - frameStart;
        frameStart = now;
        Steps++;
        if (FinishFrame < 0 && raceOver())
        {
            FinishFrame = Time.FrameCount;
            FinishBytes = bytes;
            return;
        }
        Bytes += bytes;
    }
}
