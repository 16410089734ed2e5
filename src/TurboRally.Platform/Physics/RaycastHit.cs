using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The body the collider belongs to, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
