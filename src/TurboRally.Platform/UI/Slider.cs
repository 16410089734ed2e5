using System.Numerics;

namespace TurboRally.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> that the player sets by pressing or dragging
/// along it, or with the keys along its axis while selected (a tenth of the range, or 1 for whole numbers, per
/// move). <see cref="FillRect"/> is stretched from the start to the value and <see cref="HandleRect"/> is put at
/// the value, both through their anchors; the pointer is measured against the handle's parent (else the fill's
/// parent, else the slider itself).
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum and 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float newValue, bool notify)
    {
        float low = MathF.Min(minValue, maxValue), high = MathF.Max(minValue, maxValue);
        newValue = float.IsNaN(newValue) ? low : Math.Clamp(newValue, low, high);
        if (wholeNumbers) newValue = MathF.Round(newValue);
        bool changed = newValue != value;
        value = newValue;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        float from = Reversed ? 1f - n : 0f;
        float to = Reversed ? 1f : n;
        float at = Reversed ? 1f - n : n;
        if (FillRect is not null && !FillRect.IsDestroyed)
        {
            FillRect.AnchorMin = Horizontal ? new Vector2(from, 0f) : new Vector2(0f, from);
            FillRect.AnchorMax = Horizontal ? new Vector2(to, 1f) : new Vector2(1f, to);
        }
        if (HandleRect is not null && !HandleRect.IsDestroyed)
        {
            HandleRect.AnchorMin = Horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = Horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsInteractable()) return;
        data.UseDragThreshold = false;
        FollowPointer(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable()) FollowPointer(data.Position);
    }

    private void FollowPointer(Vector2 windowPoint)
    {
        var track = HandleRect?.Transform.Parent ?? FillRect?.Transform.Parent ?? Transform;
        var area = track.GameObject.GetComponent<RectTransform>()?.ScreenRect ?? GetComponent<RectTransform>()?.ScreenRect;
        if (area is not { } rect) return;
        var local = rect.NormalisedOf(windowPoint);
        float t = Math.Clamp(Horizontal ? local.X : local.Y, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnMove(MoveDirection direction, UiEventData data)
    {
        bool alongAxis = Horizontal
            ? direction is MoveDirection.Left or MoveDirection.Right
            : direction is MoveDirection.Up or MoveDirection.Down;
        if (!alongAxis || !IsInteractable())
        {
            base.OnMove(direction, data);
            return;
        }
        // On screen, right and down grow the value unless the slider runs the other way.
        bool towardsEnd = direction is MoveDirection.Right or MoveDirection.Down;
        if (Direction == SliderDirection.BottomToTop) towardsEnd = direction == MoveDirection.Up;
        if (Direction == SliderDirection.RightToLeft) towardsEnd = direction == MoveDirection.Left;
        float step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        Value = value + (towardsEnd ? step : -step);
    }
}
