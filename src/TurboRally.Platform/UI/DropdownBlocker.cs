namespace TurboRally.Platform.UI;

/// <summary>Covers the screen behind an open drop-down list: a click outside the list closes it.</summary>
internal sealed class DropdownBlocker : Core.Behaviour, IPointerClickHandler
{
    public Dropdown? Dropdown { get; set; }

    public void OnPointerClick(PointerEventData data) => Dropdown?.Hide();
}
