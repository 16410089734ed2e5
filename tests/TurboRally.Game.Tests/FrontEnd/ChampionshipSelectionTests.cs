/*
 * Exercises the championship selection page: which three championships its slots show, how the
 * arrows scroll, and what choosing an open or a locked one does. Page builds the manager, the
 * inventory and the widgets by hand and runs one frame to start the page; the tests then call the
 * page's handlers directly and read texts and active flags. The manager sits in a static field, so
 * Dispose clears it between tests.
 */
using TurboRally.Game.FrontEnd;
using TurboRally.Game.Race;
using TurboRally.Game.Tests.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.FrontEnd;

public sealed class ChampionshipSelectionTests : IDisposable
{
    private readonly FreshDataFolder data = new();
    private readonly EngineHost host = new();

    public void Dispose()
    {
        // The manager lives for the run: the next test starts without this one's.
        championshipM.instance = null;
        data.Dispose();
    }

    /// <summary>The page over <paramref name="championships"/> championships of which the first <paramref name="open"/> are open, started.</summary>
    private v2_Championship Page(int championships, int open, int lastPlayed, int tracks = 3)
    {
        var inventory = ChampionshipFixture.Inventory(championships, tracks);
        // Championships open from the front of the list: with open = 2, numbers 0 and 1 can be
        // played and the rest are locked.
        for (int c = 0; c < championships; c++) inventory.listOfChampionship[c].UnlockChampionship = c < open;
        var manager = new GameObject(SceneObjects.ChampionshipManager).AddComponent<championshipM>();
        manager.champInventory = inventory;
        manager.currentSelectedChampionship = lastPlayed;

        var page = new GameObject("Page_Championship").AddComponent<v2_Championship>();
        page.champManager = manager;
        page._championshipInventory = inventory;
        // Each slot's widgets must share one index across the arrays and lists, since the page
        // addresses them by slot number.
        for (int slot = 0; slot < v2_Championship.Slots; slot++)
        {
            page.slot_01[slot] = new GameObject("Slot" + slot).AddComponent<Button>().GameObject;
            page.listIcon[slot] = new GameObject("Icon" + slot).AddComponent<Image>();
            page._Text[slot] = new GameObject("Name" + slot).AddComponent<Text>();
            page.listTextTrackNumberInTheChamp.Add(new GameObject("Tracks" + slot).AddComponent<Text>());
            page.listPadlock.Add(new GameObject("Padlock" + slot));
            page.objSelector[slot] = Hidden("Selector" + slot);
        }
        page.lastChampionship = new GameObject("Previous");
        page.nextChampionship = new GameObject("Next");
        page.Grp_YesNo_Start = Hidden("Grp_YesNo_Start");
        page.eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        // The page reads its references when it starts, so this frame may only run after
        // everything above is assigned.
        host.RunFrame(1f / 60f);
        return page;
    }

    private static GameObject Hidden(string name)
    {
        var target = new GameObject(name);
        target.SetActive(false);
        return target;
    }

    /// <summary>
    /// The three shown names in slot order; an unused slot gives an empty string.
    /// </summary>
    private static string[] Names(v2_Championship page) => [.. page._Text.Select(text => text!.Content)];

    [Theory]
    // Last played, shown names, marked slot, previous arrow, next arrow.
    [InlineData(1, new[] { "Cup 0", "Cup 1", "Cup 2" }, 1, false, true)]
    [InlineData(4, new[] { "Cup 2", "Cup 3", "Cup 4" }, 2, true, false)]
    public void The_page_opens_on_the_championship_last_played(int lastPlayed, string[] names, int marked, bool previous, bool next)
    {
        var page = Page(5, 5, lastPlayed);

        Assert.Equal(names, Names(page));
        // Compares all three selectors, so a second highlighted slot fails as well as a missing
        // one. The shown window stops at the list's end: with 4 last played it starts at 2, which
        // puts championship 4 in slot 2.
        Assert.Equal(Enumerable.Range(0, 3).Select(slot => slot == marked), page.objSelector.Select(selector => selector!.ActiveSelf));
        Assert.Equal((previous, next), (page.lastChampionship!.ActiveSelf, page.nextChampionship!.ActiveSelf));
        // The marked slot must also hold the event system's selection, so that keyboard or pad
        // input starts from it.
        Assert.Same(page.slot_01[marked], page.eventSystem!.CurrentSelectedGameObject);
    }

    [Fact]
    public void The_arrows_scroll_one_championship_at_a_time_within_the_list()
    {
        var page = Page(5, 5, 4);

        // The window already ends at the last championship, so this press must change nothing.
        page.NextChamp();
        Assert.Equal(["Cup 2", "Cup 3", "Cup 4"], Names(page));
        page.LastChamp();
        Assert.Equal(["Cup 1", "Cup 2", "Cup 3"], Names(page));
        Assert.True(page.lastChampionship!.ActiveSelf);
        Assert.True(page.nextChampionship!.ActiveSelf);
        // The window starts at 1 here: the first press brings it to 0 and the second must leave it
        // there.
        page.LastChamp();
        page.LastChamp();
        Assert.Equal(["Cup 0", "Cup 1", "Cup 2"], Names(page));
        Assert.False(page.lastChampionship.ActiveSelf);
    }

    [Fact]
    public void A_locked_championship_shows_its_padlock_and_refuses_while_an_open_one_asks_for_confirmation()
    {
        var page = Page(5, 2, 0);
        Assert.Equal([false, false, true], page.listPadlock.Select(padlock => padlock!.ActiveSelf));

        // The window starts at 0, so slot and championship numbers coincide. Number 2 is locked:
        // the manager's choice stays at 0 and no confirmation opens.
        page.SelectANewChampionship(2);
        Assert.Equal(0, page.champManager!.currentSelectedChampionship);
        Assert.False(page.Grp_YesNo_Start!.ActiveSelf);

        // Choosing an open championship stores it in the manager straight away, before the player
        // answers the confirmation.
        page.SelectANewChampionship(1);
        Assert.Equal(1, page.champManager.currentSelectedChampionship);
        Assert.True(page.Grp_YesNo_Start.ActiveSelf);
        Assert.Equal(1, page.lastSelectedChampionship);
    }

    [Fact]
    public void Two_championships_hide_the_third_slot_and_the_next_arrow_and_counts_name_tracks()
    {
        // With fewer championships than slots, the spare slot is hidden, its name emptied and its
        // padlock switched off, so nothing of it remains on screen.
        var page = Page(2, 2, 0, tracks: 1);

        Assert.False(page.slot_01[2]!.ActiveSelf);
        Assert.Equal("", page._Text[2]!.Content);
        Assert.False(page.listPadlock[2]!.ActiveSelf);
        Assert.False(page.nextChampionship!.ActiveSelf);
        // A single track must use the singular word.
        Assert.Equal("1 Track", page.listTextTrackNumberInTheChamp[0]!.Content);
    }
}
