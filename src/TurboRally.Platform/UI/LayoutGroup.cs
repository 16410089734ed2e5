using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>
/// Stacks the active children of its object one after another, in child order, from the top (vertical) or the
/// left (horizontal). Each child keeps its own size along the stacking axis (its <see cref="RectTransform.SizeDelta"/>);
/// across it the child is stretched to the padded width or height, unless <see cref="StretchAcross"/> is off.
/// The group rewrites its children's anchors and positions whenever the interface is laid out, so rows made
/// from a template line up as soon as they exist.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public float Spacing { get; set; }

    public UiPadding Padding { get; set; }

    public bool StretchAcross { get; set; } = true;

    protected abstract bool Vertical { get; }

    /// <summary>Places the children; cheap enough to run on every layout pass.</summary>
    public void Arrange()
    {
        float along = Vertical ? Padding.Top : Padding.Left;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveSelf) continue;
            var rect = child.GameObject.GetComponent<RectTransform>();
            if (rect is null) continue;
            if (Vertical) ArrangeRow(rect, along);
            else ArrangeColumn(rect, along);
            along += (Vertical ? rect.SizeDelta.Y : rect.SizeDelta.X) + Spacing;
        }
    }

    private void ArrangeRow(RectTransform rect, float top)
    {
        if (StretchAcross)
        {
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.SizeDelta = new Vector2(-(Padding.Left + Padding.Right), rect.SizeDelta.Y);
            rect.AnchoredPosition = new Vector2((Padding.Left - Padding.Right) * 0.5f, top);
            return;
        }
        rect.AnchorMin = new Vector2(rect.AnchorMin.X, 0f);
        rect.AnchorMax = new Vector2(rect.AnchorMax.X, 0f);
        rect.Pivot = new Vector2(rect.Pivot.X, 0f);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, top);
    }

    private void ArrangeColumn(RectTransform rect, float left)
    {
        if (StretchAcross)
        {
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0f, 0.5f);
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, -(Padding.Top + Padding.Bottom));
            rect.AnchoredPosition = new Vector2(left, (Padding.Top - Padding.Bottom) * 0.5f);
            return;
        }
        rect.AnchorMin = new Vector2(0f, rect.AnchorMin.Y);
        rect.AnchorMax = new Vector2(0f, rect.AnchorMax.Y);
        rect.Pivot = new Vector2(0f, rect.Pivot.Y);
        rect.AnchoredPosition = new Vector2(left, rect.AnchoredPosition.Y);
    }
}
