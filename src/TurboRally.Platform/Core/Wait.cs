namespace TurboRally.Platform.Core;

/// <summary>Something a routine can wait on: it resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>Waits a routine can yield. Yielding null waits for the next frame; yielding another routine waits for it.</summary>
public static class Wait
{
    /// <summary>Game seconds (scaled by the time scale).</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        // A wait only holds its length, so one per length serves every routine (and makes no garbage).
        if (!secondWaits.TryGetValue(seconds, out var wait) && secondWaits.Count < MaxKeptWaits) secondWaits[seconds] = wait = new(seconds);
        return wait ?? new(seconds);
    }

    private const int MaxKeptWaits = 256;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitForSeconds> secondWaits = new();

    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static WaitForRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>After this frame has been drawn.</summary>
    public static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>After the next physics step.</summary>
    public static readonly WaitForPhysicsStep PhysicsStep = new();

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}

public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForEndOfFrame;

public sealed class WaitForPhysicsStep;

public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}

/// <summary>
/// A wait of game seconds that a routine keeps and restarts for each wait (<c>yield return pause.For(seconds)</c>): for
/// routines that wait a different length each time, which <see cref="Wait.Seconds"/> would answer with a new wait each.
/// It ends as <see cref="Wait.Seconds"/> does. One routine at a time may use it.
/// </summary>
public sealed class ReusableWait : IWait
{
    private float until;

    public ReusableWait For(float seconds)
    {
        until = Time.GameTime + seconds;
        return this;
    }

    public bool KeepWaiting => Time.GameTime < until;
}
