using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

/// <summary>
/// Joins the meshes under an object that never move against it into one mesh per material, drawn by one renderer
/// each on a child of that object: a parked car of seven parts becomes three draws. The joined parts keep their
/// objects (and whatever else is on them) but stop drawing. Renderers of several materials are left as they are.
/// </summary>
public static class StaticBatching
{
    public const string CombinedPrefix = "Combined ";

    public static void Combine(GameObject root)
    {
        var groups = new Dictionary<Material, (MeshBuilder Builder, List<MeshRenderer> Parts)>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out var toRoot);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.Mesh is not { VertexCount: > 0 } mesh || renderer.SharedMaterials.Count != 1 || mesh.SubMeshCount != 1) continue;
            var material = renderer.SharedMaterial!;
            if (!groups.TryGetValue(material, out var group))
            {
                groups[material] = group = (new MeshBuilder(), []);
                order.Add(material);
            }
            group.Builder.AddMesh(mesh, renderer.Transform.LocalToWorldMatrix * toRoot, Color.White);
            group.Parts.Add(renderer);
        }
        foreach (var material in order)
        {
            var (builder, parts) = groups[material];
            if (parts.Count < 2) continue;
            var combined = new GameObject(CombinedPrefix + material.Name, root.Transform);
            var renderer = combined.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.ToMesh(CombinedPrefix + material.Name);
            renderer.SharedMaterial = material;
            foreach (var part in parts) part.Enabled = false;
        }
    }
}
