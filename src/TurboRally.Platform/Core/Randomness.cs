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

    /// <summary>
    /// For what only decorates a track (people cheering and walking about), from the same seed: apart from
    /// <see cref="Random"/>, so how the scenery moves never changes how a race runs.
    /// </summary>
    public static Random Scenery { get; private set; } = new(SceneryStream(Seed));

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void SetSeed(int seed)
    {
        Seed = seed;
        Random = new Random(seed);
        Scenery = new Random(SceneryStream(seed));
    }

    private static int SceneryStream(int seed) => seed ^ 0x5CE7E;
}
