using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Triangle geometry for a <see cref="MeshCollider"/>: vertices and three indices per triangle. Shared by every
/// collider (and every template copy) that uses it. A triangle is solid and hit by rays only from its front,
/// the side from which its corners run clockwise.
/// </summary>
public sealed class CollisionMesh
{
    private readonly Vector3[] vertices;
    private readonly int[] triangles;
    private TriangleMesh? unscaled;

    public CollisionMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"A mesh needs three indices per triangle; got {triangles.Length}.", nameof(triangles));
        foreach (int index in triangles)
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
        this.vertices = vertices.ToArray();
        this.triangles = triangles.ToArray();
    }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<int> Triangles => triangles;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>The mesh as Jitter geometry, each vertex mapped through <paramref name="place"/>; degenerate triangles are left out.</summary>
    internal TriangleMesh Build(Func<Vector3, Vector3>? place)
    {
        if (place is null) return unscaled ??= TriangleMesh.Create<Vector3>(vertices, triangles, ignoreDegenerated: true);
        var placed = new Vector3[vertices.Length];
        for (int i = 0; i < placed.Length; i++) placed[i] = place(vertices[i]);
        return TriangleMesh.Create<Vector3>(placed, triangles, ignoreDegenerated: true);
    }
}
