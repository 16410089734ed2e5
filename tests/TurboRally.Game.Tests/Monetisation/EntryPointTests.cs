/*
 * Calls the facade's entry points on a started set of services and checks which addresses, native
 * calls, toasts and log errors they leave behind. A test first takes the world through the
 * start-up chain to the log-in scene, with StartOnline or with its own offline start, since the
 * data handlers it reads are used only after that. It may then change the loaded data in place,
 * make its call and compare the recorded strings. xUnit builds the class anew for each case, so a
 * case starts with a fresh world, and Dispose ends it.
 */
using TurboRally.Game.Content.Login;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Tests.Monetisation;

public sealed class EntryPointTests : IDisposable
{
    private readonly ServicesWorld world = new();

    public void Dispose() => world.Dispose();

    private void StartOnline(string? baseDocument = null)
    {
        // The answers are scripted before Start because the chain asks for its documents while the
        // frames run.
        world.Online(baseDocument: baseDocument);
        world.Start();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the end of the start-up chain");
    }

    [Theory]
    [InlineData("com.example.game", "market://details?id=com.example.game")]
    [InlineData("Example Studio", "market://search?q=pub:Example Studio")]
    public void More_games_opens_a_game_page_for_a_package_and_the_publisher_search_otherwise(string moreGames, string opened)
    {
        StartOnline();
        // The loaded document is changed in memory, so this has to follow StartOnline. A later
        // load would bring the served value back.
        ServerDataHandler.Instance!.CommonData!.MoreGames = moreGames;

        world.Facade.MoreGames();

        Assert.Equal([opened], world.Browser.Opened);
    }

    [Fact]
    public void More_games_without_the_common_document_tells_the_player_and_opens_nothing()
    {
        world.Offline();
        world.Start();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the log-in page");

        world.Facade.MoreGames();

        Assert.Empty(world.Browser.Opened);
        Assert.Equal(["Internet Not Available"], world.Native.Toasts);
    }

    /// <summary>
    /// Level 7 is on the list and 8 is not. The other cases show that a rated game or a disabled
    /// entry keeps even a listed level silent.
    /// </summary>
    [Theory]
    [InlineData(true, 7, false, true)]
    [InlineData(true, 7, true, false)]
    [InlineData(true, 8, false, false)]
    [InlineData(false, 7, false, false)]
    public void The_rate_dialog_follows_the_listed_levels_while_the_player_has_not_rated(bool enabled, int level, bool rated, bool shown)
    {
        // With three dollar signs only triple braces open a value, so the single and double braces
        // of the JSON stay as text. The words true and false are spelt out because a C# bool would
        // print as True, which JSON does not accept.
        StartOnline($$$"""{"RatePopUp": {"isEnabled": {{{(enabled ? "true" : "false")}}}, "levelNumbers": [3, 7, 10]}}""");
        GameDataHandler.Instance!.GameData!.isRated = rated;

        world.Facade.ShowRatePopUp(level);

        Assert.Equal(shown ? ["showAlertDialog(TurboRally, Please Rate this game, Rate US, Cancel, False)"] : [], world.Native.Dialogs);
        Assert.Equal(shown ? NativeDialogType.RATEPOPUP : NativeDialogType.NONE, world.Bridge.nativeDialogType);
    }

    [Fact]
    public void The_share_dialog_follows_its_levels_with_the_documents_message()
    {
        StartOnline("""{"SharePopUp": {"levelNumbers": [5], "message": "Share it!"}}""");

        // Level 4 is not listed and 5 is, so the single expected dialog proves both that the first
        // call is ignored and that the second is not.
        world.Facade.ShowSharePopUp(4);
        world.Facade.ShowSharePopUp(5);

        Assert.Equal(["showAlertDialog(TurboRally, Share it!, Share, Cancel, False)"], world.Native.Dialogs);
        Assert.Equal(NativeDialogType.SHAREPOPUP, world.Bridge.nativeDialogType);
    }

    [Fact]
    public void Rating_the_game_opens_its_store_page_and_the_promo_page_asks_for_a_code()
    {
        StartOnline();

        world.Facade.RateUS();
        world.Facade.ShowPromoPage("Enter PromoCode", "Apply", "Cancel");
        world.Facade.ShowLoading();
        // This call is what takes the loading screen down: the last of the three compared native
        // calls is its dismissLoading().
        world.Facade.OnNoAdsFound();

        Assert.Equal(["market://details?id=com.vantor.turborally"], world.Browser.Opened);
        Assert.Equal(NativeDialogType.PROMOPAGE, world.Bridge.nativeDialogType);
        Assert.Equal(["showAlertDialog(TurboRally, Enter PromoCode, Apply, Cancel, True)", "showLoading(Loading, Wait)", "dismissLoading()"],
            world.Native.Calls.TakeLast(3));
    }

    [Fact]
    public void Entry_points_of_services_that_are_not_there_do_nothing()
    {
        StartOnline();
        // Start-up may log errors of its own, so the count is taken here and compared afterwards
        // instead of expecting an empty list.
        var startUpErrors = world.Log.Errors.Count;

        world.Facade.FacebookLogin(TurboRally.Game.Services.Social.SignIn.NONE);
        world.Facade.GoogleSignIn();
        world.Facade.ShowLeaderboard();
        world.Facade.ShowAcheivments();
        world.Facade.UnlockAchievment("first_win");
        world.Facade.PushScoreToLeaderboard("best_time", 61000);
        world.Facade.SetReachedPage(TurboRally.Game.Services.Analytics.AnalyticsHandler_Vantor.Page.Level_Completed, 3);
        world.Facade.OnSignIn(true);

        Assert.Equal(startUpErrors, world.Log.Errors.Count);
    }
}
