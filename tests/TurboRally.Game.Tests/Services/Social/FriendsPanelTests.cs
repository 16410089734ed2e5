/*
 * Exercises the friends panel, the reading of picture answers and Facebook sharing against a
 * SocialWorld, which supplies the server, the scripted dialogs and the running game. BuildPanel
 * makes a small panel by hand for the tests that need no menu, while the first test reaches the
 * real one through the menu scene. Sign-ins, downloads and invitations finish over several frames,
 * so the tests start an action and then run the world until a condition holds or for a fixed time.
 * Rows gives the visible list entries that most checks rest on.
 */
using System.Numerics;
using System.Text.Json;
using TurboRally.Game.Content;
using TurboRally.Game.Content.Menu;
using TurboRally.Game.Services.Social;
using TurboRally.Game.Tests.FrontEnd;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Services.Social;

public sealed class FriendsPanelTests
{
    /// <summary>The friends panel as the menus lay it out: the two buttons, the list and its row template.</summary>
    private static (FacebookRequestFriendsHandler Panel, FacebookFriendsHandler List) BuildPanel()
    {
        var canvas = UiBuilder.Canvas("FriendsCanvas");
        var login = UiBuilder.Button(canvas.Transform, "FacebookLogin", UiAnchor.Top, new Vector2(0, -40), new Vector2(300, 60), "Log in");
        var request = UiBuilder.Button(canvas.Transform, "InviteFriends", UiAnchor.Top, new Vector2(0, -40), new Vector2(300, 60), "Invite");
        var scroll = UiBuilder.Rect(canvas.Transform, "ScrollView", UiAnchor.Fill, Vector2.Zero, new Vector2(-40, -120));
        var content = UiBuilder.Rect(scroll.Transform, "Content", UiAnchor.Fill, Vector2.Zero, Vector2.Zero);
        var template = UiBuilder.Rect(content.Transform, "Row", UiAnchor.Top, Vector2.Zero, new Vector2(400, 64));
        var item = template.GameObject.AddComponent<UserItem>();
        item.Name = UiBuilder.Text(template.Transform, "Name", UiAnchor.Right, new Vector2(-150, 0), new Vector2(300, 64), "");
        item.ProfilePicture = UiBuilder.Image(template.Transform, "Picture", UiAnchor.Left, new Vector2(32, 0), new Vector2(64, 64), TurboRally.Platform.Rendering.Color.White);
        // The template has to stay inactive: it sits under Content like the real rows, and Rows
        // tells them apart by their active state.
        template.GameObject.SetActive(false);

        var panel = canvas.GameObject.AddComponent<FacebookRequestFriendsHandler>();
        panel.m_FacebookLoginButton = login.GameObject;
        panel.m_FacebookRequestButton = request.GameObject;
        var list = canvas.GameObject.AddComponent<FacebookFriendsHandler>();
        list.ScrollView = scroll;
        list.Content = content;
        list.RowTemplate = item;
        return (panel, list);
    }

    /// <summary>
    /// Searches below Content and keeps only rows that are active themselves, so the hidden
    /// template is not counted as a player.
    /// </summary>
    private static UserItem[] Rows(FacebookFriendsHandler list) =>
        [.. list.Content!.GameObject.GetComponentsInChildren<UserItem>().Where(row => row.GameObject.ActiveSelf)];

    [Fact]
    public async Task The_main_menus_friends_button_opens_the_friends_page_whose_panel_lists_the_other_players()
    {
        await using var world = await SocialWorld.StartAsync();
        // Ben must exist on the server before Ana signs in, since the list is filled from the
        // players found there.
        await world.OtherPlayerAsync("facebook", "Ben");
        GameScenes.RegisterAll();
        SceneLoader.LoadNow(MenuScene.BuildIndex);
        world.RunFor(TimeSpan.FromMilliseconds(100));

        GameWorld.Click("Btn_Friends");
        world.RunFor(TimeSpan.FromMilliseconds(50));
        Assert.Equal(MenuPages.Friends, GameWorld.Pages!.CurrentPage);
        // The scripted answer is set before the click, so it is ready when the sign-in dialog
        // asks.
        world.Dialogs.SignInAs("Ana");
        GameWorld.Click("FacebookLogin");
        var list = EngineObject.FindObjectOfType<FacebookFriendsHandler>()!;
        // Exactly one row also means that Ana does not appear in her own list.
        world.RunUntil(() => Rows(list).Length == 1, "Ben's row");

        Assert.Equal("Ben", Rows(list)[0].Name!.Content);
        Assert.True(GameObject.Find("InviteFriends")!.ActiveInHierarchy);
    }

    [Fact]
    public async Task The_panel_lists_the_other_players_of_the_server_with_their_pictures_and_sends_invitations()
    {
        await using var world = await SocialWorld.StartAsync();
        var (benId, ben) = await world.OtherPlayerAsync("facebook", "Ben");
        var (cleoId, _) = await world.OtherPlayerAsync("facebook", "Cleo");
        // Dan belongs to another service, so the wait for exactly two rows below fails if he is
        // listed.
        await world.OtherPlayerAsync("twitter", "Dan");
        var (panel, list) = BuildPanel();
        world.RunFor(TimeSpan.FromMilliseconds(50));
        Assert.True(panel.m_FacebookLoginButton!.ActiveSelf);

        world.Dialogs.SignInAs("Ana");
        panel.FacebookLogin();
        // Pictures arrive separately from the names, so the wait covers both. Without the second
        // condition the picture checks could run too early.
        world.RunUntil(() => Rows(list).Length == 2 && Rows(list).All(row => row.PlayerProfilePic is not null), "two rows with pictures");

        Assert.False(panel.m_FacebookLoginButton.ActiveSelf);
        Assert.True(panel.m_FacebookRequestButton!.ActiveSelf);
        Assert.Equal([("Ben", benId), ("Cleo", cleoId)], Rows(list).Select(row => (row.Name!.Content, row.userID)));
        Assert.All(Rows(list), row => Assert.Equal(new Vector2(64, 64), row.ProfileSprite!.Pivot));
        // Compares references: the image on screen must show the very picture stored in the row,
        // not another one of the same look.
        Assert.All(Rows(list), row => Assert.Same(row.PlayerProfilePic, row.ProfilePicture!.Picture));

        // Stands in for the player's choice in the friend picker. Only Ben is picked, so the
        // invitation is looked for with his client.
        world.Dialogs.FriendChoice = friends => [.. friends.Where(friend => friend.Name == "Ben")];
        panel.SendGameRequestToFriends();
        JsonElement requests = default;
        // The condition is synchronous, so it blocks on the HTTP answer. The last answer is kept
        // in the outer variable for the check of the message after the wait.
        world.RunUntil(() =>
        {
            requests = JsonDocument.Parse(ben.GetStringAsync("graph/me/apprequests").Result).RootElement.GetProperty("data");
            return requests.GetArrayLength() == 1;
        }, "Ben's invitation");
        Assert.Equal("Come play this great game!", requests[0].GetProperty("message").GetString());
    }

    [Fact]
    public async Task A_friends_answer_without_friends_makes_no_rows_and_a_failed_sign_in_keeps_the_log_in_button()
    {
        await using var world = await SocialWorld.StartAsync();
        var (panel, list) = BuildPanel();
        world.RunFor(TimeSpan.FromMilliseconds(50));

        world.Dialogs.CancelSignIn();
        panel.FacebookLogin();
        // A cancelled sign-in changes nothing that could be waited for, so a fixed time passes
        // before the button is checked.
        world.RunFor(TimeSpan.FromMilliseconds(500));
        Assert.True(panel.m_FacebookLoginButton!.ActiveSelf);

        world.Dialogs.SignInAs("Ana");
        panel.FacebookLogin();
        world.RunUntil(() => panel.m_FacebookRequestButton!.ActiveSelf, "the request button");
        // The request button can appear before the friends answer has been handled. The extra time
        // gives unwanted rows a chance to show up before the list is declared empty.
        world.RunFor(TimeSpan.FromMilliseconds(300));
        Assert.Empty(Rows(list));
        Assert.Empty(panel.FacebookFriends.data);
    }

    /// <summary>
    /// An answer without url, an error object and text that is no JSON must all give an empty
    /// string rather than null or an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{"height":128,"width":128,"url":"URL"}}""", "URL")]
    [InlineData("""{"data":{"height":128,"width":128}}""", "")]
    [InlineData("""{"error":{"message":"x"}}""", "")]
    [InlineData("not json", "")]
    public void A_picture_answer_gives_its_address_or_none(string answer, string address) =>
        Assert.Equal(address, FacebookHandler_Vantor.DeserializePictureUrl(answer));

    [Fact]
    public async Task Sharing_offline_tells_the_player_and_shares_nothing_while_online_it_shares_the_base_documents_link()
    {
        // The inner block disposes the offline world before the online one starts, so the two
        // never run side by side.
        await using (var offline = await SocialWorld.StartAsync(online: false))
        {
            offline.Facebook.Login(SignIn.SHARE);
            offline.RunFor(TimeSpan.FromMilliseconds(300));
            Assert.Equal(["Internet Not Available"], offline.World.Native.Toasts);
            // The connection is checked before the sign-in: offline, the player gets the toast and
            // no dialog opens.
            Assert.Empty(offline.Dialogs.Asked);
            Assert.Empty(offline.Shared);
        }

        await using var online = await SocialWorld.StartAsync();
        online.Dialogs.SignInAs("Ana");
        online.Facebook.Login(SignIn.SHAREPOPUP);
        online.RunUntil(() => online.Shared.Count == 1, "the share");
        // A slash at the end of the shared link is ignored, so only the rest of the address has to
        // match the reference record.
        Assert.Equal(TurboRally.Game.Monetisation.PluginManager.ReferenceBaseData().Share.FacebookShare, online.Shared[0].TrimEnd('/'));
    }
}
