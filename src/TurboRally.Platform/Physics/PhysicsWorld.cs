using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>
/// The physics world of the running engine (get it with <c>Engine.GetSystem&lt;PhysicsWorld&gt;()</c>). On every
/// physics step it moves bodies to where their objects were put, applies the forces gathered since the last step,
/// steps the simulation, moves the objects of dynamic bodies, then reports trigger and contact changes.
/// </summary>
// The Jitter world lives as long as the engine: a reset lets go of it with every body, and nothing may touch it after.
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "Owned for the engine's lifetime; see above.")]
public sealed class PhysicsWorld : EngineSystem
{
    /// <summary>Solver passes per step; with continuous collision detection they keep fast cars out of walls.</summary>
    private const int Substeps = 4;

    /// <summary>
    /// Slots Jitter's set of overlapping pairs starts with. Its own minimum is 16 384, and it scans every slot each
    /// step: in a race, with a few dozen pairs, that scan cost more than the rest of Jitter's step. The set still grows
    /// by itself when a crowd needs more.
    /// </summary>
    internal const int PairSlots = 1024;

    /// <summary>
    /// Room each shard of Jitter's contact-pair dictionary starts with. A race keeps a dozen pairs alive at most, and a
    /// pair's shard follows its key's hash, which differs from run to run: left empty, a shard first used mid-race
    /// allocates on that step in some runs and not in others.
    /// </summary>
    internal const int ArbitersPerShard = 16;

    /// <summary>Starting room of the per-step lists, enough for a busy race, so steady play never grows them.</summary>
    internal const int Reserve = 256;

    internal readonly World Jitter = new();
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> movedStatics = []; // static colliders whose transform moved since the last sync
    private readonly List<Collider> dirtyColliders = [];
    private readonly List<Rigidbody> dirtyBodies = [];
    private readonly Dictionary<ulong, Collider> partOwners = [];
    private readonly List<RigidBodyShape> partBuffer = [];
    private readonly List<Collider> colliderBuffer = [];
    private readonly StaticIndex staticIndex = new();
    private bool staticIndexStale = true;
    private readonly ShapeBuilder builder = new();
    private readonly StaticContacts statics;
    private bool structureDirty;
    private bool building;

    public PhysicsWorld()
    {
        Jitter.SubstepCount = Substeps;
        Jitter.SolveMode = SolveMode.Deterministic;
        // Bodies never sleep (see Rigidbody), but static geometry must be let go of, or the tree tracks every triangle.
        Jitter.AllowDeactivation = true;
        Jitter.BroadPhaseFilter = new SolidPairFilter();
        Jitter.DynamicTree.Filter = BodiesPairInTree;
        Jitter.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        Events = new PhysicsEvents();
        Contacts = new ContactTracker(this);
        Triggers = new TriggerTracker(this);
        Queries = new PhysicsQueries(this);
        statics = new StaticContacts(this);
        Jitter.PreSubStep += ShareContinuousForces;
        StartPairSetSmall(Jitter.DynamicTree);
        ReserveArbiterShards(Jitter);
        // A loaded scene's static geometry goes into the world while it loads, not on the scene's first frame.
        Scenes.SceneLoader.SceneBuilt += EnsureBuilt;
    }

    /// <summary>The world of the running engine, created on first use.</summary>
    internal static PhysicsWorld Current => Engine.GetSystem<PhysicsWorld>();

    public Vector3 Gravity
    {
        get => Jitter.Gravity.ToVector3();
        set => Jitter.Gravity = value.ToJitter();
    }

    internal PhysicsEvents Events { get; }

    internal ContactTracker Contacts { get; }

    internal TriggerTracker Triggers { get; }

    internal PhysicsQueries Queries { get; }

    internal IReadOnlyList<Collider> Colliders => colliders;

    internal IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>The static geometry as rays see it, placed where it is now.</summary>
    internal StaticIndex StaticGeometry
    {
        get
        {
            EnsureBuilt();
            if (staticIndexStale)
            {
                staticIndex.Build(colliders);
                staticIndexStale = false;
            }
            return staticIndex;
        }
    }

    /// <summary>Layers that have colliders of bodies, which rays test apart from the static tree; solid and trigger ones apart.</summary>
    internal int SolidBodyLayers { get; private set; }

    internal int TriggerBodyLayers { get; private set; }

    internal bool TryGetOwner(ulong shapeId, out Collider owner) => partOwners.TryGetValue(shapeId, out owner!);

    internal Collider OwnerOf(ulong shapeId) => partOwners[shapeId];

    protected internal override void FixedStep(float dt)
    {
        Sync(stepFollows: true);
        foreach (var rb in bodies) rb.BeginStep(dt);
        try
        {
            statics.Detect(dt);
            Jitter.Step(dt, multiThread: false);
        }
        catch (Exception e)
        {
            Log.Error($"The physics step failed: {e}");
        }
        foreach (var rb in bodies) rb.EndStep();
        Contacts.Update();
        Triggers.Update();
        Events.Dispatch();
    }

    protected internal override void OnReset() => Jitter.Dispose();

    // The set's size is not a setting, so its slot array is swapped while the set is empty. If a Jitter update moves
    // these internals, the set keeps its own size: slower steps, same results.
    private static void StartPairSetSmall(DynamicTree tree)
    {
        if (tree.HashSetInfo is not (> PairSlots, 0)) return;
        var set = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree);
        var slots = set?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        if (slots?.FieldType.GetElementType() is not { IsValueType: true } pair) return;
        slots.SetValue(set, Array.CreateInstance(pair, PairSlots));
    }

    // Jitter gives no way to size its shards, so each is made room in while the world is empty. If an update moves
    // these internals, the shards grow by themselves: the odd allocation, same results.
    private static void ReserveArbiterShards(World world)
    {
        const BindingFlags instance = BindingFlags.Instance | BindingFlags.NonPublic;
        var arbiters = typeof(World).GetField("arbiters", instance)?.GetValue(world);
        var shards = arbiters?.GetType().GetField("dictionaries", instance)?.GetValue(arbiters);
        if (shards is not Dictionary<ArbiterKey, Arbiter>[] dictionaries) return;
        foreach (var shard in dictionaries) shard.EnsureCapacity(ArbitersPerShard);
    }

    private void ShareContinuousForces(TimeStep step)
    {
        float share = 1f / step.SubstepCount;
        foreach (var rb in bodies) rb.BeginSubstep(share);
    }

    /// <summary>Moves bodies and static colliders to where their objects are now.</summary>
    public void SyncTransforms() => Sync(stepFollows: false);

    private void Sync(bool stepFollows)
    {
        EnsureBuilt();
        foreach (var rb in bodies) rb.SyncToBody(stepFollows);
        foreach (var c in movedStatics)
        {
            c.moved = false;
            if (!c.ownsHost) continue;
            if (c.Transform.LossyScale != c.syncedScale) MarkDirty(c);
            else PlaceStatic(c);
        }
        movedStatics.Clear();
        EnsureBuilt();
    }

    // Registration

    internal void Register(Rigidbody rb)
    {
        if (rb.world == this) return;
        rb.world = this;
        rb.colliders ??= [];
        bodies.Add(rb);
        rb.Bind(Jitter.CreateRigidBody());
        MarkDirty(rb);
        // Colliders already in the world below this body now belong to it.
        rb.GameObject.GetComponentsInChildren(colliderBuffer);
        foreach (var c in colliderBuffer)
            if (c.world == this) MarkDirty(c);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.world != this) return;
        foreach (var c in rb.colliders!)
        {
            RemoveParts(c);
            c.attachedRigidbody = null;
            MarkDirty(c);
        }
        rb.colliders.Clear();
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);
        rb.dirtyQueued = false;
        Jitter.Remove(rb.body!);
        rb.Unbind();
        rb.world = null;
    }

    internal void Register(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        colliders.Remove(c);
        dirtyColliders.Remove(c);
        c.dirtyQueued = false;
        Contacts.Forget(c);
        Triggers.Forget(c);
        c.world = null;
    }

    internal void MarkDirty(Collider c)
    {
        structureDirty = true;
        if (c.dirtyQueued) return;
        c.dirtyQueued = true;
        dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        structureDirty = true;
        if (rb.dirtyQueued) return;
        rb.dirtyQueued = true;
        dirtyBodies.Add(rb);
    }

    // Building

    /// <summary>Brings the Jitter world up to date with the colliders and bodies switched on, off or changed.</summary>
    internal void EnsureBuilt()
    {
        if (!structureDirty || building) return;
        building = true;
        try
        {
            for (int i = 0; i < dirtyColliders.Count; i++)
            {
                var c = dirtyColliders[i];
                c.dirtyQueued = false;
                if (c.world == this) Attach(c);
            }
            dirtyColliders.Clear();
            for (int i = 0; i < dirtyBodies.Count; i++)
            {
                var rb = dirtyBodies[i];
                rb.dirtyQueued = false;
                if (rb.world == this) Rebuild(rb);
            }
            dirtyBodies.Clear();
            structureDirty = false;
            TallyTreeLayers();
        }
        finally
        {
            building = false;
        }
    }

    /// <summary>Gives a collider to its body (built with the body) or makes it static geometry of its own.</summary>
    private void Attach(Collider c)
    {
        Detach(c);
        var rb = FindBody(c);
        c.attachedRigidbody = rb;
        if (rb is not null)
        {
            rb.colliders!.Add(c);
            MarkDirty(rb);
            return;
        }
        var body = Jitter.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.DeactivationTime = TimeSpan.Zero; // asleep from the first step, so Jitter's steps pass it by
        body.Tag = c;
        c.host = body;
        c.ownsHost = true;
        c.Transform.Moved += c.PlaceWhenMoved;
        c.syncedScale = c.Transform.LossyScale;
        builder.Begin();
        builder.SetCollider(c, Vector3.Zero, Quaternion.Identity, c.syncedScale);
        AddShapesGuarded(c);
        partBuffer.Clear();
        builder.Finish(Vector3.Zero, partBuffer, out _);
        foreach (var part in partBuffer) StaticShapes.Place(part, body);
        RegisterParts(c);
        if (c is MeshCollider { Mesh: not null } && partBuffer is [MeshPart first, ..]) c.rayMesh = first.Mesh;
        c.syncedPosition = new Vector3(float.NaN);
        PlaceStatic(c);
    }

    /// <summary>Takes a collider out of the Jitter world; its body, if any, is rebuilt without it.</summary>
    private void Detach(Collider c)
    {
        c.rayMesh = null;
        if (c.ownsHost)
        {
            staticIndexStale = true;
            UnregisterParts(c);
            Jitter.Remove(c.host!);
            c.parts!.Clear();
            c.host = null;
            c.ownsHost = false;
            c.Transform.Moved -= c.PlaceWhenMoved;
        }
        else if (c.attachedRigidbody is { } rb)
        {
            RemoveParts(c);
            rb.colliders!.Remove(c);
            MarkDirty(rb);
        }
        c.attachedRigidbody = null;
    }

    /// <summary>Makes all of a body's shapes again, with its centre of mass at the body's origin, and sets its mass.</summary>
    private void Rebuild(Rigidbody rb)
    {
        var body = rb.body!;
        foreach (var c in rb.colliders!) RemoveParts(c);
        var frame = rb.Transform;
        var inverse = Quaternion.Inverse(frame.Rotation);
        builder.Begin();
        foreach (var c in rb.colliders)
        {
            var t = c.Transform;
            builder.SetCollider(c, inverse * (t.Position - frame.Position), inverse * t.Rotation, t.LossyScale);
            AddShapesGuarded(c);
        }
        rb.autoCenterOfMass = builder.SolidCentroid();
        var com = rb.ChosenCenterOfMass;
        partBuffer.Clear();
        float volume = builder.Finish(-com, partBuffer, out var inertia);
        body.AddShapes(partBuffer, MassInertiaUpdateMode.Preserve);
        foreach (var c in rb.colliders)
        {
            c.host = body;
            RegisterParts(c);
        }
        SetMass(rb, inertia, volume, com, builder.SolidBounds);
    }

    /// <summary>
    /// Moves a built body's centre of mass without building it again: its parts shift by the difference and its
    /// inertia is summed anew about the new centre. Cars move theirs whenever they start or stop driving; a build
    /// made every shape anew each time.
    /// </summary>
    internal void MoveCenterOfMass(Rigidbody rb)
    {
        var body = rb.body;
        if (rb.world != this || rb.dirtyQueued || body is null || body.Shapes.Count == 0 || !OnlyConvexParts(body))
        {
            MarkDirty(rb);
            return;
        }
        var com = rb.ChosenCenterOfMass;
        var shift = (rb.bodyCenterOfMass - com).ToJitter();
        if (shift == JVector.Zero) return;
        JSymmetricMatrix inertia = default;
        float volume = 0f;
        var solid = new JBoundingBox(JVector.MaxValue, JVector.MinValue);
        foreach (var shape in body.Shapes)
        {
            var part = (ConvexPart)shape;
            part.Translation += shift;
            if (part.Owner.IsTrigger) continue;
            part.CalculateMassInertia(out var partInertia, out _, out float partVolume);
            inertia = JSymmetricMatrix.Add(inertia, partInertia);
            volume += partVolume;
            part.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var bounds);
            solid = JBoundingBox.CreateMerged(solid, bounds);
        }
        SetMass(rb, inertia, volume, com, solid);
    }

    private static bool OnlyConvexParts(RigidBody body)
    {
        foreach (var shape in body.Shapes)
            if (shape is not ConvexPart) return false;
        return true;
    }

    /// <summary>The body's mass spread by its solid parts' inertia (at unit density) about its centre of mass, and its pose.</summary>
    private static void SetMass(Rigidbody rb, JSymmetricMatrix inertia, float volume, Vector3 com, JBoundingBox solid)
    {
        var scaled = volume > 0f
            ? JSymmetricMatrix.Multiply(inertia, rb.Mass / volume)
            : JSymmetricMatrix.CreateScale(rb.Mass, rb.Mass, rb.Mass);
        rb.body!.SetMassInertia(scaled, rb.Mass, setAsInverse: false);
        rb.bodyCenterOfMass = com;
        bool hasSolid = solid.Min.X <= solid.Max.X;
        rb.solidHalfSize = hasSolid ? ((solid.Max - solid.Min) * 0.5f).ToVector3() : Vector3.Zero;
        rb.solidReach = hasSolid ? Vector3.Max(Vector3.Abs(solid.Min.ToVector3()), Vector3.Abs(solid.Max.ToVector3())).Length() : 0f;
        rb.syncedPosition = new Vector3(float.NaN);
        rb.SyncToBody();
    }

    private void AddShapesGuarded(Collider c)
    {
        try
        {
            c.AddShapes(builder);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}' has unusable geometry and is left out: {e.Message}");
        }
    }

    private void RemoveParts(Collider c)
    {
        if (c.parts is not { Count: > 0 } parts) return;
        UnregisterParts(c);
        if (c.host is { IsValid: true } host) host.RemoveShapes(parts, MassInertiaUpdateMode.Preserve);
        parts.Clear();
        c.host = null;
    }

    private void RegisterParts(Collider c)
    {
        if (c.parts is null) return;
        foreach (var p in c.parts) partOwners[p.ShapeId] = c;
    }

    private void UnregisterParts(Collider c)
    {
        if (c.parts is null) return;
        foreach (var p in c.parts) partOwners.Remove(p.ShapeId);
    }

    private void PlaceStatic(Collider c)
    {
        var t = c.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == c.syncedPosition && rotation == c.syncedRotation) return;
        c.host!.Orientation = rotation.ToJitter();
        c.host.Position = position.ToJitter();
        if (c.parts is not null)
            foreach (var part in c.parts) part.UpdateWorldBoundingBox();
        c.syncedPosition = position;
        c.syncedRotation = rotation;
        staticIndexStale = true;
    }

    /// <summary>A static collider's transform moved: it is placed again at the next sync.</summary>
    internal void StaticMoved(Collider c)
    {
        if (c.moved || !c.ownsHost) return;
        c.moved = true;
        movedStatics.Add(c);
    }

    internal void LayerChanged(Collider c)
    {
        if (c.ownsHost) staticIndexStale = true;
        if (c.attachedRigidbody is not null) TallyTreeLayers();
    }

    // Static colliders are all in the rays' static tree; only the colliders of bodies send a ray past the bodies.
    private void TallyTreeLayers()
    {
        int solid = 0, trigger = 0;
        foreach (var rb in bodies)
        {
            foreach (var c in rb.colliders!)
            {
                int bit = 1 << c.GameObject.Layer;
                if (c.IsTrigger) trigger |= bit;
                else solid |= bit;
            }
        }
        SolidBodyLayers = solid;
        TriggerBodyLayers = trigger;
    }

    /// <summary>The nearest body in the world up the collider's hierarchy.</summary>
    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.world == this) return rb;
        }
        return null;
    }

    /// <summary>
    /// Jitter's tree holds the parts of bodies only (static geometry stays out of it, see <see cref="StaticShapes"/>,
    /// and meets bodies through <see cref="StaticContacts"/>); it pairs the parts of different bodies.
    /// </summary>
    private static bool BodiesPairInTree(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = OwnerOf(proxyA);
        var b = OwnerOf(proxyB);
        if (a is null || b is null) return World.DefaultDynamicTreeFilter(proxyA, proxyB);
        return a.host != b.host;
    }

    private static Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ConvexPart part => part.Owner,
        MeshPart triangle => triangle.Owner,
        _ => null,
    };

    /// <summary>Trigger volumes never push: their pairs are left out of contact generation.</summary>
    private sealed class SolidPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not IColliderPart { Owner.IsTrigger: true } && proxyB is not IColliderPart { Owner.IsTrigger: true };
    }
}
