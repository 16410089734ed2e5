using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Queries against the physics world of the running engine. Layer masks have bit n set for layer n
/// (<see cref="TurboRally.Platform.Core.GameObject.Layer"/>); trigger volumes are skipped unless asked for.
/// Queries see bodies and static colliders where the last physics step (or <see cref="SyncTransforms"/>) left them.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; colliders the ray starts inside are skipped.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        TriggerQuery triggers = TriggerQuery.Ignore) =>
        PhysicsWorld.Current.Queries.Raycast(origin, direction, maxDistance, layerMask, triggers, null, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = AllLayers,
        TriggerQuery triggers = TriggerQuery.Ignore) =>
        PhysicsWorld.Current.Queries.Raycast(origin, direction, maxDistance, layerMask, triggers, null, out _);

    /// <summary>
    /// The nearest collider along the ray that is not <paramref name="ignored"/> or below it, as for a ray cast
    /// from inside an object's own colliders; cheaper than sorting out every hit with <see cref="RaycastAll(Vector3, Vector3, float, int, Span{RaycastHit}, TriggerQuery)"/>.
    /// </summary>
    public static bool RaycastIgnoring(Transform ignored, Vector3 origin, Vector3 direction, float maxDistance, int layerMask,
        out RaycastHit hit, TriggerQuery triggers = TriggerQuery.Ignore) =>
        PhysicsWorld.Current.Queries.Raycast(origin, direction, maxDistance, layerMask, triggers, ignored, out hit);

    /// <summary>
    /// The nearest hit of each of several rays of one length: <paramref name="found"/>[i] tells whether ray i hit, and
    /// <paramref name="hits"/>[i] where. The same answers as one <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit, TriggerQuery)"/>
    /// per ray, for less when the rays lie close together (one walk of the static geometry serves them all); rays cast
    /// again every step from one moving object do better still with a <see cref="RayBatch"/> of their own.
    /// </summary>
    public static void RaycastBatch(ReadOnlySpan<Vector3> origins, ReadOnlySpan<Vector3> directions, float maxDistance, int layerMask,
        Span<RaycastHit> hits, Span<bool> found, TriggerQuery triggers = TriggerQuery.Ignore) =>
        PhysicsWorld.Current.Queries.RaycastBatch(origins, directions, maxDistance, layerMask, triggers, hits, found);

    /// <summary>Fills <paramref name="results"/> with the colliders along the ray, nearest first; returns how many it wrote.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Span<RaycastHit> results,
        TriggerQuery triggers = TriggerQuery.Ignore) =>
        PhysicsWorld.Current.Queries.RaycastAll(origin, direction, maxDistance, layerMask, triggers, results);

    /// <summary>The colliders along the ray (up to 64), nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Ignore)
    {
        var buffer = new RaycastHit[64];
        int count = RaycastAll(origin, direction, maxDistance, layerMask, buffer, triggers);
        return buffer[..count];
    }

    /// <summary>Fills <paramref name="results"/> with the colliders overlapping a turned box; returns how many it wrote.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, Span<Collider> results,
        TriggerQuery triggers = TriggerQuery.Ignore) =>
        PhysicsWorld.Current.Queries.OverlapBox(center, halfExtents, orientation, layerMask, triggers, results);

    /// <summary>The colliders overlapping a turned box (up to 256), in a new array.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        TriggerQuery triggers = TriggerQuery.Ignore)
    {
        var buffer = new Collider[256];
        int count = OverlapBox(center, halfExtents, orientation, layerMask, buffer, triggers);
        return buffer[..count];
    }

    /// <summary>Moves bodies and static colliders to where their objects are now, without waiting for the next step.</summary>
    public static void SyncTransforms() => PhysicsWorld.Current.SyncTransforms();
}
