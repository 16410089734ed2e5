using TurboRally.Platform.Core;

namespace TurboRally.Game.Race.Harness;

/// <summary>
/// Measures the heap bytes allocated on the main thread from the start of each frame to the end of its
/// physics steps, so a race can tell what its physics steps cost in garbage.
/// </summary>
public sealed class PhysicsAllocationProbe : EngineSystem
{
    private long frameStart;
    private bool measuring;

    // Last in every phase: the end of the physics steps is after every other system's step.
    public override int Order => int.MaxValue;

    public long Bytes { get; private set; }
    public int Steps { get; private set; }

    public double BytesPerStep => Steps == 0 ? 0 : (double)Bytes / Steps;

    /// <summary>Starts counting from the next frame, forgetting earlier figures.</summary>
    public void Start()
    {
        Bytes = 0;
        Steps = 0;
        measuring = true;
    }

    public void Stop() => measuring = false;

    protected override void BeginFrame() => frameStart = GC.GetAllocatedBytesForCurrentThread();

    protected override void FixedStep(float dt)
    {
        if (!measuring) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        Bytes += now - frameStart;
        frameStart = now;
        Steps++;
    }
}
