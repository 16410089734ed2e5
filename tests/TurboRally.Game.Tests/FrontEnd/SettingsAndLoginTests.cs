/*
 * Opens the settings page and the log-in page in a simulated game world and works their buttons,
 * toggles and slider by object name. The settings tests go through OpenSettings, the log-in tests
 * through OpenLogin. What a page should show on opening is stored before it opens; after the
 * presses the tests read the preferences, the audio listener, the toasts, the browser's list of
 * opened pages or the active scene.
 */
using TurboRally.Game.Content.Login;
using TurboRally.Game.Content.Loading;
using TurboRally.Game.Content.Menu;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services.Analytics;
using TurboRally.Game.Services.Social;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.FrontEnd;

public sealed class SettingsAndLoginTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every case gets its own world, and
    /// Dispose ends it afterwards.
    /// </summary>
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    private void OpenSettings()
    {
        world.OpenMenu();
        GameWorld.Pages!.GoToOtherPageWithHisNumber(MenuPages.Settings);
        world.RunFrames(1);
    }

    private static string SoundLabel => GameObject.Find("btn_Sound")!.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Content;

    [Fact]
    public void The_sound_button_shows_the_stored_state_and_one_press_turns_the_sound_back_on()
    {
        // Stored as text, and before the page opens, so the "SOUND OFF" label and the paused
        // listener can only come from the stored state.
        Modules.SoundStatus = "false";
        OpenSettings();
        Assert.Equal("SOUND OFF", SoundLabel);
        Assert.True(AudioListener.Pause);

        GameWorld.Click("btn_Sound");

        Assert.Equal("true", Modules.SoundStatus);
        Assert.False(AudioListener.Pause);
        Assert.Equal("SOUND ON", SoundLabel);
    }

    [Fact]
    public void The_volume_is_stored_the_toggle_follows_it_and_the_pad_button_unmutes_to_half_volume()
    {
        OpenSettings();
        var volume = EngineObject.FindObjectOfType<AudioManager>()!;
        var slider = GameWorld.Find<Slider>("Slider_Volume");
        var toggle = GameWorld.Find<Toggle>("Toggle_Sound");
        Assert.Equal(1f, Preferences.GetFloat(PreferenceKeys.GlobalVolume));

        // Setting the slider alone must reach the preference, the listener and the toggle; the
        // last is on for 0.8 and off for 0.
        slider.Value = 0.8f;
        Assert.Equal((0.8f, 0.8f, true), (Preferences.GetFloat(PreferenceKeys.GlobalVolume), AudioListener.Volume, toggle.IsOn));
        slider.Value = 0f;
        Assert.False(toggle.IsOn);

        var pad = EngineObject.FindObjectOfType<ToggleSoundManager>()!;
        // The volume is 0 here, so this press unmutes, and to 0.5 rather than back to the earlier
        // 0.8. The second press finds the sound on and takes it to 0.
        pad.GamePadMuteUnMuteSound();
        Assert.Equal((true, 0.5f, 0.5f, 0.5f), (toggle.IsOn, volume.volume, slider.Value, AudioListener.Volume));
        pad.GamePadMuteUnMuteSound();
        Assert.Equal((false, 0f, 0f), (toggle.IsOn, Preferences.GetFloat(PreferenceKeys.GlobalVolume), AudioListener.Volume));
    }

    [Fact]
    public void The_analytics_switch_shows_the_stored_choice_and_stores_a_change_at_once()
    {
        AnalyticsSwitch.IsOn = false;
        OpenSettings();
        var toggle = GameWorld.Find<Toggle>("Toggle_Analytics");
        Assert.False(toggle.IsOn);
        Assert.Equal("Send", toggle.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Content);

        // No save or page change follows: the assignment by itself has to write the 1 that is read
        // back below.
        toggle.IsOn = true;

        Assert.Equal(1, Preferences.GetInt(PreferenceKeys.AnalyticsEnabled));
    }

    [Fact]
    public void The_privacy_policy_opens_the_makers_page_in_the_browser()
    {
        OpenSettings();

        GameWorld.Click("Btn_PrivacyPolicy");

        Assert.Equal(["http://127.0.0.1:5080/privacy-policy.html"], world.Services.Browser.Opened);
    }

    /// <summary>
    /// Offline is set before Start, so the whole start-up runs without a network. The two extra
    /// frames after the scene change give the page's objects time to be ready for the lookups that
    /// follow.
    /// </summary>
    private void OpenLogin()
    {
        world.Services.Offline();
        world.Services.Start();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the log-in page");
        world.RunFrames(2);
    }

    /// <summary>
    /// With neither box ticked the privacy text is expected, which shows that privacy is checked
    /// first; the agreement text needs privacy ticked.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Please Agree Privacy Policy")]
    [InlineData(false, true, "Please Agree Privacy Policy")]
    [InlineData(true, false, "Please Agree User Agreement")]
    public void A_missing_agreement_is_named_in_a_toast_privacy_first_and_nothing_else_happens(bool privacy, bool agreement, string toast)
    {
        OpenLogin();
        GameWorld.Find<Toggle>("Toggle_Privacy").IsOn = privacy;
        GameWorld.Find<Toggle>("Toggle_UserAgreement").IsOn = agreement;

        foreach (var button in (string[])["Btn_Guest", "Btn_Facebook", "Btn_Twitter"]) GameWorld.Click(button);
        world.RunFrames(2);

        // One toast for each of the three buttons, so guest and both social log-ins sit behind the
        // same check.
        Assert.Equal([toast, toast, toast], world.Services.Native.Toasts);
        Assert.Equal(LoginScene.Name, SceneLoader.ActiveScene.Name);
        Assert.Null(GameObject.Find("Loading"));
    }

    [Fact]
    public void A_guest_goes_on_to_the_loading_page_and_is_not_remembered()
    {
        OpenLogin();
        GameWorld.Find<Toggle>("Toggle_Privacy").IsOn = true;
        GameWorld.Find<Toggle>("Toggle_UserAgreement").IsOn = true;

        // With both boxes ticked a Facebook press still stays on the log-in page, and its one
        // toast is the only one so far.
        GameWorld.Click("Btn_Facebook");
        world.RunFrames(2);
        Assert.Equal(LoginScene.Name, SceneLoader.ActiveScene.Name);
        Assert.Single(world.Services.Native.Toasts);

        GameWorld.Click("Btn_Guest");
        // Checked before a frame runs: the loading object appears within the click itself, while
        // the scene changes in the frames after it.
        Assert.NotNull(GameObject.Find("Loading"));
        world.RunFrames(2);

        Assert.Equal(LoadingScene.Name, SceneLoader.ActiveScene.Name);
        // Neither key may exist at all, yet the handler still answers with its defaults, "Player"
        // and NotSignedIn.
        Assert.False(Preferences.HasKey(PreferenceKeys.LoginAuthenticationType));
        Assert.False(Preferences.HasKey(PreferenceKeys.PlayerName));
        var handler = LoginHandler.Instance!;
        Assert.Equal("Player", handler.GetName());
        Assert.Equal(LoginHandler.NotSignedIn, handler.getAuthenticatedType());
    }

    [Fact]
    public void The_agreement_links_open_the_makers_pages()
    {
        OpenLogin();

        GameWorld.Click("Btn_ReadPrivacy");
        GameWorld.Click("Btn_ReadUserAgreement");

        // The list keeps the order of the clicks, privacy first.
        Assert.Equal(["http://127.0.0.1:5080/privacy-policy.html", "http://127.0.0.1:5080/user-agreement.html"], world.Services.Browser.Opened);
    }
}
