namespace TurboRally.Platform.UI;

/// <summary>How a canvas turns its reference resolution into the window's pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale by the smaller of the width and height ratios: the whole reference area always fits.</summary>
    Shrink,

    /// <summary>Blend the width ratio (match 0) and the height ratio (match 1) logarithmically.</summary>
    MatchWidthOrHeight,
}
