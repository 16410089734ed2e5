/*
 * Gives a collider a settable box size, starting at 1 × 1 × 1.
 */
using System.Numerics;

namespace TurboRally.Platform.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}
