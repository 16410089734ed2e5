/*
 * Checks the bridge between the game and the native side in both directions. Calls going out are
 * read from the recording native object, and answers coming in are posted by name to the
 * PluginManager object or handed straight to the bridge's callbacks. The bridge's nativeDialogType
 * links the two, as it decides what a later yes or no means. StartUp runs the chain online with
 * one fixed document, or offline, and tests that compare calls first count those start-up has
 * already made. The back-key tests tap keys and look at the dialogs or the web page that follow.
 */
using TurboRally.Game.Content.Login;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Tests.Monetisation;

public sealed class NativeBridgeTests : IDisposable
{
    private readonly ServicesWorld world = new();

    public void Dispose() => world.Dispose();

    private void StartUp(bool online)
    {
        // The promo code is in mixed case so that no spelling used by the tests equals it exactly.
        // The share links have no entry for Instagram, which is why that target is expected to
        // carry the Facebook link.
        if (online) world.Online(baseDocument: """{"Promo": {"isEnabled": true, "PromoCoins": 100, "PromoCode": "Turbo100"}, "Share": {"FacebookShare": "https://share.example/fb", "TwitterShare": "https://share.example/tw", "WhatsAppShare": "https://share.example/wa"}}""");
        else world.Offline();
        world.Start();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the end of the start-up chain");
    }

    [Fact]
    public void The_native_object_is_started_with_the_answer_object_and_the_notification_channel()
    {
        StartUp(online: true);

        // Only the first three calls are compared, in order. PluginManager is the object name the
        // native side gets for its answers, so it has to match the name the tests post to.
        Assert.Equal(["Initilize(PluginManager)", "createNotificationChannel(channel name, channel_description, channel_id)",
            "showWebView(http://127.0.0.1:5080/exit.html, PluginManager)"], world.Native.Calls.Take(3));
    }

    /// <summary>
    /// The same word does different things depending on the type set beforehand. A yes on the promo
    /// page does nothing here because the code itself comes through PromoCallback. A no on the
    /// update dialog is the one case that resets the type to NONE.
    /// </summary>
    [Theory]
    [InlineData(NativeDialogType.EXITPAGE, "yes", "quit")]
    [InlineData(NativeDialogType.EXITPAGE, "no", "")]
    [InlineData(NativeDialogType.PROMOPAGE, "yes", "")]
    [InlineData(NativeDialogType.PROMOPAGE, "no", "")]
    [InlineData(NativeDialogType.SHAREPOPUP, "yes", "nativeIntentShare(market://details?id=com.vantor.turborally)")]
    [InlineData(NativeDialogType.SHAREPOPUP, "no", "")]
    [InlineData(NativeDialogType.RATEPOPUP, "yes", "open market://details?id=com.vantor.turborally, rated")]
    [InlineData(NativeDialogType.RATEPOPUP, "no", "")]
    [InlineData(NativeDialogType.UPDATEPOPUP, "yes", "open market://details?id=com.vantor.turborally")]
    [InlineData(NativeDialogType.UPDATEPOPUP, "no", "type NONE")]
    public void Each_dialog_answer_does_what_its_dialog_asks(NativeDialogType type, string answer, string effect)
    {
        StartUp(online: true);
        int callsBefore = world.Native.Calls.Count;
        world.Bridge.nativeDialogType = type;

        // The answer goes through the message queue as a native one would, and the frame after it
        // lets the bridge receive it.
        PostedMessages.Post("PluginManager", "AlertCallback", answer);
        world.RunFrames(1);

        // Effects are gathered in a fixed order (quit, native calls, opened addresses, rated,
        // changed type) and joined, so an unexpected one fails the case as surely as a missing
        // one. A yes on the rate dialog gives an opened address followed by "rated".
        var effects = new List<string>();
        if (Application.IsQuitRequested) effects.Add("quit");
        effects.AddRange(world.Native.Calls.Skip(callsBefore));
        effects.AddRange(world.Browser.Opened.Select(address => "open " + address));
        if (GameDataHandler.Instance!.GameData!.isRated) effects.Add("rated");
        if (world.Bridge.nativeDialogType != type) effects.Add("type " + world.Bridge.nativeDialogType);
        Assert.Equal(effect, string.Join(", ", effects));
    }

    [Fact]
    public void A_promo_code_in_another_letter_case_pays_its_coins_once()
    {
        StartUp(online: true);
        int coins = Modules.TotalCash;

        // The first code pays 100 coins and sets the applied flag, and the second matches but is
        // turned down by that flag. The third gets the invalid message although the flag is set,
        // so the code has to be compared before the flag is looked at.
        world.Bridge.PromoCallback("TURBO100");
        world.Bridge.PromoCallback("turbo100");
        world.Bridge.PromoCallback("nitro");

        Assert.Equal(coins + 100, Modules.TotalCash);
        Assert.True(GameDataHandler.Instance!.GameData!.isPromoCodeApplied);
        // Reading the file back proves that the flag was saved at once, without the game being
        // left.
        Assert.True(GameDataFile.Read(GameConstants_Vantor.LocalGameDataPath)!.isPromoCodeApplied);
        Assert.Equal(["Promo Code Applied Successfully..!", "Promo Code is valid for one time..!", "Invalid PromoCode"], world.Native.Toasts);
    }

    [Fact]
    public void Offline_a_promo_code_and_a_share_only_tell_the_player()
    {
        StartUp(online: false);
        int coins = Modules.TotalCash;

        world.Bridge.PromoCallback("turbo100");
        world.Facade.NativeShare(NativeShare.COMMON);
        world.Facade.NativeShare(NativeShare.FACEBOOK);

        Assert.Equal(coins, Modules.TotalCash);
        // The promo toast writes "available" in lower case and the share toasts do not. The
        // comparison is exact, so the texts cannot be merged into one without changing this list.
        Assert.Equal(["Internet Not available", "Internet Not Available", "Internet Not Available"], world.Native.Toasts);
        // The fragment "Share(" is found in both nativeShare( and nativeIntentShare(, so it rules
        // out either way of sharing.
        Assert.DoesNotContain(world.Native.Calls, call => call.Contains("Share("));
    }

    [Theory]
    [InlineData(NativeShare.FACEBOOK, "nativeShare(com.facebook.katana, https://share.example/fb)")]
    [InlineData(NativeShare.TWITTER, "nativeShare(com.twitter.android, https://share.example/tw)")]
    [InlineData(NativeShare.WHATSAPP, "nativeShare(com.whatsapp, https://share.example/wa)")]
    [InlineData(NativeShare.INSTAGRAM, "nativeShare(com.instagram.android, https://share.example/fb)")]
    [InlineData(NativeShare.COMMON, "nativeIntentShare(market://details?id=com.vantor.turborally)")]
    public void Sharing_online_goes_to_the_targets_application_with_its_link(NativeShare target, string call)
    {
        StartUp(online: true);

        world.Facade.NativeShare(target);

        // Start-up has recorded calls of its own, so only the last one is looked at.
        Assert.Equal(call, world.Native.Calls[^1]);
    }

    /// <summary>
    /// The texts are compared exactly, including the two spaces in the WhatsApp one. A package
    /// outside the four known ones shows no toast.
    /// </summary>
    [Theory]
    [InlineData("com.facebook.katana", "Facebook App Not Installed")]
    [InlineData("com.whatsapp", "WhatsApp  Not Installed")]
    [InlineData("com.twitter.android", "Twitter App Not Installed")]
    [InlineData("com.instagram.android", "Instagram App Not Installed")]
    [InlineData("com.example.other", null)]
    public void A_missing_share_application_is_named_in_a_toast(string package, string? toast)
    {
        StartUp(online: true);

        PostedMessages.Post("PluginManager", "OnShareAppNotFound", package);
        world.RunFrames(1);

        Assert.Equal(toast is null ? [] : [toast], world.Native.Toasts);
    }

    /// <summary>
    /// The words close, no and rateit are commands. The last case is none of them and is taken as a
    /// package name, whose store page is opened.
    /// </summary>
    [Theory]
    [InlineData("close", "quit")]
    [InlineData("no", "hideWebView()")]
    [InlineData("rateit", "open market://details?id=com.vantor.turborally")]
    [InlineData("com.vantor.hillclimbtruck", "open market://details?id=com.vantor.hillclimbtruck")]
    public void The_exit_pages_links_close_the_game_hide_the_page_or_open_the_store(string action, string effect)
    {
        StartUp(online: true);
        int callsBefore = world.Native.Calls.Count;

        PostedMessages.Post("PluginManager", "WebViewCallback", action);
        world.RunFrames(1);

        var effects = new List<string>();
        if (Application.IsQuitRequested) effects.Add("quit");
        effects.AddRange(world.Native.Calls.Skip(callsBefore));
        effects.AddRange(world.Browser.Opened.Select(address => "open " + address));
        Assert.Equal(effect, string.Join(", ", effects));
    }

    [Fact]
    public void Online_the_back_key_shows_the_exit_page_and_hides_it_again()
    {
        StartUp(online: true);
        // Start-up has already called showWebView with the page's address. Skipping the earlier
        // calls leaves the three without arguments, which show and hide the page handed over then.
        int callsBefore = world.Native.Calls.Count;

        world.Tap(KeyCode.Escape);
        Assert.True(world.Bridge.isWebViewShown);
        world.Tap(KeyCode.Escape);
        Assert.False(world.Bridge.isWebViewShown);
        world.Tap(KeyCode.Escape);

        Assert.Equal(["showWebView()", "hideWebView()", "showWebView()"], world.Native.Calls.Skip(callsBefore));
    }

    [Fact]
    public void Offline_the_back_key_or_the_pads_back_button_asks_whether_to_exit()
    {
        StartUp(online: false);
        // The bindings are stored and the pad is connected before the tap, so that the pad's
        // button can be recognised as back.
        ControlBindings.WriteBuiltInValues();
        world.Keys.ConnectGamepad(1, "pad");

        world.Tap(KeyCode.Escape);
        world.Tap(Input.GamepadButtonKey(1, 17));

        var exit = "showAlertDialog(TurboRally, Do you want to exit?, Yes, No, False)";
        // The same dialog is expected twice because no answer is posted between the taps: an open
        // question does not stop the second one.
        Assert.Equal([exit, exit], world.Native.Dialogs);
        Assert.Equal(NativeDialogType.EXITPAGE, world.Bridge.nativeDialogType);
    }

    [Fact]
    public void A_back_key_that_a_page_took_this_frame_is_left_alone()
    {
        StartUp(online: false);
        new GameObject("Page").AddComponent<BackKeyTaker>();
        // The page gets one frame before the tap, so that it is already updating when the key goes
        // down.
        world.RunFrames(1);

        world.Tap(KeyCode.Escape);

        Assert.Empty(world.Native.Dialogs);
    }

    [Fact]
    public void In_a_race_the_back_key_is_the_races_until_an_end_screen_is_up()
    {
        StartUp(online: false);
        var race = new GameObject(TurboRally.Game.Vehicle.Controls.CheckForInputs.ObjectName).AddComponent<TurboRally.Game.Vehicle.Controls.CheckForInputs>();
        var result = new GameObject("Page_Result");
        // Both end screens are switched off by hand, as an active one would hand the back key to
        // the bridge from the start.
        result.SetActive(false);
        race.obj_Result = result;
        race.obj_SaveYourScore = new GameObject("Page_SaveYourScore");
        race.obj_SaveYourScore.SetActive(false);
        world.RunFrames(1);

        world.Tap(KeyCode.Escape);
        Assert.Empty(world.Native.Dialogs);
        // One of the two end screens is enough. The earlier tap left no dialog, so the single one
        // found afterwards comes from the second tap.
        result.SetActive(true);
        world.Tap(KeyCode.Escape);

        Assert.Single(world.Native.Dialogs);
    }

    [Fact]
    public void The_exit_page_is_not_shown_over_the_menu_advert_scene()
    {
        StartUp(online: true);
        SceneLoader.Load("BaseScene");
        // The scene change needs a frame to take effect. Without it the bridge would still see the
        // log-in scene.
        world.RunFrames(1);

        world.Bridge.ShowWebView();

        Assert.False(world.Bridge.isWebViewShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_game_saves_the_game_data(bool throughTheExitPage)
    {
        StartUp(online: true);
        // The flag is changed in memory only, so finding it in the file proves that leaving wrote
        // the data. One case leaves through the bridge and the other through the host's quit
        // notice.
        GameDataHandler.Instance!.GameData!.isFbShared = true;

        if (throughTheExitPage) world.Bridge.WebViewCallback("close");
        else world.Host.NotifyApplicationQuit();

        Assert.True(GameDataFile.Read(GameConstants_Vantor.LocalGameDataPath)!.isFbShared);
    }

    private sealed class BackKeyTaker : Behaviour
    {
        /// <summary>
        /// Takes the key during Update. The test holds only as long as the bridge looks at the key
        /// after the pages have had this chance.
        /// </summary>
        protected override void Update() => Input.TakeKeyDown(KeyCode.Escape);
    }
}
