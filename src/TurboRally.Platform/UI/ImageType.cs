namespace TurboRally.Platform.UI;

public enum ImageType
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the part given by the fill amount, method and origin.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts. <see cref="Default"/> is the left edge, the bottom edge or the top (radial).</summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Top,
    Bottom,
}
