using System.Numerics;

namespace TurboRally.Platform.Rendering;

/// <summary>
/// Triangles with a position, normal, colour and texture coordinate per vertex. A triangle's front is the
/// side it is seen clockwise from, so its face normal is cross(b - a, c - a). The renderer keeps its GPU copy
/// in <see cref="RendererData"/> and refreshes it when <see cref="Version"/> changes.
/// Builders for common shapes are below; <see cref="MeshBuilder"/> combines many into one mesh.
/// The triangles may be split into consecutive sub-meshes, each drawn with its own material of the renderer
/// (a character's skin, shirt and shoes); a mesh has one sub-mesh unless <see cref="SetSubMeshes"/> says otherwise.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Color[] Colors { get; private set; } = [];
    public Vector2[] TextureCoordinates { get; private set; } = [];

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get; private set; } = [];

    public Bounds Bounds { get; private set; }

    // Index into Triangles where each sub-mesh starts; the first starts at 0.
    private int[] subMeshStarts = [0];

    public int SubMeshCount => subMeshStarts.Length;
    public int VertexCount => Vertices.Length;
    public int TriangleCount => Triangles.Length / 3;
    public int Version { get; private set; }

    /// <summary>Owned by the renderer.</summary>
    public object? RendererData { get; set; }

    /// <summary>
    /// Replaces the whole mesh. Missing normals are computed from the faces (smooth where vertices are shared),
    /// missing colours are white and missing texture coordinates zero.
    /// </summary>
    public void SetData(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Color[]? colors = null,
        Vector2[]? textureCoordinates = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles need three indices each.", nameof(triangles));
        foreach (int index in triangles)
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
        RequireLength(normals, vertices.Length, nameof(normals));
        RequireLength(colors, vertices.Length, nameof(colors));
        RequireLength(textureCoordinates, vertices.Length, nameof(textureCoordinates));

        Vertices = vertices;
        Triangles = triangles;
        Normals = normals ?? SmoothNormals(vertices, triangles);
        Colors = colors ?? Filled(vertices.Length, Color.White);
        TextureCoordinates = textureCoordinates ?? new Vector2[vertices.Length];
        Bounds = Bounds.Around(vertices);
        subMeshStarts = [0];
        Version++;
    }

    /// <summary>
    /// Splits the triangles into consecutive sub-meshes: each entry is the number of triangles of one, in order,
    /// and together they must cover every triangle.
    /// </summary>
    public void SetSubMeshes(IReadOnlyList<int> triangleCounts)
    {
        ArgumentNullException.ThrowIfNull(triangleCounts);
        if (triangleCounts.Count == 0) throw new ArgumentException("A mesh has at least one sub-mesh.", nameof(triangleCounts));
        var starts = new int[triangleCounts.Count];
        int index = 0;
        for (int i = 0; i < starts.Length; i++)
        {
            if (triangleCounts[i] < 0) throw new ArgumentException($"Sub-mesh {i} has a negative count.", nameof(triangleCounts));
            starts[i] = index;
            index += triangleCounts[i] * 3;
        }
        if (index != Triangles.Length)
            throw new ArgumentException($"The sub-meshes hold {index / 3} triangles, the mesh {TriangleCount}.", nameof(triangleCounts));
        subMeshStarts = starts;
        Version++;
    }

    /// <summary>Where a sub-mesh's indices lie in <see cref="Triangles"/>.</summary>
    public (int Start, int Count) SubMeshRange(int subMesh)
    {
        int start = subMeshStarts[subMesh];
        int end = subMesh + 1 < subMeshStarts.Length ? subMeshStarts[subMesh + 1] : Triangles.Length;
        return (start, end - start);
    }

    /// <summary>Gives every vertex the same colour (low-poly bodies are coloured this way).</summary>
    public void SetColor(Color color)
    {
        Colors = Filled(Vertices.Length, color);
        Version++;
    }

    private static void RequireLength<T>(T[]? values, int count, string name)
    {
        if (values is not null && values.Length != count)
            throw new ArgumentException($"Expected {count} values, got {values.Length}.", name);
    }

    private static T[] Filled<T>(int count, T value)
    {
        var array = new T[count];
        Array.Fill(array, value);
        return array;
    }

    private static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Unnormalised: larger faces weigh more.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
        return normals;
    }

    // Shapes. Each is centred on its origin unless said otherwise.

    /// <summary>A box with flat faces.</summary>
    public static Mesh Box(Vector3 size, Color? color = null) =>
        new MeshBuilder().AddBox(Vector3.Zero, size, color ?? Color.White).ToMesh("Box");

    /// <summary>An upright cylinder (along y) with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null) =>
        new MeshBuilder().AddCylinder(Vector3.Zero, radius, height, segments, color ?? Color.White).ToMesh("Cylinder");

    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, Color? color = null) =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, segments, rings, color ?? Color.White).ToMesh("Sphere");

    /// <summary>A flat rectangle facing up, split into cells; the texture repeats once per <paramref name="textureSize"/> units.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, float textureSize = 0f, Color? color = null) =>
        new MeshBuilder().AddPlane(Vector3.Zero, width, depth, cellsX, cellsZ, textureSize, color ?? Color.White).ToMesh("Plane");

    /// <summary>
    /// A ribbon swept along a line of centre points (a road): at each point its width and the up direction of its
    /// face. Texture u runs 0 to 1 across, v along the distance divided by <paramref name="textureLength"/>.
    /// A closed strip joins the last point back to the first.
    /// </summary>
    public static Mesh Strip(IReadOnlyList<Vector3> centers, IReadOnlyList<float> widths, IReadOnlyList<Vector3> ups,
        bool closed, float textureLength = 1f, Color? color = null) =>
        new MeshBuilder().AddStrip(centers, widths, ups, closed, textureLength, color ?? Color.White).ToMesh("Strip");

    /// <summary>One mesh holding the given meshes, each as a sub-mesh of its own in the same order.</summary>
    public static Mesh FromSubMeshes(string name, IReadOnlyList<Mesh> parts)
    {
        var builder = new MeshBuilder();
        var counts = new int[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            builder.AddMesh(parts[i], Matrix4x4.Identity, Color.White);
            counts[i] = parts[i].TriangleCount;
        }
        var mesh = builder.ToMesh(name);
        mesh.SetSubMeshes(counts);
        return mesh;
    }

    /// <summary>A mesh from raw arrays (see <see cref="SetData"/>).</summary>
    public static Mesh FromData(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null,
        Color[]? colors = null, Vector2[]? textureCoordinates = null)
    {
        var mesh = new Mesh(name);
        mesh.SetData(vertices, triangles, normals, colors, textureCoordinates);
        return mesh;
    }
}
