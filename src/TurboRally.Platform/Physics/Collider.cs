using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Collision geometry on an object. Together with the other colliders below the nearest <see cref="Rigidbody"/>
/// up the hierarchy it forms that body; without one it is static geometry that can still be moved by moving its
/// object. A collider takes part in the world while it is enabled and its object is active; switching it off
/// removes it (and ends its contacts and trigger overlaps), switching it on adds it again.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int lastId;
    private bool isTrigger;

    // Runtime state, rebuilt by the world; template copies start without it.
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal Rigidbody? attachedRigidbody;
    [NonSerialized] internal RigidBody? host;
    [NonSerialized] internal bool ownsHost;
    [NonSerialized] internal List<RigidBodyShape>? parts;
    [NonSerialized] internal TriangleMesh? rayMesh; // a static mesh's triangles, for the rays' static tree
    [NonSerialized] internal int id;
    [NonSerialized] internal bool dirtyQueued;
    [NonSerialized] internal Vector3 syncedPosition;
    [NonSerialized] internal Quaternion syncedRotation;
    [NonSerialized] internal Vector3 syncedScale;
    [NonSerialized] internal Action? placeWhenMoved; // told by the transform when a static collider must be placed again
    [NonSerialized] internal bool moved;
    [NonSerialized] internal int queryStamp;
    [NonSerialized] internal int queryIndex;

    /// <summary>A trigger volume reports overlaps instead of pushing bodies apart.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            GeometryChanged();
        }
    }

    /// <summary>The body this collider belongs to, or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (world is null) return GetComponentInParent<Rigidbody>();
            world.EnsureBuilt();
            return attachedRigidbody;
        }
    }

    /// <summary>Adds this collider's shapes, sized by <see cref="ShapeBuilder.Scale"/>.</summary>
    internal abstract void AddShapes(ShapeBuilder builder);

    /// <summary>Call when a field that shapes the collider changes, so its body is rebuilt before the next step or query.</summary>
    protected void GeometryChanged() => world?.MarkDirty(this);

    internal void LayerChanged() => world?.LayerChanged(this);

    private void TransformMoved() => world?.StaticMoved(this);

    internal Action PlaceWhenMoved => placeWhenMoved ??= TransformMoved;

    internal int Id => id == 0 ? id = ++lastId : id;

    protected sealed override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected sealed override void OnDisable() => world?.Unregister(this);

    /// <summary>Sizes must stay positive for the shapes; a zero or negative size means "very thin".</summary>
    internal static float Positive(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), 1e-4f) : 1e-4f;

    internal static Vector3 Positive(Vector3 value) => new(Positive(value.X), Positive(value.Y), Positive(value.Z));
}
