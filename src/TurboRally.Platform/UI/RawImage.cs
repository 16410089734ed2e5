using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.UI;

/// <summary>A picture shown through a window of texture coordinates (downloaded adverts, scrolling backgrounds).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Picture { get; set; }

    /// <summary>The part of the picture shown, in texture coordinates (0..1, from the top-left).</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
