using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Collects the shapes of the colliders that form one body, each placed by its object's pose in the body's frame,
/// then makes the Jitter parts with the body's centre of mass moved to the frame's origin (Jitter's convention).
/// </summary>
internal sealed class ShapeBuilder
{
    private readonly record struct Pending(Collider Owner, RigidBodyShape? Convex, CollisionMesh? Mesh,
        Vector3 Translation, Quaternion Rotation, Vector3 Scale);

    private readonly List<Pending> pending = [];
    private Collider? owner;
    private Vector3 translation;
    private Quaternion rotation = Quaternion.Identity;

    /// <summary>World scale of the collider being added; colliders bake it into their sizes.</summary>
    public Vector3 Scale { get; private set; } = Vector3.One;

    public void Begin() => pending.Clear();

    /// <summary>After <see cref="Finish"/>: the box around the solid parts in the body's frame (empty when there are none).</summary>
    public JBoundingBox SolidBounds { get; private set; }

    /// <summary>Starts a collider whose object sits at <paramref name="position"/>, turned by <paramref name="turn"/>, in the body's frame.</summary>
    public void SetCollider(Collider collider, Vector3 position, Quaternion turn, Vector3 scale)
    {
        owner = collider;
        translation = position;
        rotation = turn;
        Scale = scale;
    }

    /// <summary>Adds a convex shape centred at <paramref name="center"/> (collider-local, unscaled) and turned by <paramref name="turn"/>.</summary>
    public void AddConvex(RigidBodyShape shape, Vector3 center, Quaternion turn) =>
        pending.Add(new(owner!, shape, null, translation + rotation * (center * Scale), rotation * turn, Vector3.One));

    public void AddMesh(CollisionMesh mesh) => pending.Add(new(owner!, null, mesh, translation, rotation, Scale));

    /// <summary>The volume-weighted centre of the solid convex shapes, in the body's frame (zero when there are none).</summary>
    public Vector3 SolidCentroid()
    {
        var sum = Vector3.Zero;
        float volume = 0f;
        foreach (var p in pending)
        {
            if (p.Convex is null || p.Owner.IsTrigger) continue;
            p.Convex.CalculateMassInertia(out _, out var com, out float v);
            sum += (p.Translation + p.Rotation * com.ToVector3()) * v;
            volume += v;
        }
        return volume > 0f ? sum / volume : Vector3.Zero;
    }

    /// <summary>
    /// Makes the parts, shifted by <paramref name="shift"/>, hands each collider its own and collects them all in
    /// <paramref name="all"/>. Returns the inertia of the solid parts about the frame's origin at unit density, and their volume.
    /// </summary>
    public float Finish(Vector3 shift, List<RigidBodyShape> all, out JSymmetricMatrix solidInertia)
    {
        solidInertia = default;
        SolidBounds = new JBoundingBox(JVector.MaxValue, JVector.MinValue);
        float volume = 0f;
        foreach (var p in pending)
        {
            var parts = p.Owner.parts ??= [];
            if (p.Convex is not null)
            {
                var part = new ConvexPart(p.Convex, (p.Translation + shift).ToJitter(), p.Rotation.ToMatrix(), p.Owner);
                parts.Add(part);
                all.Add(part);
                if (p.Owner.IsTrigger) continue;
                part.CalculateMassInertia(out var inertia, out _, out float v);
                solidInertia = JSymmetricMatrix.Add(solidInertia, inertia);
                volume += v;
                part.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var bounds);
                SolidBounds = JBoundingBox.CreateMerged(SolidBounds, bounds);
            }
            else
            {
                var mesh = PlaceMesh(p, shift);
                foreach (int i in InsertionOrder(mesh.Indices.Length))
                {
                    var part = new MeshPart(mesh, i, p.Owner);
                    parts.Add(part);
                    all.Add(part);
                }
            }
        }
        pending.Clear();
        return volume;
    }

    /// <summary>
    /// A fixed scramble of the triangles: the world's tree grows lopsided (twice as deep, so every ray and broad-phase
    /// query slower) when a mesh's triangles go in row by row as meshes are usually laid out.
    /// </summary>
    private static int[] InsertionOrder(int count)
    {
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        new Random(count).Shuffle(order);
        return order;
    }

    private static Jitter2.Collision.Shapes.TriangleMesh PlaceMesh(Pending p, Vector3 shift)
    {
        bool untouched = p.Translation + shift == Vector3.Zero && p.Rotation == Quaternion.Identity && p.Scale == Vector3.One;
        if (untouched) return p.Mesh!.Build(null);
        var offset = p.Translation + shift;
        return p.Mesh!.Build(v => offset + p.Rotation * (v * p.Scale));
    }
}
