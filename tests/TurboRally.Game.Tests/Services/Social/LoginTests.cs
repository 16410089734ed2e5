/*
 * Tests the log-in page for guests, Facebook and Twitter: who moves on to the next scene, and what
 * is kept in Preferences. AtTheLogInPageAsync starts a SocialWorld and registers an empty scene as
 * the page's target, so reaching that scene is the sign of success. Failure is judged by the page
 * still being active and both preference keys being absent. The last two tests cover an answer
 * that comes late and a second Facebook sign-in within one run.
 */
using TurboRally.Game.Content.Login;
using TurboRally.Game.Services.Social;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk.Social;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.Services.Social;

public sealed class LoginTests
{
    private const string NextScene = "AfterLogin";

    private static async Task<SocialWorld> AtTheLogInPageAsync()
    {
        var world = await SocialWorld.StartAsync();
        // The scene builds nothing; it only has to be loadable under its name, so that no real
        // menu starts behind the page.
        SceneRegistry.Register(40, NextScene, static () => { });
        world.Login.nextScene = NextScene;
        return world;
    }

    [Fact]
    public async Task A_guest_moves_on_and_is_not_remembered()
    {
        await using var world = await AtTheLogInPageAsync();

        world.Login.Login((int)LoginHandler.LoginType.GUEST);
        world.RunUntil(() => SceneLoader.ActiveScene.Name == NextScene, "the next scene");

        // With neither key stored, the name falls back to "Player" and the kind to 100, as checked
        // below.
        Assert.False(Preferences.HasKey(LoginHandler.AuthenticationTypeKey));
        Assert.False(Preferences.HasKey(LoginHandler.PlayerNameKey));
        Assert.Equal("Player", world.Login.GetName());
        Assert.Equal(100, world.Login.getAuthenticatedType());
        Assert.Empty(world.Dialogs.Asked);
    }

    [Theory]
    [InlineData(LoginHandler.LoginType.FACEBOOK, "Facebook")]
    [InlineData(LoginHandler.LoginType.TWITTER, "Twitter")]
    public async Task A_sign_in_stores_its_kind_and_the_services_name_and_moves_on(LoginHandler.LoginType type, string service)
    {
        await using var world = await AtTheLogInPageAsync();
        // The accented name shows that the text goes through the service and the preferences
        // unharmed.
        world.Dialogs.SignInAs("Élodie Marchand");

        world.Login.Login(type);
        world.RunUntil(() => SceneLoader.ActiveScene.Name == NextScene, "the next scene");

        Assert.Equal([service], world.Dialogs.Asked);
        Assert.Equal((int)type, Preferences.GetInt(LoginHandler.AuthenticationTypeKey));
        Assert.Equal("Élodie Marchand", Preferences.GetString(LoginHandler.PlayerNameKey));
        Assert.Equal("Élodie Marchand", world.Login.GetName());

        // Signing out has to clear the stored kind and name and also end the session at the
        // service, which the two services expose differently.
        world.Login.SignOut();
        Assert.False(Preferences.HasKey(LoginHandler.AuthenticationTypeKey));
        Assert.Equal("Player", world.Login.GetName());
        Assert.False(type == LoginHandler.LoginType.FACEBOOK ? SocialServices.Facebook!.IsLoggedIn : SocialServices.Twitter!.Session is not null);
    }

    public static TheoryData<LoginHandler.LoginType, string> Failures => new()
    {
        { LoginHandler.LoginType.FACEBOOK, "cancel" },
        { LoginHandler.LoginType.FACEBOOK, "fail" },
        { LoginHandler.LoginType.FACEBOOK, "wrong password" },
        { LoginHandler.LoginType.TWITTER, "cancel" },
        { LoginHandler.LoginType.TWITTER, "fail" },
        { LoginHandler.LoginType.TWITTER, "wrong password" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_sign_in_leaves_the_player_on_the_page_with_nothing_stored(LoginHandler.LoginType type, string failure)
    {
        await using var world = await AtTheLogInPageAsync();
        var kind = type == LoginHandler.LoginType.FACEBOOK ? "facebook" : "twitter";
        // The account must exist before the sign-in, so that the "wrong password" case meets a
        // known player whose password does not match.
        await world.OtherPlayerAsync(kind, "Ana");
        var script = type == LoginHandler.LoginType.FACEBOOK ? SocialServices.Facebook!.Script : SocialServices.Twitter!.Script;
        // A cancel and a wrong password are answers given in the dialog, while "fail" makes the
        // service itself report an error. All three must look the same to the page.
        switch (failure)
        {
            case "cancel": world.Dialogs.CancelSignIn(); break;
            case "fail": script.Fail("The service is down"); break;
            default: world.Dialogs.SignInAs("Ana", "not her password"); break;
        }

        world.Login.Login(type);
        // Nothing signals that the page stays as it is, so a full second passes in which a wrong
        // move to the next scene would show.
        world.RunFor(TimeSpan.FromSeconds(1));

        Assert.Equal(LoginScene.Name, SceneLoader.ActiveScene.Name);
        Assert.False(Preferences.HasKey(LoginHandler.AuthenticationTypeKey));
        Assert.False(Preferences.HasKey(LoginHandler.PlayerNameKey));
        Assert.Contains(world.World.Log.Errors, line => line == "False");
    }

    [Fact]
    public async Task A_late_sign_in_finishes_when_the_answer_comes()
    {
        await using var world = await AtTheLogInPageAsync();
        // Holds the service back before the log-in starts. Until the release the page stays and
        // the dialog has not even been asked.
        var hold = SocialServices.Twitter!.Script.Hold();
        world.Dialogs.SignInAs("Ben");

        world.Login.Login(LoginHandler.LoginType.TWITTER);
        world.RunFor(TimeSpan.FromMilliseconds(500));
        Assert.Equal(LoginScene.Name, SceneLoader.ActiveScene.Name);
        Assert.Empty(world.Dialogs.Asked);

        hold.Release();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == NextScene, "the next scene");
        Assert.Equal("Ben", Preferences.GetString(LoginHandler.PlayerNameKey));
    }

    [Fact]
    public async Task Signing_in_to_facebook_again_in_the_same_run_asks_nothing_and_succeeds_at_once()
    {
        await using var world = await AtTheLogInPageAsync();
        var signedIn = 0;
        void Count(SignIn _) => signedIn++;
        // The event is static and outlives this test's world, so the handler is removed in the
        // finally block even when a wait fails. Otherwise it would go on counting in later tests.
        FacebookHandler_Vantor.FacebookAuthenticated += Count;
        try
        {
            world.Dialogs.SignInAs("Ana");
            world.Facebook.Login(SignIn.NONE);
            world.RunUntil(() => signedIn == 1, "the first sign-in");
            // The picture is loaded after the sign-in event, and the checks at the end need it.
            world.RunUntil(() => world.Facebook.PlayerProfilePic is not null, "the profile picture");

            world.Facebook.Login(SignIn.NONE);
            world.RunUntil(() => signedIn == 2, "the second sign-in");
        }
        finally
        {
            FacebookHandler_Vantor.FacebookAuthenticated -= Count;
        }

        // Two successful sign-ins but one question: the second reuses the open session and still
        // raises the event.
        Assert.Equal(["Facebook"], world.Dialogs.Asked);
        Assert.Equal("Ana", world.Facebook.userName);
        Assert.Equal(128, world.Facebook.PlayerProfilePic!.Width);
        // ConvertToSprite puts the pivot at 0, 0, unlike the friends list, whose row sprites have
        // it at 64, 64.
        Assert.Equal((0f, 0f), (world.Login.ConvertToSprite(world.Facebook.PlayerProfilePic).Pivot.X, world.Login.ConvertToSprite(world.Facebook.PlayerProfilePic).Pivot.Y));
    }
}
