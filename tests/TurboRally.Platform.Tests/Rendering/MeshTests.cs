/*
 * Checks the geometry that Mesh and MeshBuilder produce: which way faces and normals point, sizes,
 * strips, combining, sub-meshes and the refusal of bad data. The tests build small meshes whose
 * counts and corners can be worked out by hand, then read back vertices, triangle indices, bounds
 * and colours. Where a call must be refused, the version number is noted beforehand and compared
 * afterwards, which shows that the mesh was left alone. Ellipse supplies a curved strip, open or
 * closed, and AssertNear compares vectors with a small tolerance.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The mirrored copy matters because a scale of -1 on one axis reverses the winding, so AddMesh
    /// has to turn the triangles round to keep them clockwise.
    /// </summary>
    public static TheoryData<string, Mesh> Shapes() => new()
    {
        { "box", Mesh.Box(new Vector3(2f, 1f, 3f)) },
        { "cylinder", Mesh.Cylinder(0.5f, 2f, 9) },
        { "sphere", Mesh.Sphere(1.5f, 10, 7) },
        { "plane", Mesh.Plane(4f, 2f, 3, 2) },
        { "closed strip", Ellipse(closed: true) },
        { "open strip", Ellipse(closed: false) },
        { "mirrored copy", new MeshBuilder().AddMesh(Mesh.Box(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f), Color.White).ToMesh() },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Faces_are_clockwise_seen_from_the_side_their_normals_point_to(string shape, Mesh mesh)
    {
        Assert.True(mesh.TriangleCount > 0, shape);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // This cross product points to the side from which the corners run clockwise: for (0,
            // Y, X) it is Y × X = -Z.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle without area has no facing; its dot product would be about 0 and fail the
            // strict test below.
            if (face.LengthSquared() < 1e-12f) continue;
            var vertexNormals = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"{shape}: triangle {i / 3} faces away from its normals");
        }
    }

    [Fact]
    public void Closed_shapes_have_their_normals_pointing_outwards()
    {
        // These shapes are convex, so the direction from the centre to a vertex has a positive
        // part along that vertex's outward normal.
        foreach (var mesh in new[] { Mesh.Box(new Vector3(2f, 1f, 3f)), Mesh.Cylinder(0.5f, 2f, 9), Mesh.Sphere(1.5f, 10, 7) })
            for (int i = 0; i < mesh.VertexCount; i++)
                Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i] - mesh.Bounds.Center) > 0f, mesh.Name);
    }

    [Fact]
    public void Bounds_follow_the_shape_sizes()
    {
        AssertNear(new Vector3(2f, 1f, 3f), Mesh.Box(new Vector3(2f, 1f, 3f)).Bounds.Size);
        // An even segment count gives vertices opposite each other; with 9 the width could not
        // reach the full diameter of 1.
        AssertNear(new Vector3(1f, 2f, 1f), Mesh.Cylinder(0.5f, 2f, 16).Bounds.Size);
        AssertNear(new Vector3(3f, 3f, 3f), Mesh.Sphere(1.5f, 16, 8).Bounds.Size);
        AssertNear(new Vector3(4f, 0f, 2f), Mesh.Plane(4f, 2f).Bounds.Size);
    }

    [Fact]
    public void A_strip_is_as_wide_as_asked_and_a_closed_one_joins_its_ends()
    {
        var centers = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 10f) };
        // Widths are full widths, so the last row reaches 2 to each side, and a length of 10 over
        // a texture length of 5 ends at v = 2.
        var strip = Mesh.Strip(centers, [2f, 2f, 4f], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], closed: false, textureLength: 5f);
        Assert.Equal(6, strip.VertexCount);
        Assert.Equal(4, strip.TriangleCount);
        // Road heading +z: the first vertex of each row is on the left (-x), texture v counts distance.
        Assert.Equal(new Vector3(-1f, 0f, 0f), strip.Vertices[0]);
        Assert.Equal(new Vector3(2f, 0f, 10f), strip.Vertices[5]);
        Assert.Equal(2f, strip.TextureCoordinates[5].Y, 3);

        var loop = Ellipse(closed: true);
        // A closed strip repeats its first row at the end: 24 centres give 25 rows, 50 vertices
        // and 48 triangles.
        Assert.Equal(loop.Vertices[0], loop.Vertices[^2]);
        Assert.Equal(loop.TriangleCount, (loop.VertexCount / 2 - 1) * 2);
    }

    [Fact]
    public void Bad_raw_data_is_refused_and_leaves_the_mesh_as_it_was()
    {
        var mesh = Mesh.FromData("tri", [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2]);
        int version = mesh.Version;
        // The three refusals are an index past the last vertex, an index count that is not a
        // multiple of three, and one normal for three vertices.
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero, Vector3.UnitY], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2], normals: [Vector3.UnitY]));
        Assert.Equal(version, mesh.Version);
        Assert.Equal(3, mesh.VertexCount);

        mesh.SetColor(Color.Red);
        Assert.True(mesh.Version > version);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Red, c));
        // Computed normals face the clockwise side: this triangle is seen clockwise from -z.
        Assert.All(mesh.Normals, n => AssertNear(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Combining_copies_placed_and_tinted_geometry()
    {
        var builder = new MeshBuilder();
        builder.AddMesh(Mesh.Box(Vector3.One), MeshBuilder.Placement(new Vector3(10f, 0f, 0f), MathX.Euler(0f, 90f, 0f), new Vector3(2f, 1f, 1f)), Color.Red);
        builder.AddBox(new Vector3(-10f, 0f, 0f), Vector3.One, Color.Blue);
        var mesh = builder.ToMesh();
        Assert.Equal(48, mesh.VertexCount);
        // The boxes span x from -10.5 to 10.5, since the turned one is only 1 wide there.
        AssertNear(new Vector3(21f, 1f, 2f), mesh.Bounds.Size);
        // A box stretched along x and turned a quarter is long along z.
        var first = Bounds.Around(mesh.Vertices.AsSpan(0, 24));
        AssertNear(new Vector3(1f, 1f, 2f), first.Size);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(Color.Blue, mesh.Colors[^1]);
    }

    [Fact]
    public void Sub_meshes_split_the_triangles_in_order_and_must_cover_them_all()
    {
        var box = Mesh.Box(Vector3.One);
        var triangle = Mesh.FromData("tri", [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2]);
        var mesh = Mesh.FromSubMeshes("parts", [box, triangle, box]);
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Equal((0, 36), mesh.SubMeshRange(0));
        Assert.Equal((36, 3), mesh.SubMeshRange(1));
        Assert.Equal((39, 36), mesh.SubMeshRange(2));
        // Indices of later parts are shifted by the vertices before them; unshifted, index 1 would
        // hit a corner of the first box.
        Assert.Equal(triangle.Vertices[1], mesh.Vertices[mesh.Triangles[37]]);

        int version = mesh.Version;
        // Sizes are counted in triangles and must add up to 12 + 1 + 12 = 25; 26 and -1 do, yet
        // the negative one is refused.
        Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes([12, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes([]));
        Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes([26, -1]));
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Equal(version, mesh.Version);

        // New data is one sub-mesh again.
        mesh.SetData(triangle.Vertices, triangle.Triangles);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal((0, 3), mesh.SubMeshRange(0));
    }

    private static Mesh Ellipse(bool closed)
    {
        const int n = 24;
        var centers = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            // The angle stops one step short of a full turn, so the first centre is not repeated
            // and closing the loop is left to Strip.
            float a = MathF.Tau * i / n;
            centers[i] = new Vector3(MathF.Cos(a) * 6f, 0f, MathF.Sin(a) * 4f);
        }
        return Mesh.Strip(centers, Enumerable.Repeat(1f, n).ToArray(), Enumerable.Repeat(Vector3.UnitY, n).ToArray(), closed);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
