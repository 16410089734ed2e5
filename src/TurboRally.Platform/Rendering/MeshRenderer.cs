namespace TurboRally.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's place: sub-mesh i with material i, and sub-meshes beyond the last material with
/// the last one.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    // Set once Material(s) has made this renderer its own copies; a template copy makes its own again.
    [NonSerialized] private bool ownsMaterials;
    private Material?[] sharedMaterials = [];

    public Mesh? Mesh { get; set; }

    /// <summary>The first material as given, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>The materials as given, one per sub-mesh, possibly shared with other renderers.</summary>
    public IReadOnlyList<Material?> SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = [.. value];
            ownsMaterials = false;
        }
    }

    /// <summary>
    /// This renderer's own first material: the first read copies the shared ones, so changes here (a scrolling
    /// texture, a colour) touch no other renderer.
    /// </summary>
    public Material? Material
    {
        get
        {
            OwnMaterials();
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The material of a sub-mesh; null when the renderer has none.</summary>
    public Material? MaterialFor(int subMesh) =>
        sharedMaterials.Length == 0 ? null : sharedMaterials[Math.Min(subMesh, sharedMaterials.Length - 1)];

    private void OwnMaterials()
    {
        if (ownsMaterials) return;
        var copies = new Material?[sharedMaterials.Length];
        for (int i = 0; i < copies.Length; i++) copies[i] = sharedMaterials[i]?.Clone();
        sharedMaterials = copies;
        ownsMaterials = true;
    }
}
