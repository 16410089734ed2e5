/*
 * Builds the main menu page and connects its buttons. Play, settings and friends ask Menu_Manager
 * for another page by number; the other buttons call the page's own MenuPage, the MainMenuInit
 * passed in, or UIButtons. After the buttons exist, the paired ones get explicit neighbours for
 * moving with the keys. Play gets the first focus and is returned with the page.
 */
using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>Page 0, the main menu: the game's name, play, settings, the maker's other games, the friends, the leaderboard and achievements, quit.</summary>
public static class MainMenuPageBuilder
{
    public sealed record Built(CanvasGroup Page, Button Play);

    public static Built Build(Transform canvas, Menu_Manager menu, MainMenuInit entry, UIButtons actions)
    {
        var page = MenuLayout.Page(canvas, "Page_MainMenu", null);
        var t = page.Transform;
        var view = page.GameObject.AddComponent<MenuPage>();
        // The coin text is created by the shared layout, but this page's MenuPage component holds
        // the reference to it.
        view.totalCoinsText = MenuLayout.Coins(t);

        // The name is two texts because its halves differ in colour. The first box ends at 404 and
        // the second starts at 392; both are left-aligned, so changing the font size or a word
        // means placing the second anew by eye.
        UiBuilder.Text(t, "Logo_Turbo", UiAnchor.TopLeft, new Vector2(64f, 48f), new Vector2(340f, 110f), "TURBO", 96, TextAnchor.MiddleLeft, bold: true);
        UiBuilder.Text(t, "Logo_Rally", UiAnchor.TopLeft, new Vector2(392f, 48f), new Vector2(340f, 110f), "RALLY", 96, TextAnchor.MiddleLeft,
            UiBuilder.AccentColor, bold: true);
        // On a dark strip of its own: the sky and the road behind it are as light as the text.
        var tagline = MenuLayout.Block(t, "Tagline_Backing", UiAnchor.TopLeft, new Vector2(40f, 150f), new Vector2(460f, 40f), MenuLayout.Backing).Transform;
        LocalizedUi.Text(tagline, "Tagline", UiAnchor.Left, new Vector2(30f, 0f), new Vector2(420f, 36f), "MENU_TAGLINE", 26, TextAnchor.MiddleLeft,
            MenuLayout.Dim);

        // The buttons' offsets are measured from this block's top, so moving the block moves the
        // whole column; its height of 440 has to hold the last button, which starts at 356.
        var column = MenuLayout.Block(t, "Buttons", UiAnchor.TopLeft, new Vector2(40f, 208f), new Vector2(460f, 440f), MenuLayout.Backing).Transform;
        var play = MenuLayout.Button(column, "Btn_Play", UiAnchor.Top, new Vector2(0f, 24f), new Vector2(400f, 76f), "MENU_PLAY", 38, primary: true);
        play.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.Mode);
        var settings = MenuLayout.Button(column, "Btn_Settings", UiAnchor.Top, new Vector2(0f, 116f), MenuLayout.ButtonSize + new Vector2(20f, 0f), "MENU_SETTINGS");
        settings.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.Settings);
        // The pairs are centred 102 to either side and 196 wide, so they span -200 to -4 and 4 to
        // 200: together as wide as the play button's 400, with a gap of 8.
        var more = MenuLayout.Button(column, "Btn_MoreGames", UiAnchor.Top, new Vector2(-102f, 196f), new Vector2(196f, 64f), "MENU_MORE_GAMES", 24);
        more.OnClick.AddPersistentListener(view, nameof(MenuPage.MoreGamesClick));
        var friends = MenuLayout.Button(column, "Btn_Friends", UiAnchor.Top, new Vector2(102f, 196f), new Vector2(196f, 64f), "MENU_FRIENDS", 24);
        friends.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.Friends);
        var leaderboard = MenuLayout.Button(column, "Btn_Leaderboard", UiAnchor.Top, new Vector2(-102f, 276f), new Vector2(196f, 64f), "MENU_LEADERBOARD", 24);
        // Leaderboard and achievements go to the entry component instead of the page manager, so
        // pressing them does not itself request a page change here.
        leaderboard.OnClick.AddPersistentListener(entry, nameof(MainMenuInit.LeaderBoard));
        var achievements = MenuLayout.Button(column, "Btn_Achievements", UiAnchor.Top, new Vector2(102f, 276f), new Vector2(196f, 64f), "MENU_ACHIEVEMENTS", 24);
        achievements.OnClick.AddPersistentListener(entry, nameof(MainMenuInit.Achievemant));
        var quit = MenuLayout.Button(column, "Btn_Quit", UiAnchor.Top, new Vector2(0f, 356f), MenuLayout.ButtonSize + new Vector2(20f, 0f), "MENU_QUIT");
        quit.OnClick.AddPersistentListener(actions, nameof(UIButtons.F_QuitGame));
        // Two pairs between wide buttons: left and right stay within a pair, up and down go to the button above or below.
        more.Navigation = Navigation.Explicit(up: settings, down: leaderboard, right: friends);
        friends.Navigation = Navigation.Explicit(up: settings, down: achievements, left: more);
        leaderboard.Navigation = Navigation.Explicit(up: more, down: quit, right: achievements);
        achievements.Navigation = Navigation.Explicit(up: friends, down: quit, left: leaderboard);

        MenuLayout.Hint(t, "HINT_NAVIGATE");
        page.GameObject.AddComponent<PageFocus>().firstSelected = play;
        return new Built(page, play);
    }
}
