namespace TurboRally.Platform.Sdk.Adverts;

/// <summary>
/// The scripted answers of one advert kind of a desktop network, for tests: each load takes the next step instead
/// of the settings' fill rate and delay. With no step left the settings decide again.
/// </summary>
public sealed class AdvertScript
{
    private readonly Lock gate = new();
    private readonly Queue<AdvertStep> steps = new();

    /// <summary>The next load fills after <paramref name="seconds"/>.</summary>
    public void Fill(float seconds = 0f) => Add(new AdvertStep(true, AdvertFailure.NoFill, seconds, null));

    /// <summary>The next load fails with <paramref name="failure"/> after <paramref name="seconds"/>.</summary>
    public void Fail(AdvertFailure failure = AdvertFailure.NoFill, float seconds = 0f) => Add(new AdvertStep(false, failure, seconds, null));

    /// <summary>The next load answers (filled or not) only when the returned hold is released.</summary>
    public AdvertHold Hold(bool fills)
    {
        var hold = new AdvertHold();
        Add(new AdvertStep(fills, AdvertFailure.NoFill, 0f, hold));
        return hold;
    }

    internal AdvertStep? Next()
    {
        lock (gate) return steps.TryDequeue(out var step) ? step : null;
    }

    private void Add(AdvertStep step)
    {
        lock (gate) steps.Enqueue(step);
    }
}

/// <summary>What one load does: fill or fail, after how long, and whether it waits for a test to let it go.</summary>
internal sealed record AdvertStep(bool Fills, AdvertFailure Failure, float Seconds, AdvertHold? Hold);

/// <summary>A scripted load held back until the test releases it.</summary>
public sealed class AdvertHold
{
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal Task Released => released.Task;

    public void Release() => released.TrySetResult();
}
