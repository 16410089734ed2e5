using Raylib_cs;
using EngineMesh = TurboRally.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace TurboRally.Rendering;

/// <summary>
/// The GPU copy of a mesh, kept in <see cref="EngineMesh.RendererData"/>. raylib indexes vertices with 16 bits,
/// so a large mesh (a whole track's scenery) is split into chunks of at most 65535 vertices.
/// </summary>
internal sealed class GpuMesh : IGpuResource
{
    private const int MaxChunkVertices = ushort.MaxValue;
    private readonly List<RlMesh> chunks;

    private GpuMesh(List<RlMesh> chunks, int version)
    {
        this.chunks = chunks;
        Version = version;
    }

    public int Version { get; }
    public bool IsReleased { get; private set; }
    public IReadOnlyList<RlMesh> Chunks => chunks;

    /// <summary>The upload of a mesh, made or refreshed when the mesh changed.</summary>
    public static GpuMesh For(EngineMesh mesh, GpuResources resources)
    {
        if (mesh.RendererData is GpuMesh current)
        {
            if (current.Version == mesh.Version && !current.IsReleased) return current;
            current.Release();
        }
        var upload = new GpuMesh(Upload(mesh), mesh.Version);
        mesh.RendererData = upload;
        resources.Track(mesh, upload);
        return upload;
    }

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        foreach (var chunk in chunks) Raylib.UnloadMesh(chunk);
        chunks.Clear();
    }

    private static List<RlMesh> Upload(EngineMesh mesh)
    {
        var result = new List<RlMesh>(1);
        var chunk = new ChunkBuilder(Math.Min(mesh.VertexCount, MaxChunkVertices));
        // Where each mesh vertex sits in the current chunk; stamped with the chunk number so nothing needs clearing.
        var localIndex = new int[mesh.VertexCount];
        var stamp = new int[mesh.VertexCount];
        int chunkNumber = 1;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            if (chunk.VertexCount + 3 > MaxChunkVertices)
            {
                result.Add(chunk.Upload());
                chunk = new ChunkBuilder(MaxChunkVertices);
                chunkNumber++;
            }
            var (a, b, c) = RaylibSpace.GlTriangle(t[i], t[i + 1], t[i + 2]);
            chunk.AddIndex(Local(a));
            chunk.AddIndex(Local(b));
            chunk.AddIndex(Local(c));
        }
        if (chunk.IndexCount > 0) result.Add(chunk.Upload());
        return result;

        ushort Local(int v)
        {
            if (stamp[v] != chunkNumber)
            {
                stamp[v] = chunkNumber;
                localIndex[v] = chunk.AddVertex(mesh, v);
            }
            return (ushort)localIndex[v];
        }
    }

    private sealed class ChunkBuilder(int capacity)
    {
        private readonly List<float> positions = new(capacity * 3);
        private readonly List<float> normals = new(capacity * 3);
        private readonly List<float> uvs = new(capacity * 2);
        private readonly List<byte> colors = new(capacity * 4);
        private readonly List<ushort> indices = new(capacity * 2);

        public int VertexCount => positions.Count / 3;
        public int IndexCount => indices.Count;

        public int AddVertex(EngineMesh mesh, int v)
        {
            var p = mesh.Vertices[v];
            var n = mesh.Normals[v];
            var uv = mesh.TextureCoordinates[v];
            var c = mesh.Colors[v];
            positions.Add(p.X); positions.Add(p.Y); positions.Add(p.Z);
            normals.Add(n.X); normals.Add(n.Y); normals.Add(n.Z);
            uvs.Add(uv.X); uvs.Add(uv.Y);
            colors.Add(c.R8); colors.Add(c.G8); colors.Add(c.B8); colors.Add(c.A8);
            return VertexCount - 1;
        }

        public void AddIndex(ushort index) => indices.Add(index);

        public unsafe RlMesh Upload()
        {
            float[] p = [.. positions], n = [.. normals], t = [.. uvs];
            byte[] c = [.. colors];
            // raylib draws indexed only while the mesh holds its index pointer, and frees it on unload:
            // so the indices live in raylib's own memory, everything else only as long as the upload takes.
            var indexMemory = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
            for (int k = 0; k < indices.Count; k++) indexMemory[k] = indices[k];
            fixed (float* pp = p, np = n, tp = t)
            fixed (byte* cp = c)
            {
                var mesh = new RlMesh
                {
                    VertexCount = VertexCount,
                    TriangleCount = indices.Count / 3,
                    Vertices = pp,
                    Normals = np,
                    TexCoords = tp,
                    Colors = cp,
                    Indices = indexMemory,
                };
                Raylib.UploadMesh(ref mesh, false);
                // The GPU has its copy; raylib must not keep (or later free) pointers into managed arrays.
                mesh.Vertices = null;
                mesh.Normals = null;
                mesh.TexCoords = null;
                mesh.Colors = null;
                return mesh;
            }
        }
    }
}
