using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TurboRally.Platform.Physics;

/// <summary>A sphere in its object's space; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; GeometryChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; GeometryChanged(); }
    }

    internal override void AddShapes(ShapeBuilder builder)
    {
        var s = Vector3.Abs(builder.Scale);
        float scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        builder.AddConvex(new SphereShape(Positive(radius * scale)), center, Quaternion.Identity);
    }
}
