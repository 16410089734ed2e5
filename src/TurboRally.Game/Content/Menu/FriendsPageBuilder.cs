/*
 * Builds the friends page of the menu and the panel it carries. FriendsPageBuilder.Build makes the
 * page with its back button and hint and calls FriendsPanel.Build for the middle. The panel
 * builder lays out two buttons and a scroll area, then puts two components on the panel and hands
 * them those objects. No friend is loaded while building: the components work later with the
 * references they were given.
 */
using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Services.Social;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>Page 8, the friends: the friends panel under the page's title, reached from the main menu.</summary>
public static class FriendsPageBuilder
{
    public static CanvasGroup Build(Transform canvas, Menu_Manager menu)
    {
        var page = MenuLayout.Page(canvas, "Page_Friends", "MENU_FRIENDS");
        var back = MenuLayout.BackButton(page.Transform);
        back.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.MainMenu);
        FriendsPanel.Build(page.Transform, new Vector2(0f, -20f));
        MenuLayout.Hint(page.Transform, "HINT_NAVIGATE");
        // The panel's buttons come and go with the sign-in; the back button is always there.
        page.GameObject.AddComponent<PageFocus>().firstSelected = back;
        return page;
    }
}

/// <summary>The friends panel: the log-in and invite buttons above the list of friends with their pictures.</summary>
public static class FriendsPanel
{
    private static readonly Color FacebookBlue = new(0.23f, 0.35f, 0.6f);
    private static readonly Color Backing = new(0.05f, 0.07f, 0.1f, 0.92f);

    public static FacebookRequestFriendsHandler Build(Transform parent, Vector2 position)
    {
        var panel = UiBuilder.Image(parent, "FriendsPanel", UiAnchor.Center, position + new Vector2(0f, 40f), new Vector2(520f, 500f), Backing);
        LocalizedUi.Text(panel.Transform, "Note", UiAnchor.Top, new Vector2(0f, 16f), new Vector2(480f, 44f), "FRIENDS_NOTE", 24, color: MenuLayout.Dim);
        // Log-in and invite have the same place and size, so they would cover each other if both
        // were shown. Both objects go to the requests component below.
        var login = LocalizedUi.Button(panel.Transform, "FacebookLogin", UiAnchor.Top, new Vector2(0f, 76f), new Vector2(400f, 56f), "FRIENDS_LOGIN", 24, FacebookBlue);
        var invite = LocalizedUi.Button(panel.Transform, "InviteFriends", UiAnchor.Top, new Vector2(0f, 76f), new Vector2(400f, 56f), "FRIENDS_INVITE", 24, FacebookBlue);
        LocalizedUi.Label(login).Bold = true;
        LocalizedUi.Label(invite).Bold = true;
        // With the Fill anchor the size is a difference from the parent: the 520 x 500 panel
        // leaves 480 x 330. Moved 80 down from the middle, the area runs from 165 to 495, clear of
        // the buttons that end at 132.
        var scroll = UiBuilder.Rect(panel.Transform, "ScrollView", UiAnchor.Fill, new Vector2(0f, 80f), new Vector2(-40f, -170f));
        var content = UiBuilder.Rect(scroll.Transform, "Content", UiAnchor.Fill, Vector2.Zero, Vector2.Zero);

        var template = UiBuilder.Image(content.Transform, "FriendRow", UiAnchor.Top, Vector2.Zero, new Vector2(460f, 60f), MenuLayout.ButtonFace);
        var item = template.GameObject.AddComponent<UserItem>();
        item.ProfilePicture = UiBuilder.Image(template.Transform, "Picture", UiAnchor.Left, new Vector2(34f, 0f), new Vector2(52f, 52f), Color.White);
        item.Name = UiBuilder.Text(template.Transform, "Name", UiAnchor.Left, new Vector2(250f, 0f), new Vector2(340f, 52f), "", 26, TextAnchor.MiddleLeft);
        // Switched off so that the pattern row itself does not show up in the list. The friends
        // component receives it through its UserItem as RowTemplate.
        template.GameObject.SetActive(false);

        var requests = panel.GameObject.AddComponent<FacebookRequestFriendsHandler>();
        requests.m_FacebookLoginButton = login.GameObject;
        requests.m_FacebookRequestButton = invite.GameObject;
        login.OnClick.AddListener(requests.FacebookLogin);
        invite.OnClick.AddListener(requests.SendGameRequestToFriends);
        var list = panel.GameObject.AddComponent<FacebookFriendsHandler>();
        list.ScrollView = scroll;
        list.Content = content;
        list.RowTemplate = item;
        // The pattern row is 60 high, so a pitch of 66 leaves 6 between rows; change the two
        // together.
        list.RowHeight = 66f;
        return requests;
    }
}
