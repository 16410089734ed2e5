using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TurboRally.Platform.Physics;

/// <summary>A Jitter shape that knows which collider it was made for.</summary>
internal interface IColliderPart
{
    Collider Owner { get; }
}

/// <summary>A convex shape placed in its body's frame.</summary>
internal sealed class ConvexPart(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider owner)
    : TransformedShape(shape, in translation, in rotation), IColliderPart
{
    private readonly bool isBox = shape is BoxShape;
    private readonly JVector halfSize = shape is BoxShape box ? box.Size * 0.5f : JVector.Zero;
    private readonly CapsuleShape? capsule = shape as CapsuleShape;
    private readonly JMatrix turnInBody = rotation;

    public Collider Owner { get; } = owner;

    /// <summary>
    /// The ray test, exact and direct for a box and a capsule: cars' boxes and capsules meet several rays every
    /// step, and the general iterative test costs many times more. A ray that starts inside the shape does not hit it.
    /// </summary>
    public bool HitsRay(in JVector origin, in JVector direction, out JVector normal, out float distance)
    {
        if (!isBox && capsule is null)
        {
            if (RayCast(origin, direction, out normal, out distance) && normal.LengthSquared() > 0f) return true;
            return false;
        }
        var body = RigidBody;
        var turn = body.Orientation;
        var p = JVector.TransposedTransform(JVector.ConjugatedTransform(origin - body.Position, turn) - Translation, turnInBody);
        var d = JVector.TransposedTransform(JVector.ConjugatedTransform(direction, turn), turnInBody);
        bool hits = capsule is null ? HitsBox(p, d, out var local, out distance) : HitsCapsule(p, d, out local, out distance);
        normal = hits ? JVector.Transform(JVector.Transform(local, turnInBody), turn) : default;
        return hits;
    }

    /// <summary>The box in its own frame, the ray's direction of unit length.</summary>
    private bool HitsBox(in JVector p, in JVector d, out JVector normal, out float distance)
    {
        normal = default;
        distance = 0f;
        float enter = float.MinValue, exit = float.MaxValue;
        int enterAxis = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(p, axis), v = Component(d, axis), h = Component(halfSize, axis);
            if (MathF.Abs(v) < 1e-12f)
            {
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            float t1 = (-h - o) / v, t2 = (h - o) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
            }
            exit = MathF.Min(exit, t2);
        }
        if (!(enter <= exit) || enter <= 0f) return false;
        float side = Component(d, enterAxis) > 0f ? -1f : 1f;
        normal = new JVector(enterAxis == 0 ? side : 0f, enterAxis == 1 ? side : 0f, enterAxis == 2 ? side : 0f);
        distance = enter;
        return true;
    }

    /// <summary>
    /// The capsule in its own frame (its axis along Y), the ray's direction of unit length: the first of the
    /// cylinder's side and the two end spheres that the ray enters.
    /// </summary>
    private bool HitsCapsule(in JVector p, in JVector d, out JVector normal, out float distance)
    {
        normal = default;
        distance = float.MaxValue;
        float r = capsule!.Radius, half = capsule.Length * 0.5f;
        var onAxis = new JVector(0f, Math.Clamp(p.Y, -half, half), 0f);
        if ((p - onAxis).LengthSquared() < r * r) return false;

        float across = d.X * d.X + d.Z * d.Z;
        if (across > 1e-12f)
        {
            float b = p.X * d.X + p.Z * d.Z;
            float c = p.X * p.X + p.Z * p.Z - r * r;
            float root = b * b - across * c;
            if (root >= 0f)
            {
                float t = (-b - MathF.Sqrt(root)) / across;
                float y = p.Y + t * d.Y;
                if (t > 0f && MathF.Abs(y) <= half)
                {
                    distance = t;
                    normal = new JVector((p.X + t * d.X) / r, 0f, (p.Z + t * d.Z) / r);
                }
            }
        }
        EndSphere(p, d, half, 1f, r, ref distance, ref normal);
        EndSphere(p, d, -half, -1f, r, ref distance, ref normal);
        return distance < float.MaxValue;
    }

    /// <summary>The end sphere centred at <paramref name="y"/> on the axis, on its outer side (<paramref name="side"/>).</summary>
    private static void EndSphere(in JVector p, in JVector d, float y, float side, float r, ref float distance, ref JVector normal)
    {
        var from = p - new JVector(0f, y, 0f);
        float b = JVector.Dot(from, d);
        float root = b * b - (from.LengthSquared() - r * r);
        if (root < 0f) return;
        float t = -b - MathF.Sqrt(root);
        if (!(t > 0f) || t >= distance) return;
        var outward = (from + t * d) * (1f / r);
        if (outward.Y * side < 0f) return;
        distance = t;
        normal = outward;
    }

    private static float Component(in JVector v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class MeshPart(TriangleMesh mesh, int index, Collider owner) : TriangleShape(mesh, index), IColliderPart
{
    public Collider Owner { get; } = owner;
}
