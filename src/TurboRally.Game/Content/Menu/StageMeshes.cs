using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Menu;

/// <summary>The pages' stages are built of still meshes, each on an object of its own.</summary>
internal static class StageMeshes
{
    public static void Draw(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent.Transform);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
