using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>
/// The root of a screen-space interface. Its rectangle is the whole window, measured in reference units:
/// at the reference resolution (1280 × 720) one unit is one pixel, and in other windows the units scale
/// with <see cref="ScaleMode"/>. Canvases draw in ascending <see cref="SortOrder"/> (equal orders in the order
/// they were enabled), over every camera; pointer hits go to the last drawn first.
/// A canvas inside another canvas is just a part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    /// <summary>The window size in pixels; the window sets it every frame, headless runs keep 1280 × 720.</summary>
    public static Vector2 ScreenSize { get; set; } = DefaultReferenceResolution;

    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Shrink;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
            float byWidth = screen.X / ReferenceResolution.X;
            float byHeight = screen.Y / ReferenceResolution.Y;
            if (ScaleMode == CanvasScaleMode.Shrink) return MathF.Min(byWidth, byHeight);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Exp(MathX.Lerp(MathF.Log(byWidth), MathF.Log(byHeight), match));
        }
    }

    /// <summary>The canvas's own rectangle in canvas units: the whole window.</summary>
    public UiRect Rect
    {
        get
        {
            float k = ScaleFactor;
            return new UiRect(0f, 0f, ScreenSize.X / k, ScreenSize.Y / k);
        }
    }

    public UiSpace Space => new(Vector2.Zero, new Vector2(ScaleFactor));

    /// <summary>True when no parent object carries a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>Stable tie-break for equal sort orders.</summary>
    internal long EnableSequence { get; set; }

    protected override void OnEnable() => Engine.GetSystem<UiSystem>().Add(this);

    protected override void OnDisable() => Engine.FindSystem<UiSystem>()?.Remove(this);
}
