/*
 * Checks that MeshChunks.Split cuts an indexed mesh into pieces of at most a given number of
 * vertices without losing or reordering a triangle. Each piece has its own small indices and a
 * Vertices table that leads from them to the vertex numbers of the whole mesh; the test maps back
 * through that table to rebuild the full triangle list.
 */
using System.Numerics;
using TurboRally.Platform.Rendering;
using TurboRally.Rendering;

namespace TurboRally.Tests.Rendering;

public class MeshChunksTests
{
    [Theory]
    [InlineData(1, 1, 100)] // one quad
    [InlineData(120, 120, 100_000)] // 14641 vertices: one piece
    [InlineData(300, 300, 65_535)] // 90601 vertices: split at raylib's limit
    [InlineData(20, 20, 30)] // many small pieces
    public void Pieces_stay_within_the_limit_and_rebuild_every_triangle_in_gl_winding(int cellsX, int cellsZ, int limit)
    {
        var mesh = Mesh.Plane(10f, 10f, cellsX, cellsZ);
        var chunks = MeshChunks.Split(mesh.VertexCount, mesh.Triangles, limit);
        // This is a lower bound only, since a vertex used by triangles in two pieces has to be in
        // both. 90601 vertices at 65535 a piece need at least 2.
        int expectedPieces = (int)Math.Ceiling(mesh.VertexCount / (double)limit);
        Assert.True(chunks.Count >= expectedPieces, $"{chunks.Count} pieces");

        var rebuilt = new List<int>();
        foreach (var chunk in chunks)
        {
            Assert.InRange(chunk.Vertices.Length, 3, limit);
            Assert.All(chunk.Indices, i => Assert.True(i < chunk.Vertices.Length));
            for (int i = 0; i < chunk.Indices.Length; i += 3)
            {
                // GL takes counter-clockwise as front: the upload swaps the last two corners back.
                rebuilt.Add(chunk.Vertices[chunk.Indices[i]]);
                rebuilt.Add(chunk.Vertices[chunk.Indices[i + 2]]);
                rebuilt.Add(chunk.Vertices[chunk.Indices[i + 1]]);
            }
        }
        Assert.Equal(mesh.Triangles, rebuilt);
    }

    [Fact]
    public void A_mesh_without_triangles_has_no_pieces()
    {
        var mesh = Mesh.FromData("points", [Vector3.Zero, Vector3.One], []);
        Assert.Empty(MeshChunks.Split(mesh.VertexCount, mesh.Triangles));
    }
}
