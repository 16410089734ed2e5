namespace TurboRally.Platform.UI;

/// <summary>
/// An on/off switch: a click or submit flips it and <see cref="OnValueChanged"/> hears the new state. Its
/// <see cref="Checkmark"/> graphic shows only while it is on. In a <see cref="ToggleGroup"/> switching one on
/// switches the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (value == group) return;
            group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled) group?.Register(this);
            if (isOn && IsActiveAndEnabled) group?.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (value == isOn) return;
        bool grouped = group is not null && group.IsActiveAndEnabled && IsActiveAndEnabled;
        // The last toggle on in a group that must keep one on stays on.
        if (!value && grouped && !group!.AllowSwitchOff && !OthersOn()) return;
        isOn = value;
        if (value && grouped) group!.NotifyToggleOn(this);
        ShowCheckmark();
        if (notify) OnValueChanged.Invoke(isOn);
    }

    private bool OthersOn()
    {
        bool wasOn = isOn;
        isOn = false;
        bool any = group!.AnyTogglesOn();
        isOn = wasOn;
        return any;
    }

    private void ShowCheckmark()
    {
        if (Checkmark is not null && !Checkmark.IsDestroyed) Checkmark.Enabled = isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        ShowCheckmark();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData data) => Flip();

    public void OnSubmit(UiEventData data)
    {
        if (!IsInteractable()) return;
        FlashPressed();
        Flip();
    }

    private void Flip()
    {
        if (IsInteractable()) IsOn = !isOn;
    }
}
