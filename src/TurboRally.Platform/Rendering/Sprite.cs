using System.Numerics;

namespace TurboRally.Platform.Rendering;

/// <summary>A rectangle of a texture, in pixels from its lower left corner, with the point it turns about.</summary>
public sealed record Sprite(Texture Texture, float X, float Y, float Width, float Height, Vector2 Pivot)
{
    /// <summary>The whole texture as a sprite.</summary>
    public static Sprite Create(Texture texture, Vector2 pivot) => new(texture, 0, 0, texture.Width, texture.Height, pivot);
}
