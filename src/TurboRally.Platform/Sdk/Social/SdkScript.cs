namespace TurboRally.Platform.Sdk.Social;

/// <summary>
/// The scripted mode of an outside SDK, for tests: what its next calls do before (or instead of) going
/// to the service. An empty script lets every call through at once.
/// </summary>
public sealed class SdkScript
{
    private readonly Lock gate = new();
    private readonly Queue<Step> steps = new();

    /// <summary>The next call fails with <paramref name="message"/> without reaching the service.</summary>
    public void Fail(string message) => Add(new Step(message, TimeSpan.Zero, null));

    /// <summary>The next call reaches the service only after <paramref name="delay"/>.</summary>
    public void Late(TimeSpan delay) => Add(new Step(null, delay, null));

    /// <summary>The next call waits until the returned hold is released.</summary>
    public SdkHold Hold()
    {
        var hold = new SdkHold();
        Add(new Step(null, TimeSpan.Zero, hold));
        return hold;
    }

    /// <summary>Runs the next step: null to go on to the service, or the failure to answer instead.</summary>
    internal async Task<string?> NextAsync()
    {
        Step? step;
        lock (gate)
            step = steps.TryDequeue(out var next) ? next : null;
        if (step is null)
            return null;
        if (step.Delay > TimeSpan.Zero)
            await Task.Delay(step.Delay);
        if (step.Hold is { } hold)
            await hold.Released;
        return step.Failure;
    }

    private void Add(Step step)
    {
        lock (gate)
            steps.Enqueue(step);
    }

    private sealed record Step(string? Failure, TimeSpan Delay, SdkHold? Hold);
}

/// <summary>A scripted call held back until the test lets it go.</summary>
public sealed class SdkHold
{
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal Task Released => released.Task;

    public void Release() => released.TrySetResult();
}
