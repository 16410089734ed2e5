/*
 * Plays whole dialogs and the exit page through typed keys and clicks, and judges them by the
 * overlay's top screen, its toast, the quit request and the bridge's state. StartUp ends at the
 * log-in scene or at the first screen on the overlay, whichever comes first, because the update
 * dialog holds the chain before log-in. Frames are run after a key wherever the dialog's answer
 * has to travel back to the bridge before it can be checked.
 */
using TurboRally.Game.Content.Login;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Monetisation;

/// <summary>The bridge's flows with the desktop activity drawn on the overlay, worked with keys and the mouse as a player would.</summary>
public sealed class PlayerFlowTests : IDisposable
{
    private readonly ServicesWorld world = new(desktopActivity: true);

    public void Dispose() => world.Dispose();

    private void StartUp(bool online, string? baseDocument = null)
    {
        if (online) world.Online(baseDocument: baseDocument);
        else world.Offline();
        world.Start();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name || OverlayCanvas.Instance.TopScreen is not null,
            "the end of the start-up chain or a dialog");
    }

    [Fact]
    public void A_promo_code_typed_in_the_dialog_pays_its_coins_and_says_so()
    {
        StartUp(online: true, """{"Promo": {"isEnabled": true, "PromoCoins": 100, "PromoCode": "TURBO100"}}""");
        int coins = Modules.TotalCash;
        world.Bridge.ShowAlertPromoCode(NativeDialogType.PROMOPAGE);
        // The dialog needs a frame on the overlay before it can take the typed text.
        world.RunFrames(1);

        world.Keys.Type("turbo100");
        world.RunFrames(1);
        world.Tap(KeyCode.Return);
        world.RunFrames(1);

        Assert.Equal(coins + 100, Modules.TotalCash);
        Assert.Equal("Promo Code Applied Successfully..!", OverlayCanvas.Instance.Toasts.Current);
        Assert.Null(OverlayCanvas.Instance.TopScreen);
    }

    [Fact]
    public void Offline_back_asks_whether_to_exit_back_again_keeps_playing_and_yes_leaves_the_game()
    {
        StartUp(online: false);

        world.Tap(KeyCode.Escape);
        Assert.NotNull(OverlayCanvas.Instance.TopScreen);
        // The second back answers the dialog with no, so it closes without a quit request. The
        // third tap below opens a new dialog, which Return answers with yes.
        world.Tap(KeyCode.Escape);
        world.RunFrames(2);
        Assert.Null(OverlayCanvas.Instance.TopScreen);
        Assert.False(Application.IsQuitRequested);

        world.Tap(KeyCode.Escape);
        world.Tap(KeyCode.Return);
        world.RunFrames(1);
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void Online_back_shows_the_exit_page_back_hides_it_and_back_shows_it_again()
    {
        // The page is scripted before StartUp because the bridge loads it during start-up.
        world.Web.Answer(ServicesWorld.Server + "exit.html", """<h1>Leaving already?</h1><a href="no">Keep playing</a><a href="close">Exit</a>""");
        StartUp(online: true);
        // Loading may go on after the log-in scene is reached. A back key pressed before the page
        // is there could not show it.
        world.RunUntil(() => OverlayCanvas.Instance.GetComponent<DesktopWebView>()?.Page is not null, "the exit page");

        world.Tap(KeyCode.Escape);
        Assert.True(world.Bridge.isWebViewShown);
        Assert.Equal(DesktopWebView.ScreenName, OverlayCanvas.Instance.TopScreen?.GameObject.Name);
        world.Tap(KeyCode.Escape);
        world.RunFrames(1);
        Assert.False(world.Bridge.isWebViewShown);
        Assert.Null(OverlayCanvas.Instance.TopScreen);
        world.Tap(KeyCode.Escape);

        Assert.True(world.Bridge.isWebViewShown);
    }

    [Fact]
    public void Cancel_clicked_on_the_update_dialog_goes_on_to_the_game()
    {
        // The device's 1.0 is below the document's 2.0, which brings up the update dialog. It has
        // to be set before the chain compares the two.
        world.Device.Version = "1.0";
        StartUp(online: true, """{"version": {"x86": "2.0"}}""");
        var dialog = OverlayCanvas.Instance.GetComponentInChildren<DialogBox>()!;
        Assert.Equal("Cancel", dialog.NoButton.GetComponentInChildren<Text>()!.Content);

        // The pointer is moved to the middle of the button's screen rectangle first, since the tap
        // that follows clicks wherever the pointer is.
        world.Keys.MousePosition = dialog.NoButton.GetComponent<RectTransform>()!.ScreenRect.Center;
        world.Tap(KeyCode.Mouse0);
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the log-in page");

        Assert.Empty(world.Browser.Opened);
    }
}
