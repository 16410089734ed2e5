using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>
/// One modal screen of the <see cref="OverlayCanvas"/>: a full-window element that dims what is below and
/// catches the pointer. Build its content under <see cref="Content"/>; Escape or a pad's east button raises
/// <see cref="Cancelled"/>, and the screen decides what that means. Closing it gives the input back.
/// </summary>
public sealed class ModalScreen : Behaviour
{
    private bool closed;

    internal OverlayCanvas Overlay { get; set; } = null!;

    /// <summary>Where the screen's content goes: the whole window, in canvas units.</summary>
    public Transform Content => Transform;

    /// <summary>Raised for Escape or a pad's east button while this is the top screen.</summary>
    public event Action? Cancelled;

    /// <summary>The control that keys and pads act on; the first one set is selected at once.</summary>
    public Selectable? FirstSelected
    {
        get => firstSelected;
        set
        {
            firstSelected = value;
            if (value is not null && Overlay.TopScreen == this) Overlay.Events.SetSelectedGameObject(value.GameObject);
        }
    }

    private Selectable? firstSelected;

    public bool IsOpen => !closed && this.Exists();

    internal Core.GameObject? LastSelected { get; private set; }

    /// <summary>Removes the screen; the one below, if any, gets the input back.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        Overlay.Closed(this);
        Destroy(GameObject);
    }

    internal void Cancel() => Cancelled?.Invoke();

    // A click on the dimmed backdrop clears the selection; keys and pads must still reach a control.
    internal void KeepSelection()
    {
        var selected = Overlay.Events.CurrentSelectedGameObject;
        if (selected is not null && selected.Transform.IsChildOf(Transform))
        {
            LastSelected = selected;
            return;
        }
        var fallback = LastSelected.Exists() ? LastSelected : firstSelected?.GameObject;
        if (fallback is not null && fallback.Exists() && fallback.ActiveInHierarchy) Overlay.Events.SetSelectedGameObject(fallback);
    }

    protected override void OnDestroy()
    {
        // A screen destroyed by other means (its object removed) still gives the input back.
        if (!closed)
        {
            closed = true;
            Overlay.Closed(this);
        }
    }
}
