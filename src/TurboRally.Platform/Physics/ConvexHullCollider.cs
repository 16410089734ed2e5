using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>The convex hull of a set of points in its object's space (for car bodies, rocks, ramps).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = [];

    /// <summary>The points whose hull is the shape; at least four that do not lie in one plane.</summary>
    public Vector3[] Points
    {
        get => points;
        set { points = value ?? []; GeometryChanged(); }
    }

    internal override void AddShapes(ShapeBuilder builder)
    {
        if (points.Length < 4)
        {
            Log.Error($"ConvexHullCollider on '{GameObject.Name}' needs at least four points; it has {points.Length} and is left out.");
            return;
        }
        var scaled = new JVector[points.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = (points[i] * builder.Scale).ToJitter();
        try
        {
            builder.AddConvex(new PointCloudShape(scaled), Vector3.Zero, Quaternion.Identity);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"ConvexHullCollider on '{GameObject.Name}' has no volume and is left out: {e.Message}");
        }
    }
}
