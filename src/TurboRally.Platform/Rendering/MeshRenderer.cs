namespace TurboRally.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's place.</summary>
public sealed class MeshRenderer : Renderer
{
    // Set once Material has made this renderer its own copy; a template copy makes its own again.
    [NonSerialized] private bool ownsMaterial;
    private Material? sharedMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as given, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one, so changes here (a scrolling texture,
    /// a colour) touch no other renderer.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (!ownsMaterial && sharedMaterial is not null)
            {
                sharedMaterial = sharedMaterial.Clone();
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set => SharedMaterial = value;
    }
}
