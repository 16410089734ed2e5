using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>
/// An on-screen stick: press on its round base and drag, and the handle follows the pointer as far as the base's
/// rim. <see cref="Value"/> says where the handle stands, within the unit circle, x to the right and y up; letting
/// go (or hiding the stick) brings it back to the centre.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob, centred on the base; it is moved to where the stick is pushed.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Pushes shorter than this share of the radius count as none.</summary>
    public float DeadZone { get; set; } = 0.1f;

    public Vector2 Value { get; private set; }

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData data)
    {
        data.UseDragThreshold = false;
        IsHeld = true;
        Follow(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsHeld) Follow(data.Position);
    }

    public void OnPointerUp(PointerEventData data) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        IsHeld = false;
        Value = Vector2.Zero;
        if (Handle.Exists()) Handle.AnchoredPosition = Vector2.Zero;
    }

    private void Follow(Vector2 windowPoint)
    {
        if (GetComponent<RectTransform>() is not { } area) return;
        var rect = area.ScreenRect;
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (radius <= 0f) return;
        // Window points count down; the stick's y counts up.
        var push = (windowPoint - rect.Center) / radius;
        if (push.LengthSquared() > 1f) push = Vector2.Normalize(push);
        Value = push.Length() < DeadZone ? Vector2.Zero : new Vector2(push.X, -push.Y);
        if (!Handle.Exists()) return;
        float unitsPerPixel = rect.Width > 0f ? area.Size.X / rect.Width : 1f;
        Handle.AnchoredPosition = push * radius * unitsPerPixel;
    }
}
