using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>
/// Places an interface element inside its parent's rectangle. Coordinates run from the top-left corner with
/// y growing downwards: an anchor or pivot of (0, 0) is the top-left corner, (1, 1) the bottom-right.
/// <para>The anchors mark a region of the parent (a point when minimum equals maximum); <see cref="SizeDelta"/>
/// is the size beyond that region, so for point anchors it is the element's size. <see cref="AnchoredPosition"/>
/// moves the pivot away from the anchor point the pivot selects. The element scales about its pivot with the
/// object's <see cref="Transform.LocalScale"/> (x and y), and the scale carries down to the children; the
/// transform's position and rotation are not used by the interface.</para>
/// <para>An object without a rect transform inside a canvas simply passes its parent's rectangle on.</para>
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The object's scale in x and y (a shortcut to the transform's local scale).</summary>
    public Vector2 LocalScale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Anchors, pivot, position and size in one call.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
    }

    /// <summary>This element's rectangle inside a parent rectangle, before its own scale.</summary>
    public UiRect RectIn(UiRect parent)
    {
        var regionMin = parent.PointAt(AnchorMin);
        var regionMax = parent.PointAt(AnchorMax);
        var size = regionMax - regionMin + SizeDelta;
        var pivotPoint = Vector2.Lerp(regionMin, regionMax, Pivot) + AnchoredPosition;
        var corner = pivotPoint - Pivot * size;
        return new UiRect(corner.X, corner.Y, size.X, size.Y);
    }

    /// <summary>Moves from the parent's rectangle and space to this element's.</summary>
    internal void Enter(ref UiRect rect, ref UiSpace space)
    {
        rect = RectIn(rect);
        var scale = LocalScale;
        if (scale != Vector2.One) space = space.ScaledAbout(rect.PointAt(Pivot), scale);
    }

    /// <summary>The size in canvas units (before scale), from the current parent rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            UiLayout.Locate(Transform, out var rect, out _);
            return rect.Size;
        }
    }

    /// <summary>Where the element is on screen, in window pixels, as laid out now.</summary>
    public UiRect ScreenRect
    {
        get
        {
            UiLayout.Locate(Transform, out var rect, out var space);
            return space.Apply(rect);
        }
    }
}
