using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle.Boosters;

/// <summary>
/// The rules of the nitro gauge (0 empty, 1 full), shared by the chase camera and the test gauge. A step
/// drains or refills the gauge by a share of what is left toward its aim, and keeps it between
/// <see cref="Floor"/> and <see cref="Ceiling"/>.
/// </summary>
public static class NitroGauge
{
    public const float Floor = 0.2f;
    public const float Ceiling = 0.9f;

    /// <summary>Burning starts only with at least this much in the gauge.</summary>
    public const float ToStartBurning = 0.25f;

    /// <summary>A burn that takes the gauge to this or below locks the nitro for <see cref="LockOutSeconds"/>.</summary>
    public const float LockOut = 0.395f;
    public const float LockOutSeconds = 5f;

    // Draining aims below the floor, so the floor stops it; refilling aims at full, so the ceiling does.
    private const float DrainAim = 0.1f;
    private const float RefillAim = 1f;

    public static float Drained(float level, float share) => Math.Clamp(MathX.Lerp(level, DrainAim, share), Floor, Ceiling);

    public static float Refilled(float level, float share) => Math.Clamp(MathX.Lerp(level, RefillAim, share), Floor, Ceiling);
}
