using System.Numerics;

namespace TurboRally.Platform.Physics;

/// <summary>One point where two colliders touch, seen from the collider that receives the call.</summary>
/// <param name="Point">World position of the contact.</param>
/// <param name="Normal">Unit normal pointing away from the other collider, toward this one.</param>
/// <param name="Separation">Distance between the surfaces along the normal; negative while they overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
