using Raylib_cs;
using EngineMesh = TurboRally.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace TurboRally.Rendering;

/// <summary>
/// The GPU copy of a mesh, kept in <see cref="EngineMesh.RendererData"/>. raylib indexes vertices with 16 bits,
/// so a large mesh (a whole track's scenery) is split into chunks of at most 65535 vertices; each sub-mesh has
/// chunks of its own, drawn with its own material.
/// </summary>
internal sealed class GpuMesh : IGpuResource
{
    private readonly List<List<RlMesh>> chunks;

    private GpuMesh(List<List<RlMesh>> chunks, int version)
    {
        this.chunks = chunks;
        Version = version;
    }

    public int Version { get; }
    public bool IsReleased { get; private set; }
    public int SubMeshCount => chunks.Count;

    public IReadOnlyList<RlMesh> Chunks(int subMesh) => chunks[subMesh];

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
        foreach (var subMesh in chunks)
            foreach (var chunk in subMesh) Raylib.UnloadMesh(chunk);
        chunks.Clear();
    }

    private static List<List<RlMesh>> Upload(EngineMesh mesh)
    {
        var uploads = new List<List<RlMesh>>(mesh.SubMeshCount);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var (start, count) = mesh.SubMeshRange(s);
            var subMesh = new List<RlMesh>(1);
            foreach (var chunk in MeshChunks.Split(mesh.VertexCount, mesh.Triangles.AsSpan(start, count))) subMesh.Add(UploadChunk(mesh, chunk));
            uploads.Add(subMesh);
        }
        return uploads;
    }

    private static unsafe RlMesh UploadChunk(EngineMesh mesh, MeshChunks.Chunk chunk)
    {
        int count = chunk.Vertices.Length;
        var positions = new float[count * 3];
        var normals = new float[count * 3];
        var uvs = new float[count * 2];
        var colors = new byte[count * 4];
        for (int k = 0; k < count; k++)
        {
            int v = chunk.Vertices[k];
            var p = mesh.Vertices[v];
            var n = mesh.Normals[v];
            var uv = mesh.TextureCoordinates[v];
            var c = mesh.Colors[v];
            (positions[k * 3], positions[k * 3 + 1], positions[k * 3 + 2]) = (p.X, p.Y, p.Z);
            (normals[k * 3], normals[k * 3 + 1], normals[k * 3 + 2]) = (n.X, n.Y, n.Z);
            (uvs[k * 2], uvs[k * 2 + 1]) = (uv.X, uv.Y);
            (colors[k * 4], colors[k * 4 + 1], colors[k * 4 + 2], colors[k * 4 + 3]) = (c.R8, c.G8, c.B8, c.A8);
        }
        // raylib draws indexed only while the mesh holds its index pointer, and frees it on unload:
        // so the indices live in raylib's own memory, everything else only as long as the upload takes.
        var indexMemory = (ushort*)Raylib.MemAlloc((uint)(chunk.Indices.Length * sizeof(ushort)));
        chunk.Indices.AsSpan().CopyTo(new Span<ushort>(indexMemory, chunk.Indices.Length));
        fixed (float* pp = positions, np = normals, tp = uvs)
        fixed (byte* cp = colors)
        {
            var upload = new RlMesh
            {
                VertexCount = count,
                TriangleCount = chunk.Indices.Length / 3,
                Vertices = pp,
                Normals = np,
                TexCoords = tp,
                Colors = cp,
                Indices = indexMemory,
            };
            Raylib.UploadMesh(ref upload, false);
            // The GPU has its copy; raylib must not keep (or later free) pointers into managed arrays.
            upload.Vertices = null;
            upload.Normals = null;
            upload.TexCoords = null;
            upload.Colors = null;
            return upload;
        }
    }
}
