using System.Numerics;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Tracks;

/// <summary>
/// Gathers flat-shaded faces into a mesh to draw and, for the solid ones, the same faces to collide with.
/// Faces are given with the direction they face, and turned to match it: the renderer and the physics both
/// take a face's front to be the side its corners run clockwise from.
/// </summary>
internal sealed class SolidMeshBuilder
{
    private readonly List<Vector3> solidVertices = [];
    private readonly List<int> solidTriangles = [];

    public MeshBuilder Render { get; } = new();

    public bool IsEmpty => Render.TriangleCount == 0;

    public bool HasSolid => solidTriangles.Count > 0;

    /// <summary>A four-cornered face (corners in order round its edge) facing <paramref name="facing"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 facing, bool solid = true)
    {
        if (Degenerate(a, b, c))
        {
            Triangle(a, c, d, color, facing, solid);
            return;
        }
        if (Degenerate(a, c, d))
        {
            Triangle(a, b, c, color, facing, solid);
            return;
        }
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f) (b, d) = (d, b);
        Render.AddQuad(a, b, c, d, color);
        if (!solid) return;
        int i = solidVertices.Count;
        solidVertices.AddRange([a, b, c, d]);
        solidTriangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 facing, bool solid = true)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f) (b, c) = (c, b);
        if (Degenerate(a, b, c)) return;
        Render.AddTriangle(a, b, c, color);
        if (!solid) return;
        int i = solidVertices.Count;
        solidVertices.AddRange([a, b, c]);
        solidTriangles.AddRange([i, i + 1, i + 2]);
    }

    /// <summary>A face for the physics only.</summary>
    public void SolidQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f) (b, d) = (d, b);
        int i = solidVertices.Count;
        solidVertices.AddRange([a, b, c, d]);
        solidTriangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    public Mesh ToMesh(string name) => Render.ToMesh(name);

    public CollisionMesh ToCollisionMesh() => new([.. solidVertices], [.. solidTriangles]);

    private static bool Degenerate(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f;
}
