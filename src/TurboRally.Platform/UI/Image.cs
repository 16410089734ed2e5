using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.UI;

/// <summary>A picture, or a plain coloured rectangle when it has none, optionally filled only in part (gauges, loading bars).</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Texture? Picture { get; set; }

    /// <summary>Keeps the picture's width-to-height ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Default;

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0 shows nothing, 1 the whole image; clamped to that range.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
