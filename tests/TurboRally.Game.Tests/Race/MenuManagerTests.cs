/*
 * Checks how Menu_Manager switches between canvas pages by number, leaving one page active and
 * visible. NewMenu builds the pages with one active and runs a frame, from which the manager takes
 * its current page.
 */
using TurboRally.Game.FrontEnd;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Race;

public class MenuManagerTests
{
    /// <summary>
    /// Asks for page 0 from inside OnEnable, which runs while the switch that activates its page is
    /// still under way.
    /// </summary>
    private sealed class SwitchesAgainWhenShown : Behaviour
    {
        public Menu_Manager? menu;

        protected override void OnEnable() => menu?.GoToOtherPageWithHisNumber(0);
    }

    private static Menu_Manager NewMenu(int pages, int shown)
    {
        var host = new EngineHost();
        var menu = new GameObject("Canvas").AddComponent<Menu_Manager>();
        for (int i = 0; i < pages; i++)
        {
            var page = new GameObject("Page" + i, menu.Transform);
            menu.List_GroupCanvas.Add(page.AddComponent<CanvasGroup>());
            page.SetActive(i == shown);
        }
        host.RunFrame(1f / 60f);
        return menu;
    }

    [Fact]
    public void Starts_on_the_shown_page_and_switches_by_number()
    {
        var menu = NewMenu(4, shown: 2);
        Assert.Equal(2, menu.CurrentPage);

        menu.GoToOtherPageWithHisNumber(3);

        var (old, now) = (menu.List_GroupCanvas[2]!, menu.List_GroupCanvas[3]!);
        Assert.Equal(3, menu.CurrentPage);
        Assert.False(old.GameObject.ActiveSelf);
        Assert.Equal(0f, old.Alpha);
        Assert.False(old.Interactable);
        Assert.False(old.BlocksRaycasts);
        Assert.True(now.GameObject.ActiveSelf);
        Assert.Equal(1f, now.Alpha);
        Assert.True(now.Interactable && now.BlocksRaycasts);
    }

    [Fact]
    public void A_switch_asked_for_while_one_is_in_progress_is_ignored()
    {
        var menu = NewMenu(3, shown: 0);
        var page = menu.List_GroupCanvas[1]!.GameObject;
        // Page 1 is inactive at this point, so OnEnable waits for the switch and menu is already
        // set when it runs.
        page.AddComponent<SwitchesAgainWhenShown>().menu = menu;

        menu.GoToOtherPageWithHisNumber(1);

        Assert.Equal(1, menu.CurrentPage);
        Assert.True(page.ActiveSelf);
        Assert.False(menu.List_GroupCanvas[0]!.GameObject.ActiveSelf);
        // The busy flag must be cleared afterwards, or later switches would be ignored too.
        Assert.False(menu.b_Coutine);
    }

    [Fact]
    public void A_page_number_outside_the_list_changes_nothing()
    {
        var menu = NewMenu(2, shown: 1);
        // With two pages the valid numbers are 0 and 1, so 7 and -1 test both ends.
        menu.GoToOtherPageWithHisNumber(7);
        menu.GoToOtherPageWithHisNumber(-1);

        Assert.Equal(1, menu.CurrentPage);
        Assert.True(menu.List_GroupCanvas[1]!.GameObject.ActiveSelf);
    }
}
