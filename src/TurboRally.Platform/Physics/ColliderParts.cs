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
    public Collider Owner { get; } = owner;
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class MeshPart(TriangleMesh mesh, int index, Collider owner) : TriangleShape(mesh, index), IColliderPart
{
    public Collider Owner { get; } = owner;
}
