using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The highlight arrows of a menu button: the arrow of its slot shows while the pointer is over the button or it
/// has the key and pad focus, and the others hide; leaving hides all three.
/// </summary>
public class Torvo_ButtonTasks : Behaviour, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public GameObject? objArrow_01;
    public GameObject? objArrow_02;
    public GameObject? objArrow_03;

    /// <summary>Which of the three arrows belongs to this button (0, 1 or 2).</summary>
    public int slotNumber;

    public void OnPointerEnter(PointerEventData data) => Highlight();

    public void OnSelect(UiEventData data) => Highlight();

    public void OnPointerExit(PointerEventData data) => HideAll();

    public void OnDeselect(UiEventData data) => HideAll();

    private void Highlight()
    {
        if (slotNumber is < 0 or > 2) return;
        SetShown(objArrow_01, slotNumber == 0);
        SetShown(objArrow_02, slotNumber == 1);
        SetShown(objArrow_03, slotNumber == 2);
    }

    private void HideAll()
    {
        if (slotNumber is < 0 or > 2) return;
        SetShown(objArrow_01, false);
        SetShown(objArrow_02, false);
        SetShown(objArrow_03, false);
    }

    private static void SetShown(GameObject? arrow, bool shown)
    {
        if (arrow.Exists()) arrow.SetActive(shown);
    }
}
