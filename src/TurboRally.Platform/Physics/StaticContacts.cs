using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Finds where bodies touch static geometry and hands the contacts to the Jitter world before it steps. Jitter's own
/// broad phase would pair every body part with each road triangle under it and walk those pairs every step; here each
/// body part asks the static index for what lies within its box (or, when the body sweeps, within the box of its move
/// over the step), so Jitter's tree pairs only bodies with bodies. The contacts are made as Jitter makes its own: the
/// same overlap test, triangle-edge filter and contact manifold. A sweeping body's first hit of the step is a contact
/// across the gap, and the body's speed towards it is cut to what closes the gap.
/// </summary>
internal sealed class StaticContacts(PhysicsWorld world)
{
    /// <summary>Depth past which the overlap test refines its answer (as Jitter's own detection does).</summary>
    private const float EpaThreshold = 0.02f;

    /// <summary>How far apart a triangle and a part's box in the body's frame must be for the overlap test to be skipped.</summary>
    private const float BodyFrameMargin = 1e-3f;

    private readonly List<int> candidates = new(PhysicsWorld.Reserve);
    private readonly List<PartReach> reaches = [];

    /// <summary>Registers this step's contacts between every moving body and the static geometry.</summary>
    public void Detect(float dt)
    {
        var index = world.StaticGeometry;
        if (index.NodeCount == 0) return;
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsKinematic || rb.body is not { } body) continue;
            DetectBody(index, rb, body, dt);
        }
    }

    /// <summary>
    /// One walk of the static index for the whole body (a car's box and capsules lie together), then each solid part
    /// against what that walk found.
    /// </summary>
    private void DetectBody(StaticIndex index, Rigidbody rb, RigidBody body, float dt)
    {
        ref var data = ref body.Data;
        bool sweeps = body.EnableCcd && SweepSpeed(data, rb.solidReach) > world.Jitter.CcdVelocityThreshold;
        reaches.Clear();
        var around = new JBoundingBox(JVector.MaxValue, JVector.MinValue);
        var shapes = body.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            if (shape is IColliderPart { Owner.IsTrigger: true }) continue;
            // Jitter's own box may be a step old or stretched over the predicted move; this one is where the part is now.
            shape.CalculateBoundingBox(data.Orientation, data.Position, out var box);
            shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var inBody);
            var reach = sweeps ? SweptBox(box, data, rb.solidReach, dt) : box;
            reaches.Add(new PartReach(shape, box, reach, inBody));
            around = JBoundingBox.CreateMerged(around, reach);
        }
        if (reaches.Count == 0) return;
        candidates.Clear();
        index.Query(around, candidates);
        if (candidates.Count == 0) return;
        var items = index.Items;
        var boxes = index.Boxes;
        foreach (var (part, box, reach, inBody) in reaches)
        {
            Impact first = new(null, float.MaxValue, default, default, default);
            foreach (int k in candidates)
            {
                ref readonly var item = ref items[k];
                if (item.Owner.IsTrigger || item.Shape is not { } other) continue;
                ref readonly var itemBox = ref boxes[k];
                if (BoxTest.Disjoint(reach, itemBox)) continue;
                if (!BoxTest.Disjoint(box, itemBox) && !item.Clears(box) && !ClearInBodyFrame(inBody, item, data) && Touch(part, other)) continue;
                if (sweeps && Sweep(part, other, itemBox, data, rb.solidReach, dt, out var impact) && impact.Time < first.Time)
                    first = impact;
            }
            if (first.Shape is { } met) TouchAhead(part, met, first, dt);
        }
    }

    /// <summary>A solid part of a body: its box where it is now, the box of its move over the step, and its box in the body's own frame.</summary>
    private readonly record struct PartReach(RigidBodyShape Part, JBoundingBox Box, JBoundingBox Reach, JBoundingBox InBody);

    /// <summary>
    /// For a triangle, whether it lies clear of the part's box in the body's own frame. A car turned across the world's
    /// axes has a world box much larger than itself, which meets many road and verge triangles it is well clear of.
    /// </summary>
    private static bool ClearInBodyFrame(in JBoundingBox inBody, in StaticIndex.Item item, in RigidBodyData body)
    {
        if (item.Triangle is null) return false;
        var a = JVector.ConjugatedTransform(item.A - body.Position, body.Orientation);
        var b = JVector.ConjugatedTransform(item.B - body.Position, body.Orientation);
        var c = JVector.ConjugatedTransform(item.C - body.Position, body.Orientation);
        var margin = new JVector(BodyFrameMargin);
        var triangle = new JBoundingBox(JVector.Min(JVector.Min(a, b), c) - margin, JVector.Max(JVector.Max(a, b), c) + margin);
        return BoxTest.Disjoint(triangle, inBody);
    }

    /// <summary>Whether the two shapes overlap now; if so, a contact as Jitter's own detection would make it.</summary>
    private bool Touch(RigidBodyShape part, RigidBodyShape other)
    {
        // Jitter keeps each pair with the shape of the lower id first; its arbiters and edge filter expect that order.
        var (first, second) = part.ShapeId < other.ShapeId ? (part, other) : (other, part);
        ref var data1 = ref first.RigidBody.Data;
        ref var data2 = ref second.RigidBody.Data;
        if (!NarrowPhase.MprEpa(first, second, data1.Orientation, data2.Orientation, data1.Position, data2.Position,
                out var pointA, out var pointB, out var normal, out float penetration, EpaThreshold))
            return false;
        Register(first, second, pointA, pointB, normal, penetration);
        return true;
    }

    /// <summary>
    /// The sweeping part will meet the shape within the step: a contact across the gap between them, so that the hit
    /// is felt in this step, and the body's speed towards the shape cut to what closes the gap (by the world's CCD
    /// relaxation) but does not pass it. Jitter lets go of a contact with a gap after the step's first substep, so
    /// the contact alone would stop the body for that substep only.
    /// </summary>
    private void TouchAhead(RigidBodyShape part, RigidBodyShape other, in Impact impact, float dt)
    {
        bool partFirst = part.ShapeId < other.ShapeId;
        var (first, second) = partFirst ? (part, other) : (other, part);
        var (pointA, pointB) = partFirst ? (impact.OnPart, impact.OnOther) : (impact.OnOther, impact.OnPart);
        var normal = partFirst ? impact.Normal : -impact.Normal;
        Register(first, second, pointA, pointB, normal, JVector.Dot(pointA - pointB, normal));

        ref var moving = ref part.RigidBody.Data;
        var towards = impact.Normal;
        float gap = MathF.Max(0f, JVector.Dot(impact.OnOther - impact.OnPart, towards));
        float closing = JVector.Dot(moving.Velocity, towards);
        float allowed = world.Jitter.CcdRelaxationFactor * gap / dt;
        if (closing > allowed) moving.Velocity -= towards * (closing - allowed);
    }

    private void Register(RigidBodyShape first, RigidBodyShape second, JVector pointA, JVector pointB, JVector normal, float penetration)
    {
        var jitter = world.Jitter;
        if (jitter.NarrowPhaseFilter is { } filter && !filter.Filter(first, second, ref pointA, ref pointB, ref normal, ref penetration)) return;
        var body1 = first.RigidBody;
        var body2 = second.RigidBody;
        if (!jitter.EnableAuxiliaryContactPoints)
        {
            jitter.RegisterContact(first.ShapeId, second.ShapeId, body1, body2, pointA, pointB, normal);
            return;
        }
        ref var data1 = ref body1.Data;
        ref var data2 = ref body2.Data;
        CollisionManifold manifold = default;
        manifold.BuildManifold(first, second, data1.Orientation, data2.Orientation, data1.Position, data2.Position, pointA, pointB, normal);
        jitter.RegisterContact(first.ShapeId, second.ShapeId, body1, body2, normal, ref manifold);
    }

    /// <summary>Whether the moving part meets the still shape within the step, and when and where first.</summary>
    /// <remarks>
    /// The sweep bounds each shape by a sphere about its body's position, so the still one's reach must be true too:
    /// a road triangle lies far from its mesh's origin, and a reach of zero would prove a miss that is not one.
    /// </remarks>
    private static bool Sweep(RigidBodyShape part, RigidBodyShape other, in JBoundingBox otherBox, in RigidBodyData data, float reach,
        float dt, out Impact impact)
    {
        ref var still = ref other.RigidBody.Data;
        var none = JVector.Zero;
        float otherReach = JVector.Max(JVector.Abs(otherBox.Min - still.Position), JVector.Abs(otherBox.Max - still.Position)).Length();
        var status = NarrowPhase.Sweep(part, other, data.Orientation, still.Orientation, data.Position, still.Position,
            data.Velocity, none, data.AngularVelocity, none, reach, otherReach, dt, out var onPart, out var onOther, out var normal, out float time);
        impact = new Impact(other, time, onPart, onOther, normal);
        return status == NarrowPhase.SweepStatus.Hit && normal.LengthSquared() > 0f;
    }

    /// <summary>When a sweeping part first meets a still shape, the points of both at the start of the step, and the normal from the part to the shape.</summary>
    private readonly record struct Impact(RigidBodyShape? Shape, float Time, JVector OnPart, JVector OnOther, JVector Normal);

    /// <summary>How fast the body's surface moves at most: its speed plus its spin at its reach.</summary>
    private static float SweepSpeed(in RigidBodyData data, float reach) => data.Velocity.Length() + data.AngularVelocity.Length() * reach;

    /// <summary>The box around the part over the step: where it is, where its velocity takes it, and how far its spin can carry it.</summary>
    private static JBoundingBox SweptBox(JBoundingBox box, in RigidBodyData data, float reach, float dt)
    {
        var move = data.Velocity * dt;
        var turn = new JVector(data.AngularVelocity.Length() * reach * dt);
        var moved = new JBoundingBox(box.Min + move, box.Max + move);
        var around = JBoundingBox.CreateMerged(box, moved);
        return new JBoundingBox(around.Min - turn, around.Max + turn);
    }
}
