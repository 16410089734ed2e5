/*
 * Switches between menu pages, each a canvas group chosen by its index in the list.
 */
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

// Stand-in until the race canvas lands; only what the controls use.
public class Menu_Manager : Behaviour
{
    public List<CanvasGroup?> List_GroupCanvas = [];
    public int CurrentPage;

    public void GoToOtherPageWithHisNumber(int newCanvasNumber)
    {
        // This test comes before any page is switched off, so a bad index or an absent page leaves
        // the current one showing.
        if (newCanvasNumber < 0 || newCanvasNumber >= List_GroupCanvas.Count || !List_GroupCanvas[newCanvasNumber].Exists()) return;
        // Switching every page off first means the previous one need not be known; CurrentPage is
        // not consulted.
        foreach (var page in List_GroupCanvas) page?.GameObject.SetActive(false);
        List_GroupCanvas[newCanvasNumber]!.GameObject.SetActive(true);
        CurrentPage = newCanvasNumber;
    }
}
