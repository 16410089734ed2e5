/*
 * Carries the object and relative velocity of one contact to its handlers, which cannot replace
 * either.
 */
using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

// Stand-in until physics lands.
public sealed class Collision(GameObject gameObject, Vector3 relativeVelocity)
{
    public GameObject GameObject { get; } = gameObject;
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
