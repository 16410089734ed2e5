using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.UI;

/// <summary>
/// Something the interface draws in its object's rectangle. Graphics draw in tree order (parents before
/// children, earlier siblings first). A graphic that is a raycast target catches the pointer for its object.
/// One graphic per object.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches the pointer (then the nearest handler on this object or above it gets the events).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a selectable's state lays over <see cref="Color"/> (white when none).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
