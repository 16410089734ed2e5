/*
 * Assembles the settings page and ties its controls to the components that carry out their
 * changes. Build fills the main panel with sound, volume, language, link and analytics controls,
 * then calls DesktopPanel for a second panel, whose toggles come from Switch. Controls call their
 * component through persistent listeners, and the components in turn get references to controls or
 * labels. The audio manager is shared by the volume slider, the mute toggle and the pad's mute
 * action; it must hold its volume before Build runs, since slider and toggle take their start
 * values from it.
 */
using System.Numerics;
using ToneClip = TurboRally.Game.Content.Race.ToneClip;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.InputSettings;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Services.Analytics;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// Page 4, the settings: the sound switch, the volume with its mute toggle (the pads' select button mutes too), the
/// language, the controls screen, the privacy policy and the maker's other games, and the analytics switch.
/// </summary>
public static class SettingsPageBuilder
{
    public sealed record Built(CanvasGroup Page, Dropdown Languages);

    public static Built Build(Transform canvas, Menu_Manager menu, AudioManager volume, InputSettingsPage controls, string privacyPolicyURL)
    {
        var page = MenuLayout.Page(canvas, "Page_Settings", "SETTINGS_TITLE");
        var t = page.Transform;
        var settings = page.GameObject.AddComponent<SettingsPage>();
        settings.privacyPolicyURL = privacyPolicyURL;

        var panel = MenuLayout.Block(t, "Settings", UiAnchor.Top, new Vector2(-255f, 130f), new Vector2(760f, 500f)).Transform;
        var sound = MenuLayout.Button(panel, "btn_Sound", UiAnchor.Top, new Vector2(0f, 28f), MenuLayout.ButtonSize, SettingsPage.SoundOnKey);
        sound.OnClick.AddPersistentListener(settings, nameof(SettingsPage.BtnSoundClick));
        settings.txtSound = LocalizedUi.Label(sound).GameObject.GetComponent<UITextObserver>();

        Label(panel, "VolumeLabel", 118f, "SETTINGS_VOLUME");
        // The start value is passed at creation, before the listener is attached, so building the
        // page does not send a volume change back to the audio manager.
        var slider = UiBuilder.Slider(panel, "Slider_Volume", UiAnchor.TopLeft, new Vector2(250f, 118f), new Vector2(310f, 44f), value: volume.volume);
        slider.OnValueChanged.AddPersistentValueListener(volume, nameof(AudioManager.ChangeGlobalVolume));
        // On for any volume but zero: 0.3 starts it on, 0 starts it off.
        var toggle = UiBuilder.Toggle(panel, "Toggle_Sound", UiAnchor.TopLeft, new Vector2(590f, 118f), new Vector2(150f, 44f), "", volume.volume != 0f);
        // The toggle is made with an empty text, and its child named Label is then given the
        // localized key; without that child, or its Text, this line throws.
        LocalizedUi.Observe(toggle.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, "SETTINGS_SOUND_TOGGLE");
        toggle.OnValueChanged.AddPersistentValueListener(volume, nameof(AudioManager.MuteUnmuteAudio));
        volume.tmpSliderVolume = slider;
        volume.tmpToggleEnebleAudio = toggle;

        var mute = page.GameObject.AddComponent<ToggleSoundManager>();
        // The pad's mute action gets the same audio manager and the same toggle as the listener
        // above, so both ways of muting work on one state.
        mute.audioListener = volume;
        mute.toggle = toggle;
        mute.clic = page.GameObject.AddComponent<AudioSource>();
        mute.clic.PlayOnAwake = false;
        mute.clic.Clip = ToneClip.Create("Click", 1400f, 0.05f);
        var pad = page.GameObject.AddComponent<PadButtonAction>();
        pad.button = "JoystickButton" + GamepadLayout.Select;
        pad.onPressed.AddPersistentListener(mute, nameof(ToggleSoundManager.GamePadMuteUnMuteSound));

        Label(panel, "LanguageLabel", 190f, "SETTINGS_LANGUAGE");
        // Created with no options. The language handler below gets the reference, and Build
        // returns the dropdown to its caller as well.
        var languages = UiBuilder.Dropdown(panel, "Dropdown_Language", UiAnchor.TopLeft, new Vector2(250f, 184f), new Vector2(310f, 56f),
            [], fontSize: 26);
        var flag = UiBuilder.Image(panel, "Flag_Language", UiAnchor.TopLeft, new Vector2(580f, 190f), new Vector2(LanguageFlags.Width, LanguageFlags.Height),
            Color.White);
        flag.RaycastTarget = false;
        var flags = flag.GameObject.AddComponent<ImageObserver>();
        flags.targetImg = flag;
        // One flag per name, in the order LanguageNames yields them, so an index into the names
        // also finds its flag. A new order there carries over here by itself.
        flags.sourceSprites = [.. SelectLanguageHandler.LanguageNames().Select(LanguageFlags.For)];
        var select = languages.GameObject.AddComponent<SelectLanguageHandler>();
        select.dropDownListMultiLanguage = languages;
        languages.OnValueChanged.AddPersistentListener(select, nameof(SelectLanguageHandler.SelectLanguage));

        var controlsButton = MenuLayout.Button(panel, "Btn_Controls", UiAnchor.Top, new Vector2(0f, 270f), MenuLayout.ButtonSize, "SETTINGS_CONTROLS");
        controlsButton.OnClick.AddPersistentListener(controls, nameof(InputSettingsPage.Open));
        // The two link buttons are 360 wide and centred 196 either side of the panel's middle, so
        // they run from -376 to -16 and from 16 to 376: 32 apart, and 4 from each edge of the
        // 760-wide panel.
        var privacy = MenuLayout.Button(panel, "Btn_PrivacyPolicy", UiAnchor.Top, new Vector2(-196f, 350f), new Vector2(360f, 64f), "SETTINGS_PRIVACY", 26);
        privacy.OnClick.AddPersistentListener(settings, nameof(SettingsPage.BtnPrivacyPolicyClick));
        var more = MenuLayout.Button(panel, "Btn_MoreGames", UiAnchor.Top, new Vector2(196f, 350f), new Vector2(360f, 64f), "MENU_MORE_GAMES", 26);
        more.OnClick.AddPersistentListener(settings, nameof(SettingsPage.BtnMoreGamesClick));

        Label(panel, "AnalyticsLabel", 430f, "SETTINGS_ANALYTICS");
        // Takes its state from AnalyticsSwitch before the listener is added, so building the page
        // does not count as the player changing the choice.
        var analytics = UiBuilder.Toggle(panel, "Toggle_Analytics", UiAnchor.TopLeft, new Vector2(250f, 430f), new Vector2(200f, 44f), "", AnalyticsSwitch.IsOn);
        LocalizedUi.Observe(analytics.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, "SETTINGS_ANALYTICS_TOGGLE");
        analytics.OnValueChanged.AddPersistentValueListener(settings, nameof(SettingsPage.AnalyticsToggleChanged));
        settings.analyticsToggle = analytics;

        DesktopPanel(t);

        var back = MenuLayout.BackButton(t);
        back.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.MainMenu);
        MenuLayout.Hint(t, "HINT_SETTINGS");
        page.GameObject.AddComponent<PageFocus>().firstSelected = sound;
        return new Built(page, languages);
    }

    // Beside the rest: what the desktop adds (on-screen controls, minimap, ghost, two-player focus pause, music).
    private static void DesktopPanel(Transform page)
    {
        // About the page's centre line the main panel spans -635 to 125 and this one 157 to 627,
        // which leaves 32 between them; widening one means moving the other.
        var panel = MenuLayout.Block(page, "Settings_Desktop", UiAnchor.Top, new Vector2(392f, 130f), new Vector2(470f, 500f)).Transform;
        // No start values are passed in this method, unlike for the volume and analytics controls
        // in Build; the component gets a reference to each control through which they can be set.
        var settings = panel.GameObject.AddComponent<DesktopSettingsPanel>();
        settings.onScreenControls = Switch(panel, "Toggle_OnScreenControls", 28f, "SETTINGS_ONSCREEN_CONTROLS", settings,
            nameof(DesktopSettingsPanel.SetOnScreenControls));
        settings.minimap = Switch(panel, "Toggle_Minimap", 96f, "SETTINGS_MINIMAP", settings, nameof(DesktopSettingsPanel.SetMinimap));
        settings.ghost = Switch(panel, "Toggle_Ghost", 164f, "SETTINGS_GHOST", settings, nameof(DesktopSettingsPanel.SetGhost));
        settings.pauseTwoPlayers = Switch(panel, "Toggle_PauseTwoPlayers", 232f, "SETTINGS_PAUSE_TWO_PLAYERS", settings,
            nameof(DesktopSettingsPanel.SetPauseTwoPlayers));
        LocalizedUi.Text(panel, "MusicLabel", UiAnchor.TopLeft, new Vector2(24f, 310f), new Vector2(150f, 44f), "SETTINGS_MUSIC", 26,
            TextAnchor.MiddleLeft, MenuLayout.Dim, bold: true);
        settings.musicVolume = UiBuilder.Slider(panel, "Slider_Music", UiAnchor.TopLeft, new Vector2(180f, 310f), new Vector2(260f, 44f));
        settings.musicVolume.OnValueChanged.AddPersistentValueListener(settings, nameof(DesktopSettingsPanel.SetMusicVolume));
        LocalizedUi.Text(panel, "WindowHint", UiAnchor.TopLeft, new Vector2(24f, 390f), new Vector2(420f, 80f), "SETTINGS_WINDOW_HINT", 20,
            TextAnchor.MiddleLeft, MenuLayout.Dim);
    }

    /// <summary>
    /// The method is bound by name, so pass the nameof of a DesktopSettingsPanel method that
    /// accepts the toggle's value. The toggle is returned for the caller to store in that
    /// component.
    /// </summary>
    private static Toggle Switch(Transform panel, string name, float y, string key, DesktopSettingsPanel settings, string method)
    {
        var toggle = UiBuilder.Toggle(panel, name, UiAnchor.TopLeft, new Vector2(24f, y), new Vector2(420f, 44f), "", fontSize: 22);
        LocalizedUi.Observe(toggle.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, key);
        toggle.OnValueChanged.AddPersistentValueListener(settings, method);
        return toggle;
    }

    /// <summary>
    /// Labels run from 36 to 236, which leaves 14 before the controls that start at 250.
    /// </summary>
    private static void Label(Transform panel, string name, float y, string key) =>
        LocalizedUi.Text(panel, name, UiAnchor.TopLeft, new Vector2(36f, y), new Vector2(200f, 44f), key, 26, TextAnchor.MiddleLeft, MenuLayout.Dim, bold: true);
}
