using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.Pathfinding;

/// <summary>
/// Bakes a <see cref="NavMesh"/> from walkable ground and obstacles. The ground is laid on a grid of
/// <see cref="CellSize"/>: a cell is walkable at a height where a walkable triangle covers its centre, nothing
/// stands within <see cref="AgentHeight"/> above it and no obstacle comes within <see cref="AgentRadius"/>.
/// Neighbouring cells join when their heights differ by at most <see cref="MaxClimb"/>.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly List<(Vector3 A, Vector3 B, Vector3 C)> triangles = [];
    private readonly List<(Vector3 Center, Vector3 Size, Quaternion Rotation)> obstacles = [];

    public float CellSize { get; init; } = 0.1f;
    public float AgentRadius { get; init; } = 0.1f;
    public float AgentHeight { get; init; } = 0.5f;
    public float MaxClimb { get; init; } = 0.05f;

    public int TriangleCount => triangles.Count;

    public NavMeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        triangles.Add((a, b, c));
        return this;
    }

    /// <summary>A flat or sloping quad, corners in order round its edge.</summary>
    public NavMeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddTriangle(a, b, c).AddTriangle(a, c, d);

    /// <summary>A level rectangle of <paramref name="width"/> (local x) by <paramref name="length"/> (local z), turned about up by <paramref name="yaw"/> degrees.</summary>
    public NavMeshBuilder AddRectangle(Vector3 center, float width, float length, float yaw)
    {
        var rotation = MathX.Euler(0f, yaw, 0f);
        var x = rotation * new Vector3(width / 2f, 0f, 0f);
        var z = rotation * new Vector3(0f, 0f, length / 2f);
        return AddQuad(center - x - z, center - x + z, center + x + z, center + x - z);
    }

    public NavMeshBuilder AddMesh(Mesh mesh, Matrix4x4 placement)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
            AddTriangle(Vector3.Transform(v[t[i]], placement), Vector3.Transform(v[t[i + 1]], placement), Vector3.Transform(v[t[i + 2]], placement));
        return this;
    }

    /// <summary>A box agents walk around: the ground it stands on and the agents' clearance around it are taken out.</summary>
    public NavMeshBuilder AddObstacle(Vector3 center, Vector3 size, Quaternion rotation)
    {
        obstacles.Add((center, size, rotation));
        return this;
    }

    public NavMesh Build()
    {
        float cell = CellSize > 0f ? CellSize : 0.1f;
        var spans = new List<(int X, int Z, float Height)>();
        foreach (var (a, b, c) in triangles) Rasterise(a, b, c, cell, spans);
        // Sorted by cell, then height, so each cell's spans lie side by side, lowest first.
        spans.Sort(static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Z != q.Z ? p.Z.CompareTo(q.Z) : p.Height.CompareTo(q.Height));
        var bounds = obstacles.Select(ObstacleBounds).ToArray();

        var cells = new List<(int X, int Z, float Height)>();
        for (int i = 0; i < spans.Count; i++)
        {
            var (x, z, h) = spans[i];
            bool sameCellNext = i + 1 < spans.Count && spans[i + 1].X == x && spans[i + 1].Z == z;
            if (sameCellNext && spans[i + 1].Height - h < 1e-4f) continue; // the same ground twice
            if (sameCellNext && spans[i + 1].Height - h < AgentHeight) continue; // no head room under the next one
            var centre = new Vector3((x + 0.5f) * cell, h, (z + 0.5f) * cell);
            if (!Blocked(centre, bounds)) cells.Add((x, z, h));
        }
        return new NavMesh(cell, MaxClimb, cells);
    }

    private static void Rasterise(Vector3 a, Vector3 b, Vector3 c, float cell, List<(int, int, float)> spans)
    {
        float area = Cross2(b - a, c - a);
        if (MathF.Abs(area) < 1e-9f) return; // seen edge-on from above: nothing to stand on
        int x0 = (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)) / cell), x1 = (int)MathF.Floor(MathF.Max(a.X, MathF.Max(b.X, c.X)) / cell);
        int z0 = (int)MathF.Floor(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) / cell), z1 = (int)MathF.Floor(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) / cell);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                var p = new Vector3((x + 0.5f) * cell, 0f, (z + 0.5f) * cell);
                float u = Cross2(c - b, p - b) / area, v = Cross2(a - c, p - c) / area, w = 1f - u - v;
                const float edge = -1e-5f;
                if (u < edge || v < edge || w < edge) continue;
                spans.Add((x, z, u * a.Y + v * b.Y + w * c.Y));
            }
        }
    }

    private static float Cross2(Vector3 p, Vector3 q) => p.X * q.Z - p.Z * q.X;

    /// <summary>The ground an obstacle keeps agents off, seen from above: its turned box's reach plus the agents' radius.</summary>
    private (Vector2 Min, Vector2 Max) ObstacleBounds((Vector3 Center, Vector3 Size, Quaternion Rotation) obstacle)
    {
        float reach = obstacle.Size.Length() / 2f + AgentRadius;
        var centre = new Vector2(obstacle.Center.X, obstacle.Center.Z);
        return (centre - new Vector2(reach), centre + new Vector2(reach));
    }

    private bool Blocked(Vector3 ground, (Vector2 Min, Vector2 Max)[] bounds)
    {
        var body = ground + new Vector3(0f, AgentHeight / 2f, 0f);
        for (int i = 0; i < obstacles.Count; i++)
        {
            var (min, max) = bounds[i];
            if (ground.X < min.X || ground.X > max.X || ground.Z < min.Y || ground.Z > max.Y) continue;
            var (center, size, rotation) = obstacles[i];
            var local = Vector3.Transform(body - center, Quaternion.Inverse(rotation));
            if (MathF.Abs(local.X) <= size.X / 2f + AgentRadius && MathF.Abs(local.Z) <= size.Z / 2f + AgentRadius
                && MathF.Abs(local.Y) <= size.Y / 2f + AgentHeight / 2f - MaxClimb)
                return true;
        }
        return false;
    }
}
