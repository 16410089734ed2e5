/*
 * Shares one random generator across the process, seeded from the tick count until SetSeed
 * replaces it.
 */
namespace TurboRally.Platform.Core;

public static class Randomness
{
    public static int Seed { get; private set; } = Environment.TickCount;
    /// <summary>
    /// Must stay below Seed: static initialisers run in textual order, and above it this would be
    /// seeded with 0.
    /// </summary>
    public static Random Random { get; private set; } = new(Seed);

    /// <summary>
    /// The same seed restarts the same sequence, but a Random fetched earlier carries on with its
    /// old one.
    /// </summary>
    public static void SetSeed(int seed)
    {
        Seed = seed;
        Random = new Random(seed);
    }
}
