/*
 * Setters store values as given and mark the collider for rebuilding if it is in a world; scaling
 * and clamping wait until the shapes are built.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>A capsule in its object's space: a cylinder with half-sphere ends, <see cref="Height"/> long end to end.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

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

    /// <summary>Length from end to end, caps included; never shorter than the diameter.</summary>
    public float Height
    {
        get => height;
        set { height = value; GeometryChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set { direction = value; GeometryChanged(); }
    }

    internal override void AddShapes(ShapeBuilder builder)
    {
        // Absolute, so a mirrored axis can't lose to a smaller one in the maxima below. The
        // shape's own axis is Y, hence the quarter turns for X and Z.
        var s = Vector3.Abs(builder.Scale);
        (float along, float across, Quaternion turn) = direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z), MathX.AngleAxis(-90f, Vector3.Forward)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y), MathX.AngleAxis(90f, Vector3.Right)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        float r = Positive(radius * across);
        // Jitter's length excludes the caps: height 2, radius 0.5 and scale (1, 2, 3) along Y give
        // r = 1.5 and length 4 - 3 = 1. At 0 a sphere remains.
        float length = MathF.Max(0f, height * along - 2f * r);
        builder.AddConvex(new CapsuleShape(r, length), center, turn);
    }
}
