/*
 * Gathers geometry in growing lists and hands it over as one mesh. The shape methods compute
 * corners, normals and texture coordinates, append them through AddVertex, and join them by index
 * through the AddTriangle overload that takes three ints. Each of them first notes how many
 * vertices exist or takes the index AddVertex returns, so shapes can follow one another in any
 * order in the same lists. Most return the builder for chaining. ToMesh copies the lists out and
 * leaves them filled; Clear empties them for another use.
 */
using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

/// <summary>
/// Collects triangles and turns them into a <see cref="Mesh"/>. Static scenery is gathered into one builder
/// (placed shapes and copies of other meshes) so that it draws in a few calls.
/// Every quad is given corners a, b, c, d clockwise as seen from its front.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i, so they must grow
    /// and empty together. The triangle list holds indices into them, three per triangle.
    /// </summary>
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> triangles = [];

    public int VertexCount => vertices.Count;
    public int TriangleCount => triangles.Count / 3;

    /// <summary>Position, rotation and scale as one matrix, for <see cref="AddMesh"/>.</summary>
    public static Matrix4x4 Placement(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// Returns the new vertex's index, which stays valid until Clear because vertices are only
    /// appended.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    /// <summary>
    /// The indices count from the start of this builder and are not range-checked here. Their order
    /// sets which side is the front, clockwise as elsewhere.
    /// </summary>
    public MeshBuilder AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
        return this;
    }

    /// <summary>A flat triangle, corners clockwise seen from the front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // The cross product of two edges points out of the front for clockwise corners: (0,0,0),
        // (0,0,1), (1,0,1) give (0,1,0), up. Corners on one line have no such direction.
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, normal, color, new Vector2(0f, 0f));
        AddVertex(b, normal, color, new Vector2(0.5f, 1f));
        AddVertex(c, normal, color, new Vector2(1f, 0f));
        return AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat four-cornered face, corners clockwise seen from the front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        // Only a, b and c decide the normal, so d is taken to lie in their plane.
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, normal, color, new Vector2(0f, 0f));
        AddVertex(b, normal, color, new Vector2(0f, 1f));
        AddVertex(c, normal, color, new Vector2(1f, 1f));
        AddVertex(d, normal, color, new Vector2(1f, 0f));
        // Both halves share the diagonal from a to c and keep the clockwise order.
        return AddTriangle(i, i + 1, i + 2).AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>
    /// Each face gets four vertices of its own, 24 in all, so edges stay hard. Rotation turns the
    /// corners before AddQuad derives the normal, which therefore needs no turning.
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var r = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        // For each face: its normal n and axes (u, v) with cross(v, u) = n, so (-u-v, -u+v, u+v, u-v) runs clockwise.
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return this;

        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // Multiplying a unit axis by the half size keeps just that axis's extent. For size
            // (2,4,6) the top face has centre (0,2,0), du (1,0,0) and dv (0,0,3), so its first
            // corner is (-1,2,-3) before rotation.
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            AddQuad(P(c - du - dv), P(c - du + dv), P(c + du + dv), P(c + du - dv), color);
        }

        Vector3 P(Vector3 local) => center + r * local;
    }

    /// <summary>An upright cylinder (along y) centred on <paramref name="center"/>, smooth sides, flat caps.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        float y0 = center.Y - height * 0.5f, y1 = center.Y + height * 0.5f;
        int side = vertices.Count;
        // One column more than there are segments: the last lies on the first but has u = 1.
        // Sharing the first would run the texture backwards across the closing segment.
        for (int i = 0; i <= segments; i++)
        {
            var dir = RingDirection(i, segments);
            var p = new Vector3(center.X, 0f, center.Z) + dir * radius;
            float u = (float)i / segments;
            AddVertex(p with { Y = y0 }, dir, color, new Vector2(u, 0f));
            AddVertex(p with { Y = y1 }, dir, color, new Vector2(u, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            // Each column added a bottom vertex and then a top one, so a step of two reaches the
            // next column.
            int b0 = side + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            AddTriangle(b0, t0, t1).AddTriangle(b0, t1, b1);
        }
        Cap(y1, Vector3.UnitY);
        Cap(y0, -Vector3.UnitY);
        return this;

        // Caps repeat the rim with their own vertices, because the side vertices carry outward
        // normals and would shade the edge round.
        void Cap(float y, Vector3 normal)
        {
            int mid = AddVertex(new Vector3(center.X, y, center.Z), normal, color, new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                var dir = RingDirection(i, segments);
                AddVertex(new Vector3(center.X, y, center.Z) + dir * radius, normal, color, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            }
            for (int i = 0; i < segments; i++)
            {
                int a = mid + 1 + i, b = a + 1;
                // The ring turns from +x to +z, which is counter-clockwise from above, so the top
                // cap takes its rim points in reverse and the bottom cap in order.
                if (normal.Y > 0f) AddTriangle(mid, b, a);
                else AddTriangle(mid, a, b);
            }
        }
    }

    public MeshBuilder AddSphere(Vector3 center, float radius, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments);
        // With a single ring there would be only the two poles, and both tests in the index loop
        // would reject every triangle.
        rings = Math.Max(2, rings);
        int first = vertices.Count;
        for (int j = 0; j <= rings; j++)
        {
            // Rows go from the top pole (0) to the bottom pole (pi), while v falls from 1 to 0.
            float phi = MathF.PI * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                var dir = RingDirection(i, segments);
                var n = new Vector3(dir.X * MathF.Sin(phi), MathF.Cos(phi), dir.Z * MathF.Sin(phi));
                AddVertex(center + n * radius, n, color, new Vector2((float)i / segments, 1f - (float)j / rings));
            }
        }
        int stride = segments + 1;
        for (int j = 0; j < rings; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int upper0 = first + j * stride + i, upper1 = upper0 + 1;
                int lower0 = upper0 + stride, lower1 = lower0 + 1;
                // In a pole row all vertices share one point, so the triangle with two corners
                // there has no area and is left out. Eight segments and four rings give 48
                // triangles, not 64.
                if (j > 0) AddTriangle(lower0, upper0, upper1);
                if (j < rings - 1) AddTriangle(lower0, upper1, lower1);
            }
        }
        return this;
    }

    /// <summary>A flat rectangle facing up; the texture repeats every <paramref name="textureSize"/> units (0: once).</summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float depth, int cellsX, int cellsZ, float textureSize, Color color)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        int first = vertices.Count;
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float lx = -width * 0.5f + width * x / cellsX;
                float lz = -depth * 0.5f + depth * z / cellsZ;
                // Repeating coordinates are measured from the plane's own centre: width 10 and
                // texture size 4 give u from -1.25 to 1.25.
                var uv = textureSize > 0f ? new Vector2(lx / textureSize, lz / textureSize) : new Vector2((float)x / cellsX, (float)z / cellsZ);
                AddVertex(center + new Vector3(lx, 0f, lz), Vector3.UnitY, color, uv);
            }
        }
        int stride = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int a = first + z * stride + x, b = a + stride, c = b + 1, d = a + 1;
                AddTriangle(a, b, c).AddTriangle(a, c, d);
            }
        }
        return this;
    }

    /// <summary>A ribbon along centre points (see <see cref="Mesh.Strip"/>).</summary>
    public MeshBuilder AddStrip(IReadOnlyList<Vector3> centers, IReadOnlyList<float> widths, IReadOnlyList<Vector3> ups,
        bool closed, float textureLength, Color color)
    {
        int count = centers.Count;
        if (count < 2) throw new ArgumentException("A strip needs at least two points.", nameof(centers));
        if (widths.Count != count || ups.Count != count)
            throw new ArgumentException("Every centre point needs a width and an up direction.", nameof(widths));
        if (textureLength <= 0f) textureLength = 1f;

        int first = vertices.Count;
        // A closed strip repeats its first point as an extra row, so v keeps rising to the full
        // length. A square loop with sides of 10 and texture length 5 gets v = 0, 2, 4, 6, 8.
        int rows = closed ? count + 1 : count;
        float distance = 0f;
        for (int row = 0; row < rows; row++)
        {
            int i = row % count;
            if (row > 0) distance += Vector3.Distance(centers[(row - 1) % count], centers[i]);
            var forward = StripForward(centers, i, closed);
            var up = ups[i].Normalized;
            // With up +y and forward +z this gives +x. Up need not be square to forward, but must
            // not be parallel to it.
            var right = Vector3.Cross(up, forward).Normalized;
            var half = right * (widths[i] * 0.5f);
            float v = distance / textureLength;
            AddVertex(centers[i] - half, up, color, new Vector2(0f, v));
            AddVertex(centers[i] + half, up, color, new Vector2(1f, v));
        }
        for (int row = 0; row < rows - 1; row++)
        {
            int left0 = first + row * 2, right0 = left0 + 1, left1 = left0 + 2, right1 = left0 + 3;
            AddTriangle(left0, left1, right1).AddTriangle(left0, right1, right0);
        }
        return this;
    }

    /// <summary>
    /// The direction at a point runs from its previous neighbour to its next, which mitres the
    /// bends. Open ends use the point itself for the missing neighbour; closed strips wrap round. A
    /// closed strip of two points has the same neighbour on both sides, leaving no direction, hence
    /// the +z fallback.
    /// </summary>
    private static Vector3 StripForward(IReadOnlyList<Vector3> centers, int i, bool closed)
    {
        int count = centers.Count;
        int previous = i > 0 ? i - 1 : closed ? count - 1 : 0;
        int next = i < count - 1 ? i + 1 : closed ? 0 : count - 1;
        var forward = (centers[next] - centers[previous]).Normalized;
        return forward == Vector3.Zero ? Vector3.UnitZ : forward;
    }

    /// <summary>Copies a mesh placed by a matrix, its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 placement, Color tint)
    {
        int first = vertices.Count;
        Matrix4x4.Invert(placement, out var inverse);
        // The inverse transpose keeps normals square to the surface under uneven scale: scaling x
        // by 2 turns (1,1,0) into (0.5,1,0) before normalizing. A placement that flattens an axis
        // has no inverse.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            AddVertex(Vector3.Transform(mesh.Vertices[i], placement),
                Vector3.TransformNormal(mesh.Normals[i], normalMatrix).Normalized,
                mesh.Colors[i] * tint, mesh.TextureCoordinates[i]);
        }
        // A mirroring placement turns the faces inside out unless the winding turns with it.
        bool mirrored = placement.GetDeterminant() < 0f;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Source indices start at 0, so they shift by the vertices already here. With first =
            // 100, triangle 0, 1, 2 becomes 100, 101, 102, or 100, 102, 101 when mirrored.
            if (mirrored) AddTriangle(first + t[i], first + t[i + 2], first + t[i + 1]);
            else AddTriangle(first + t[i], first + t[i + 1], first + t[i + 2]);
        }
        return this;
    }

    /// <summary>
    /// The spreads make new collections, so adding to or clearing the builder later leaves the mesh
    /// as it was. Positions and normals have the same type, so swapping them would still compile.
    /// </summary>
    public Mesh ToMesh(string name = "Mesh") =>
        Mesh.FromData(name, [.. vertices], [.. triangles], [.. normals], [.. colors], [.. uvs]);

    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        triangles.Clear();
    }

    /// <summary>
    /// Unit direction in the ground plane, from +x at 0 towards +z: with four segments, i = 1 gives
    /// (0,0,1). The winding of cylinders and spheres depends on this sense of turning.
    /// </summary>
    private static Vector3 RingDirection(int i, int segments)
    {
        float angle = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }
}
