using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents;

/// <summary>The computer drivers' dice, drawn from the game's seeded random source.</summary>
public static class DriverRandom
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int Range(int min, int max) => Randomness.Random.Next(min, max + 1);

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + (float)Randomness.Random.NextDouble() * (max - min);
}
