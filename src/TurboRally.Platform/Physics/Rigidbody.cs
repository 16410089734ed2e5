using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Makes an object a rigid body simulated by the physics world. Its colliders are those on the object and its
/// children. A dynamic body moves its object after every physics step; moving the object (or the body with
/// <see cref="MovePosition"/> and <see cref="MoveRotation"/>) teleports the body before the next step.
/// A kinematic body only moves when its object is moved and ignores gravity and forces.
/// Bodies never fall asleep.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 centerOfMassOverride;
    private bool hasCenterOfMassOverride;

    // Runtime state, owned by the world; template copies start without it.
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal RigidBody? body;
    [NonSerialized] internal List<Collider>? colliders;
    [NonSerialized] internal bool dirtyQueued;
    [NonSerialized] internal Vector3 autoCenterOfMass;
    [NonSerialized] internal Vector3 bodyCenterOfMass;
    [NonSerialized] internal Vector3 syncedPosition;
    [NonSerialized] internal Quaternion syncedRotation;
    [NonSerialized] internal Vector3 stepVelocity;
    [NonSerialized] internal Vector3 stepAngularVelocity;
    [NonSerialized] internal Vector3 stepCenter;
    [NonSerialized] internal Vector3 solidHalfSize;
    [NonSerialized] internal float solidReach;
    [NonSerialized] internal JVector rayBoundsMin;
    [NonSerialized] internal JVector rayBoundsMax;
    [NonSerialized] internal bool hasRayBounds;
    [NonSerialized] private Vector3 velocity;
    [NonSerialized] private Vector3 angularVelocity;
    [NonSerialized] private Vector3 pendingVelocityChange;
    [NonSerialized] private Vector3 pendingAngularImpulse;
    [NonSerialized] private Vector3 pendingAngularVelocityChange;
    [NonSerialized] private Vector3 pendingForce;
    [NonSerialized] private Vector3 pendingTorque;
    [NonSerialized] private Vector3 stepForceVelocityChange;
    [NonSerialized] private Vector3 stepForceAngularVelocityChange;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{GameObject.Name}': mass must be positive, {value} ignored.");
                return;
            }
            if (mass == value) return;
            mass = value;
            world?.MarkDirty(this);
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body is null) return;
            velocity = angularVelocity = Vector3.Zero;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = body.AngularVelocity = JVector.Zero;
            ClearPending();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear damping per second: each step the velocity loses Drag × dt of itself.</summary>
    public float Drag
    {
        get => drag;
        set => drag = NonNegative(value, drag);
    }

    /// <summary>Angular damping per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = NonNegative(value, angularDrag);
    }

    /// <summary>World velocity of the centre of mass; zero for a kinematic body, whose velocity cannot be set.</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : isKinematic ? Vector3.Zero : body.Velocity.ToVector3();
        set
        {
            if (isKinematic) return;
            if (body is null) velocity = value;
            else body.Velocity = value.ToJitter();
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : isKinematic ? Vector3.Zero : body.AngularVelocity.ToVector3();
        set
        {
            if (isKinematic) return;
            if (body is null) angularVelocity = value;
            else body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>
    /// Centre of mass in the object's local space: computed from the solid colliders unless set. Setting it
    /// overrides that until <see cref="ResetCenterOfMass"/>.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (hasCenterOfMassOverride) return centerOfMassOverride;
            world?.EnsureBuilt();
            return Unscale(autoCenterOfMass);
        }
        set
        {
            if (hasCenterOfMassOverride && centerOfMassOverride == value) return;
            centerOfMassOverride = value;
            hasCenterOfMassOverride = true;
            world?.MoveCenterOfMass(this);
        }
    }

    public void ResetCenterOfMass()
    {
        if (!hasCenterOfMassOverride) return;
        hasCenterOfMassOverride = false;
        world?.MoveCenterOfMass(this);
    }

    public Vector3 WorldCenterOfMass => Transform.Position + Transform.Rotation * FrameCenterOfMass;

    /// <summary>The object's world position (the body's pivot, not its centre of mass).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Moves the body's object to a world position; the body follows before the next step.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body's object (about its pivot) to a world rotation; the body follows before the next step.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Pushes the body at its centre of mass; see <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        if (IsContinuous(mode)) pendingForce += AsForce(force, mode);
        else pendingVelocityChange += AsImpulse(force, mode) / mass;
    }

    /// <summary>Pushes the body along its own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.Rotation * force, mode);

    /// <summary>Pushes the body at a world point, which also turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var arm = position - WorldCenterOfMass;
        if (IsContinuous(mode))
        {
            var continuous = AsForce(force, mode);
            pendingForce += continuous;
            pendingTorque += Vector3.Cross(arm, continuous);
            return;
        }
        var impulse = AsImpulse(force, mode);
        pendingVelocityChange += impulse / mass;
        pendingAngularImpulse += Vector3.Cross(arm, impulse);
    }

    /// <summary>Turns the body about its centre of mass (world axes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float dt = Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
            case ForceMode.Acceleration: pendingAngularVelocityChange += torque * dt; break;
        }
    }

    /// <summary>Turns the body about its own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.Rotation * torque, mode);

    /// <summary>World velocity of the body's material at a world point (linear plus rotation about the centre of mass).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>The centre of mass in the body's frame (the object's axes and origin, without its scale).</summary>
    internal Vector3 FrameCenterOfMass
    {
        get
        {
            world?.EnsureBuilt();
            return ChosenCenterOfMass;
        }
    }

    /// <summary>The override, or the centre computed at the last build.</summary>
    internal Vector3 ChosenCenterOfMass => hasCenterOfMassOverride ? centerOfMassOverride * Transform.LossyScale : autoCenterOfMass;

    /// <summary>Continuous forces act through the step as gravity does, instant ones at its start.</summary>
    private static bool IsContinuous(ForceMode mode) => mode is ForceMode.Force or ForceMode.Acceleration;

    /// <summary>A continuous push in newtons for this body.</summary>
    private Vector3 AsForce(Vector3 force, ForceMode mode) => mode == ForceMode.Acceleration ? force * mass : force;

    /// <summary>An instant push in newton-seconds for this body.</summary>
    private Vector3 AsImpulse(Vector3 force, ForceMode mode) => mode == ForceMode.VelocityChange ? force * mass : force;

    // World bookkeeping

    internal override void OnActivated() => PhysicsWorld.Current.Register(this);

    internal override void OnDeactivated() => world?.Unregister(this);

    /// <summary>The new Jitter body takes over what was set while there was none.</summary>
    internal void Bind(RigidBody created)
    {
        body = created;
        created.Tag = this;
        created.Damping = (0f, 0f);
        created.DeactivationTime = TimeSpan.MaxValue; // never asleep: every body takes part in every step
        created.AffectedByGravity = useGravity;
        created.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!isKinematic)
        {
            created.Velocity = velocity.ToJitter();
            created.AngularVelocity = angularVelocity.ToJitter();
        }
        syncedPosition = new Vector3(float.NaN);
    }

    /// <summary>The Jitter body is gone; a body switched on again starts from rest.</summary>
    internal void Unbind()
    {
        velocity = angularVelocity = Vector3.Zero;
        body = null;
        ClearPending();
    }

    /// <summary>Places the Jitter body where the object is, if the object moved since the last sync.</summary>
    internal void SyncToBody(bool stepFollows = false)
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (position == syncedPosition && rotation == syncedRotation) return;
        syncedPosition = position;
        syncedRotation = rotation;
        var b = body!;
        var orientation = rotation.ToJitter();
        var center = (position + rotation * bodyCenterOfMass).ToJitter();
        if (!stepFollows || !b.IsActive)
        {
            b.Orientation = orientation;
            b.Position = center;
            UpdateRayBounds();
            return;
        }
        // Cars turn their bodies by hand on every step. The setters would also re-sort each shape in the world's
        // tree at once, which cost more than the rest of the car's step; the step that follows re-sorts the moved
        // shapes anyway, so only the pose, the world inertia and the shapes' boxes (for ray casts) are brought up to date.
        ref var data = ref b.Data;
        data.Orientation = orientation;
        data.Position = center;
        data.InverseInertiaWorld = JSymmetricMatrix.Transform(b.InverseInertia, JMatrix.CreateFromQuaternion(orientation));
        foreach (var shape in b.Shapes) shape.UpdateWorldBoundingBox();
        UpdateRayBounds();
    }

    /// <summary>The box around all of the body's shapes, so a ray that passes the body by skips them all at once.</summary>
    internal void UpdateRayBounds()
    {
        var shapes = body!.Shapes;
        hasRayBounds = shapes.Count > 0;
        if (!hasRayBounds) return;
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        for (int i = 0; i < shapes.Count; i++)
        {
            var box = shapes[i].WorldBoundingBox;
            min = JVector.Min(min, box.Min);
            max = JVector.Max(max, box.Max);
        }
        rayBoundsMin = min;
        rayBoundsMax = max;
    }

    /// <summary>Applies the forces gathered since the last step, then damping; remembers the velocities the step starts with.</summary>
    internal void BeginStep(float dt)
    {
        var b = body!;
        // The body never sleeps, so its velocities are written straight into its data, skipping the wake-up checks.
        ref var data = ref b.Data;
        stepCenter = data.Position.ToVector3();
        if (isKinematic)
        {
            stepVelocity = stepAngularVelocity = Vector3.Zero;
            stepForceVelocityChange = stepForceAngularVelocityChange = Vector3.Zero;
            ClearPending();
            return;
        }
        var v = data.Velocity.ToVector3() + pendingVelocityChange;
        var w = data.AngularVelocity.ToVector3() + InverseWorldInertia(b, pendingAngularImpulse) + pendingAngularVelocityChange;
        stepForceVelocityChange = pendingForce * (dt / mass);
        stepForceAngularVelocityChange = InverseWorldInertia(b, pendingTorque * dt);
        v *= MathF.Max(0f, 1f - drag * dt);
        w *= MathF.Max(0f, 1f - angularDrag * dt);
        data.Velocity = v.ToJitter();
        data.AngularVelocity = w.ToJitter();
        stepVelocity = v;
        stepAngularVelocity = w;
        ClearPending();
        bool sweep = NeedsSweep(v + stepForceVelocityChange, w + stepForceAngularVelocityChange, dt, data.Orientation);
        if (b.EnableCcd != sweep) b.EnableCcd = sweep;
    }

    /// <summary>
    /// Continuous collision detection costs more than the rest of the step, so a body sweeps only when one step
    /// carries it further than a quarter of its own depth along the way it moves; below that the ordinary contacts
    /// catch it before it can pass through a wall or the road.
    /// </summary>
    private bool NeedsSweep(Vector3 v, Vector3 w, float dt, JQuaternion orientation)
    {
        float speed = v.Length();
        float travel = (speed + w.Length() * solidReach) * dt;
        if (travel <= 0f || solidReach <= 0f) return false;
        var way = speed > 0f ? JVector.ConjugatedTransform((v / speed).ToJitter(), orientation).ToVector3() : Vector3.UnitY;
        float depth = 2f * Vector3.Dot(Vector3.Abs(way), solidHalfSize);
        return travel > 0.25f * depth;
    }

    /// <summary>Moves the object to where the step took the body.</summary>
    internal void EndStep()
    {
        UpdateRayBounds();
        if (isKinematic) return;
        ref var data = ref body!.Data;
        var rotation = data.Orientation.ToQuaternion();
        Transform.SetPositionAndRotation(data.Position.ToVector3() - rotation * bodyCenterOfMass, rotation);
        syncedPosition = Transform.Position;
        syncedRotation = Transform.Rotation;
    }

    private static Vector3 InverseWorldInertia(RigidBody b, Vector3 angularImpulse)
    {
        if (angularImpulse == Vector3.Zero) return Vector3.Zero;
        var q = b.Orientation;
        var local = JVector.ConjugatedTransform(angularImpulse.ToJitter(), q);
        var inverse = b.InverseInertia;
        var turned = JVector.Transform(local, inverse);
        return JVector.Transform(turned, q).ToVector3();
    }

    /// <summary>
    /// Gives one substep its share of the continuous forces of the step, before gravity and the contacts act on
    /// it, so that a body held up by a force stands still instead of reading a speed it does not move at.
    /// </summary>
    internal void BeginSubstep(float share)
    {
        if (isKinematic || body is null) return;
        if (stepForceVelocityChange == Vector3.Zero && stepForceAngularVelocityChange == Vector3.Zero) return;
        ref var data = ref body.Data;
        data.Velocity += (stepForceVelocityChange * share).ToJitter();
        data.AngularVelocity += (stepForceAngularVelocityChange * share).ToJitter();
    }

    private void ClearPending()
    {
        pendingVelocityChange = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;
        pendingForce = pendingTorque = Vector3.Zero;
    }

    private Vector3 Unscale(Vector3 frameVector)
    {
        var s = Transform.LossyScale;
        return new(s.X == 0f ? 0f : frameVector.X / s.X, s.Y == 0f ? 0f : frameVector.Y / s.Y, s.Z == 0f ? 0f : frameVector.Z / s.Z);
    }

    private float NonNegative(float value, float current)
    {
        if (value >= 0f && float.IsFinite(value)) return value;
        Log.Warning($"Rigidbody on '{GameObject.Name}': damping must be zero or more, {value} ignored.");
        return current;
    }
}
