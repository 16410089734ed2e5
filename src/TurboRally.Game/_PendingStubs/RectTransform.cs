/*
 * Stores a UI rectangle's anchors, pivot, position and size, starting with centred anchors and
 * pivot and a size of 100 by 100.
 */
using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// Replaces all five values, so nothing of an earlier layout remains. They share one type, so
    /// the compiler will not catch swapped arguments.
    /// </summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
    }
}
