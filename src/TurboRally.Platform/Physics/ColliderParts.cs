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
    private readonly JVector offset = translation;
    private readonly JMatrix turnInBody = rotation;

    public Collider Owner { get; } = owner;

    /// <summary>
    /// The ray test, exact and direct for a box: cars' boxes meet several rays every step, and the general
    /// iterative test costs many times more. A ray that starts inside the shape does not hit it.
    /// </summary>
    public bool HitsRay(in JVector origin, in JVector direction, out JVector normal, out float distance)
    {
        if (!isBox)
        {
            if (RayCast(origin, direction, out normal, out distance) && normal.LengthSquared() > 0f) return true;
            return false;
        }
        normal = default;
        distance = 0f;
        var body = RigidBody;
        var turn = body.Orientation;
        var p = JVector.TransposedTransform(JVector.ConjugatedTransform(origin - body.Position, turn) - offset, turnInBody);
        var d = JVector.TransposedTransform(JVector.ConjugatedTransform(direction, turn), turnInBody);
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
        var local = new JVector(enterAxis == 0 ? side : 0f, enterAxis == 1 ? side : 0f, enterAxis == 2 ? side : 0f);
        normal = JVector.Transform(JVector.Transform(local, turnInBody), turn);
        distance = enter;
        return true;
    }

    private static float Component(in JVector v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class MeshPart(TriangleMesh mesh, int index, Collider owner) : TriangleShape(mesh, index), IColliderPart
{
    public Collider Owner { get; } = owner;
}
