namespace TurboRally.Platform.UI;

/// <summary>An entry of an open drop-down list: cancel closes the list.</summary>
internal sealed class DropdownItem : Core.Behaviour, ICancelHandler
{
    public Dropdown? Dropdown { get; set; }

    public void OnCancel(UiEventData data) => Dropdown?.Hide();
}
