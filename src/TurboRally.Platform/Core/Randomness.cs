namespace TurboRally.Platform.Core;

/// <summary>
/// The game's one source of chance. The command line may fix the seed so a run can be repeated;
/// otherwise the seed comes from the clock.
/// </summary>
public static class Randomness
{
    public static int Seed { get; private set; } = Environment.TickCount;

    /// <summary>Shared by all game code on the main thread.</summary>
    public static Random Random { get; private set; } = new(Seed);

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void SetSeed(int seed)
    {
        Seed = seed;
        Random = new Random(seed);
    }
}
