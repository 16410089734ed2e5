using System.Numerics;

namespace TurboRally.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour multiplied with its vertex colours and texture, the texture's offset and scale
/// (scroll the offset to move arrows along a booster pad), and whether light, fog and blending apply.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material")
    {
        Name = name;
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>The main picture; none draws the plain colours.</summary>
    public Texture? Texture { get; set; }

    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Ignores the light: drawn in its own colours (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// How much of its own colour a lit surface shows whatever the light, from 0 (lit only) to 1 (as bright as
    /// unlit): what keeps a car readable on a night track.
    /// </summary>
    public float Emission { get; set; }

    /// <summary>Blended by alpha and drawn after the solid surfaces, farthest first.</summary>
    public bool Transparent { get; set; }

    /// <summary>Adds its colour to what is behind (flames, glows); drawn with the transparent surfaces.</summary>
    public bool Additive { get; set; }

    public bool IsBlended => Transparent || Additive;

    public Material Clone() => new(Name)
    {
        Color = Color,
        Texture = Texture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Unlit = Unlit,
        Emission = Emission,
        Transparent = Transparent,
        Additive = Additive,
    };
}
