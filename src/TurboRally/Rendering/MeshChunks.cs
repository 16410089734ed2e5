namespace TurboRally.Rendering;

/// <summary>
/// Splits a mesh's triangles into pieces that 16-bit indices can address (raylib's limit), turning each
/// triangle into GL's winding on the way (see <see cref="RaylibSpace.GlTriangle"/>).
/// </summary>
internal static class MeshChunks
{
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>One piece: the mesh vertex behind each of its vertices, and its triangles in local indices.</summary>
    public sealed record Chunk(int[] Vertices, ushort[] Indices);

    public static List<Chunk> Split(int vertexCount, ReadOnlySpan<int> triangles, int maxVertices = MaxVertices)
    {
        var chunks = new List<Chunk>(1);
        var vertices = new List<int>(Math.Min(vertexCount, maxVertices));
        var indices = new List<ushort>(Math.Min(triangles.Length, maxVertices * 2));
        // Where each mesh vertex sits in the current piece; stamped with the piece number so nothing needs clearing.
        var localIndex = new int[vertexCount];
        var stamp = new int[vertexCount];
        int piece = 1;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            if (vertices.Count + 3 > maxVertices)
            {
                chunks.Add(new Chunk([.. vertices], [.. indices]));
                vertices.Clear();
                indices.Clear();
                piece++;
            }
            var (a, b, c) = RaylibSpace.GlTriangle(triangles[i], triangles[i + 1], triangles[i + 2]);
            indices.Add(Local(a));
            indices.Add(Local(b));
            indices.Add(Local(c));
        }
        if (indices.Count > 0) chunks.Add(new Chunk([.. vertices], [.. indices]));
        return chunks;

        ushort Local(int v)
        {
            if (stamp[v] != piece)
            {
                stamp[v] = piece;
                localIndex[v] = vertices.Count;
                vertices.Add(v);
            }
            return (ushort)localIndex[v];
        }
    }
}
