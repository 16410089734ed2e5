namespace TurboRally.Game.Opponents;

/// <summary>The computer drivers' dice. Seeding it makes a race replay the same draws.</summary>
public static class DriverRandom
{
    private static Random dice = new();

    public static void Seed(int seed) => dice = new Random(seed);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int Range(int min, int max) => dice.Next(min, max + 1);

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + (float)dice.NextDouble() * (max - min);
}
