using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TurboRally.Platform.Physics;

/// <summary>An axis-aligned box in its object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; GeometryChanged(); }
    }

    /// <summary>Full edge lengths of the box, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; GeometryChanged(); }
    }

    internal override void AddShapes(ShapeBuilder builder) =>
        builder.AddConvex(new BoxShape(Positive(size * builder.Scale).ToJitter()), center, Quaternion.Identity);
}
