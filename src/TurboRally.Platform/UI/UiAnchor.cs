namespace TurboRally.Platform.UI;

/// <summary>
/// Placement presets for <see cref="UiBuilder"/>: a point of the parent (and the same point of the element as its
/// pivot), or <see cref="Fill"/> to stretch over the whole parent.
/// </summary>
public enum UiAnchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    Fill,
}
