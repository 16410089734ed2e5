/*
 * Plays the players' controls through a race scene built by RaceSceneContent on a bare track. The
 * nested Race stores the settings, registers and loads the scene and runs two frames, then offers
 * shortcuts to the running manager, cars and event system. Tests tap keys, click buttons or report
 * focus and pad changes, and then compare the manager's page and pause flag, which have to agree.
 * The engine and the scene are reached through static members, so each test builds its own Race
 * and disposes it.
 */
using System.Numerics;
using TurboRally.Game.Content.Controls;
using TurboRally.Game.Content.Race;
using TurboRally.Game.FrontEnd.InputSettings;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Controls;

/// <summary>The players' controls in a real race scene: the pause keys, the settings screen from the pause page, the on-screen buttons.</summary>
public class RaceControlsTests
{
    private const int TrackIndex = 4;

    private sealed class Race : IDisposable
    {
        /// <summary>
        /// As a field initialiser this runs before the constructor body, so the fresh data folder
        /// is in place before the first setting is written.
        /// </summary>
        private readonly ControlsWorld world = new();

        public Race(int players = 1, bool onScreenControls = false)
        {
            // Settings and preferences come before LoadNow because the race is set up from them
            // during the load.
            DesktopSettings.OnScreenControls = onScreenControls;
            Preferences.SetString(PreferenceKeys.WhichGameMode, RaceModes.Arcade);
            Preferences.SetInt(PreferenceKeys.HowManyPlayers, players);
            Application.ContentPath = RepositoryContent.Path;
            // A bare track: the line and eight start markers, with the race content added as a track scene does.
            SceneRegistry.Register(TrackIndex, "BareTrack", () =>
            {
                new GameObject(SceneObjects.LapCounter).AddComponent<LapCounter>();
                // Markers are numbered from 1 and stand two units apart, so slot 8 is at x = 16.
                for (int slot = 1; slot <= 8; slot++)
                    new GameObject(SceneObjects.StartMarkerPrefix + slot).Transform.Position = new Vector3(slot * 2f, 0f, 0f);
                RaceSceneContent.Build();
            });
            SceneLoader.LoadNow(TrackIndex);
            world.Step(2);
        }

        public ScriptedInput Keys => world.Keys;
        public EngineHost Host => world.Host;
        /// <summary>
        /// The manager is looked up on each use, and the shortcuts below go through it, so none of
        /// them keeps a reference of its own.
        /// </summary>
        public Game_Manager Manager => Game_Manager.instance!;
        public int Page => Manager.canvas_MainMenu!.CurrentPage;
        public bool Paused => Manager.b_Pause;
        public EventSystem Events => Manager.eventSystem!;
        public CarController Car(int slot) => Manager.list_Cars[slot]!;
        public void Step(int frames = 1) => world.Step(frames);
        public void Tap(KeyCode key) => world.Tap(key);

        /// <summary>
        /// Invokes the button's event directly, without mouse or selection, and runs a frame so
        /// that its effects show. The name must belong to an object that can be found, or the call
        /// throws.
        /// </summary>
        public void Click(string name)
        {
            GameObject.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();
            Step();
        }

        public string Label(string button) => GameObject.Find(button)!.GetComponentInChildren<Text>()!.Content;

        public string Info(int player) => GameObject.Find("Info_J" + player)!.GetComponent<Text>()!.Content;

        public void Dispose() => world.Dispose();
    }

    [Fact]
    public void P_and_Escape_pause_from_the_race_page_only_and_either_resumes()
    {
        using var race = new Race();
        Assert.Equal(Game_Manager.PageRace, race.Page);

        race.Tap(KeyCode.P);
        Assert.Equal(Game_Manager.PagePause, race.Page);
        Assert.True(race.Paused);
        Assert.Equal(RaceSceneContent.SoundButtonName, race.Events.CurrentSelectedGameObject?.Name);

        // P is tried here with nothing selected. The Escape pair below resumes without the
        // selection being touched.
        race.Events.SetSelectedGameObject(null);
        race.Tap(KeyCode.P);
        Assert.Equal(Game_Manager.PageRace, race.Page);
        Assert.False(race.Paused);

        race.Tap(KeyCode.Escape);
        Assert.Equal(Game_Manager.PagePause, race.Page);
        Assert.True(race.Paused);

        race.Tap(KeyCode.Escape);
        Assert.Equal(Game_Manager.PageRace, race.Page);
        Assert.False(race.Paused);
    }

    [Theory]
    [InlineData("Joystick1Button9", true)]
    [InlineData("Joystick2Button9", true)]
    [InlineData("Q", false)]
    public void A_stored_pause_binding_pauses_only_when_it_is_a_pad_button(string binding, bool pauses)
    {
        using var race = new Race();
        race.Keys.ConnectGamepad(1, "Pad");
        race.Keys.ConnectGamepad(2, "Pad");
        // A Joystick2 binding goes into player 2's pad slot and anything else into player 1's, so
        // Q lands in a pad slot as well and must be ignored there.
        Preferences.SetString(ControlBindings.Key(binding.StartsWith("Joystick2") ? 2 : 1, ControlDevice.Pad, ControlBindings.Pause), binding);
        // The checker is already running, so it has to be told to read the changed binding.
        GameObject.Find(CheckForInputs.ObjectName)!.GetComponent<CheckForInputs>()!.updateInputs();

        race.Tap(Input.KeyFromName(binding));

        Assert.Equal(pauses, race.Paused);
        Assert.Equal(pauses ? Game_Manager.PagePause : Game_Manager.PageRace, race.Page);

        // For a pad button this second tap resumes the race. For Q it is one more key without
        // effect, so both cases end on the race page.
        race.Tap(Input.KeyFromName(binding));
        Assert.False(race.Paused);
        Assert.Equal(Game_Manager.PageRace, race.Page);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_on_screen_buttons_show_only_when_the_setting_asks_for_them_and_a_pause_keeps_it_so(bool wanted)
    {
        using var race = new Race(onScreenControls: wanted);
        var buttons = race.Manager.canvasMobileInputs!;
        Assert.Equal(wanted, buttons.ActiveSelf);

        // The first P pauses and the second resumes. Resuming must not bring up buttons that the
        // setting keeps hidden.
        race.Tap(KeyCode.P);
        race.Tap(KeyCode.P);

        Assert.False(race.Paused);
        Assert.Equal(wanted, buttons.ActiveSelf);
        // The canvas is bound to player 1's car only when the buttons are wanted; otherwise it has
        // no car at all.
        Assert.Equal(wanted ? race.Car(0) : null, buttons.GetComponent<InitMobileInputs>()!.carController);

        // The minimap keeps out of the shown buttons' way.
        if (!wanted) return;
        var map = EngineObject.FindObjectOfType<Minimap>(includeInactive: true)!.panels[0].GetComponent<RectTransform>()!.ScreenRect;
        foreach (var button in buttons.GetComponentsInChildren<MobileButtons>(includeInactive: true))
        {
            // The area is what counts, so two rectangles that share just an edge pass: an overlap
            // 0 wide has area 0 at any height.
            var overlap = map.Intersect(button.GetComponent<RectTransform>()!.ScreenRect);
            Assert.True(overlap.Width * overlap.Height == 0f, $"the minimap at {map} covers {button.GameObject.Name}");
        }
    }

    /// <summary>
    /// A single-player race pauses whatever the setting says. With two players the setting decides.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    public void Losing_the_window_focus_pauses_on_the_pause_page_and_a_two_player_race_only_when_the_setting_says_so(
        int players, bool twoPlayerSetting, bool pauses)
    {
        using var race = new Race(players);
        DesktopSettings.PauseTwoPlayersOnFocusLoss = twoPlayerSetting;

        // True reports the focus lost and false reports it back. The pause is checked after the
        // return, so regaining the focus must not resume the race.
        race.Host.NotifyApplicationPause(true);
        race.Step();
        race.Host.NotifyApplicationPause(false);
        race.Step();

        Assert.Equal(pauses, race.Paused);
        Assert.Equal(pauses ? Game_Manager.PagePause : Game_Manager.PageRace, race.Page);
        // A handler that toggled would turn the pause off here, so a repeated loss has to set the
        // state rather than flip it.
        race.Host.NotifyApplicationPause(true);
        race.Step();
        Assert.Equal(pauses, race.Paused); // a second loss does not resume it
    }

    [Fact]
    public void The_race_theme_plays_at_the_music_volume_until_the_finish_swaps_in_the_level_complete_sting()
    {
        using var race = new Race();
        var manager = race.Manager;
        Assert.True(manager.bgSound!.IsPlaying);
        Assert.True(manager.bgSound.Loop);
        Assert.False(manager.bgLevelComplete!.IsPlaying);
        // Dividing by the setting leaves the theme's own level. If that were 0.8, a music volume
        // of 0.25 would have to give 0.2.
        float level = manager.bgSound.Volume / DesktopSettings.MusicVolume;

        DesktopSettings.MusicVolume = 0.25f;
        // The theme is already playing, so one frame must be enough for the changed setting to
        // reach it.
        race.Step();
        Assert.Equal(level * 0.25f, manager.bgSound.Volume, 4);

        manager.RaceIsFinished();
        race.Step();
        Assert.False(manager.bgSound.IsPlaying);
        Assert.True(manager.bgLevelComplete.IsPlaying);
        Assert.False(manager.bgLevelComplete.Loop);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pad_plugged_in_mid_race_is_toasted_and_drives_and_pulling_it_out_pauses_the_race_it_drove_in(bool drove)
    {
        using var race = new Race();
        var toasts = OverlayCanvas.Instance.Toasts;
        race.Keys.ConnectGamepad(1, "Test Pad");
        Assert.True(race.Host.RunUntil(() => toasts.Current == "Gamepad 1 connected: Test Pad", 2f));

        if (drove)
        {
            race.Keys.SetAxis(1, Platform.Input.GamepadLayout.LeftStickX, 1f);
            race.Step(3);
            // The value is read through the car's own Input_Right, which proves that the stick
            // arrives at the binding the car steers with.
            Assert.Equal(1f, Platform.Input.Input.GetAxis(race.Car(0).Input_Right));
        }
        race.Keys.DisconnectGamepad(1);
        // The limit is twice the time a toast is shown, because the connection toast may still
        // have to run out first.
        Assert.True(race.Host.RunUntil(() => toasts.Current == "Gamepad 1 disconnected: Test Pad", 2f * ToastQueue.ShownSeconds));

        // Pulling out a pad that never drove brings up the toast but leaves the race running on
        // its page.
        Assert.Equal(drove, race.Paused);
        Assert.Equal(drove ? Game_Manager.PagePause : Game_Manager.PageRace, race.Page);
    }

    [Fact]
    public void No_key_pauses_over_the_end_of_the_race()
    {
        using var race = new Race();
        race.Manager.RaceIsFinished();
        race.Manager.ShowLevelCmplt();
        race.Step();
        // A selected button can block P by itself, so the selection is cleared to make sure it is
        // the end of the race that refuses the keys.
        race.Events.SetSelectedGameObject(null);
        int page = race.Page;

        race.Tap(KeyCode.P);
        race.Tap(KeyCode.Escape);

        Assert.Equal(page, race.Page);
        Assert.False(race.Paused);
        // The pattern is false both when the canvas cannot be found and when it is found inactive,
        // and either counts as hidden.
        Assert.False(GameObject.Find(InitMobileInputs.ObjectName) is { ActiveSelf: true });
    }

    [Fact]
    public void The_pause_page_opens_the_settings_screen_where_a_new_key_is_stored_and_the_car_drives_with_it_after_back()
    {
        using var race = new Race();
        race.Tap(KeyCode.P);
        race.Click(RaceControlsContent.OpenSettingsButtonName);
        Assert.True(InputSettingsPage.IsAnyOpen);
        Assert.Equal("UpArrow", race.Label("Btn_Acceleration_J1"));

        // Escape here cancels the capture; it neither resumes the race nor closes the screen.
        race.Events.SetSelectedGameObject(GameObject.Find("Btn_Acceleration_J1"));
        race.Tap(KeyCode.Return);
        Assert.Equal(SetupInputs.PressKey, race.Label("Btn_Acceleration_J1"));
        race.Tap(KeyCode.Escape);
        Assert.Equal(SetupInputs.InputCanceled, race.Info(1));
        Assert.Equal("UpArrow", race.Label("Btn_Acceleration_J1"));
        Assert.True(race.Paused);
        Assert.True(InputSettingsPage.IsAnyOpen);

        // The cancelled capture left the row selected, so Return starts a new one without
        // selecting it again.
        race.Tap(KeyCode.Return);
        race.Tap(KeyCode.W);
        Assert.Equal("W", race.Label("Btn_Acceleration_J1"));
        Assert.Equal("W", Preferences.GetString("PP_1_Desktop_Acceleration"));
        // The new key is in the preferences, but the car keeps its old one while the screen is
        // open. It reads its bindings when the screen is left.
        Assert.Equal(KeyCode.UpArrow, race.Car(0).key_Up);

        race.Click(InputSettingsScreen.BackButtonName);
        Assert.False(InputSettingsPage.IsAnyOpen);
        Assert.Equal(KeyCode.W, race.Car(0).key_Up);
        // Back returns to the pause page and not to the race, so resuming takes a click of its
        // own.
        Assert.Equal(Game_Manager.PagePause, race.Page);
        race.Click("Btn_Resume");
        Assert.False(race.Paused);
    }

    [Fact]
    public void The_on_screen_accelerate_button_is_held_with_the_mouse_through_the_race_display()
    {
        using var race = new Race(onScreenControls: true);
        var button = GameObject.Find("Btn_Accelerate")!;
        Assert.True(button.ActiveInHierarchy);
        // The centre comes from the laid-out rectangle, so the press travels through the event
        // system and whatever the race draws above the button.
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;

        race.Keys.MousePosition = centre;
        race.Keys.Press(KeyCode.Mouse0);
        race.Step(20);
        Assert.True(race.Car(0).b_btn_Acce);
        race.Keys.Release(KeyCode.Mouse0);
        race.Step();
        Assert.False(race.Car(0).b_btn_Acce);
    }
}
