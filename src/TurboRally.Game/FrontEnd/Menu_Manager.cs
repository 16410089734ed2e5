/*
 * Switches menu pages by hiding the page at CurrentPage and then showing the requested one, all
 * within one call. Start takes CurrentPage from the first listed page that is already active. A
 * request by number is checked against the list, then handed to GoToOtherPage, where b_Coutine
 * drops any request made during a switch.
 */
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// Switches the pages of a menu canvas. A page is a canvas group addressed by its index in
/// <see cref="List_GroupCanvas"/>; exactly one page shows at a time.
/// </summary>
public class Menu_Manager : Behaviour
{
    public List<CanvasGroup?> List_GroupCanvas = [];
    public int CurrentPage;
    public bool b_Coutine;

    protected override void Start()
    {
        // With no active page, CurrentPage keeps its preset value.
        for (int i = 0; i < List_GroupCanvas.Count; i++)
        {
            if (List_GroupCanvas[i] is { } page && page.Exists() && page.GameObject.ActiveSelf)
            {
                CurrentPage = i;
                return;
            }
        }
    }

    public void GoToOtherPage(CanvasGroup newCanvas)
    {
        if (b_Coutine || !newCanvas.Exists()) return;
        b_Coutine = true;
        try
        {
            // Hiding comes first so that asking for the page already on show leaves it visible;
            // the other order would end with it hidden.
            if (CurrentPage >= 0 && CurrentPage < List_GroupCanvas.Count && List_GroupCanvas[CurrentPage] is { } current && current.Exists())
                Hide(current);
            Show(newCanvas);
            int index = List_GroupCanvas.IndexOf(newCanvas);
            if (index >= 0) CurrentPage = index;
        }
        finally
        {
            // Reset even if hiding or showing throws, since a flag left set would make every later
            // switch return at once.
            b_Coutine = false;
        }
    }

    public void GoToOtherPageWithHisNumber(int newCanvasNumber)
    {
        if (b_Coutine) return;
        if (newCanvasNumber < 0 || newCanvasNumber >= List_GroupCanvas.Count || !List_GroupCanvas[newCanvasNumber].Exists())
        {
            Log.Warning($"{GameObject.Name} has no page {newCanvasNumber}");
            return;
        }
        GoToOtherPage(List_GroupCanvas[newCanvasNumber]!);
    }

    private static void Hide(CanvasGroup page)
    {
        page.Interactable = false;
        page.BlocksRaycasts = false;
        page.Alpha = 0f;
        page.GameObject.SetActive(false);
    }

    private static void Show(CanvasGroup page)
    {
        page.GameObject.SetActive(true);
        page.BlocksRaycasts = true;
        page.Alpha = 1f;
        page.Interactable = true;
    }
}
