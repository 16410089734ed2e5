namespace TurboRally.Platform.Core;

/// <summary>
/// The reset hook for what lives for one run outside any object (clocks, routine lists, the scene loader, the game's
/// hand-over values). Each owner registers its reset once; every engine reset (a new <see cref="EngineHost"/>) runs
/// them all in the order they came, so a run starts from the same state whatever ran before it.
/// </summary>
public static class RunState
{
    private static readonly List<Action> resets = [];
    private static readonly Lock resetsLock = new();

    /// <summary>Adds a reset; the same one registered twice runs once.</summary>
    public static void Register(Action reset)
    {
        lock (resetsLock)
            if (!resets.Contains(reset)) resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] now;
        lock (resetsLock) now = [.. resets];
        foreach (var reset in now) reset();
    }
}
