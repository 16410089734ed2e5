/*
 * Tests the input settings screen: remapping keys and pad inputs, choosing a controller, restoring
 * defaults and leaving the screen. The nested Screen connects pads, adds the gamepad checker, then
 * builds and opens the page with a frame after each step. A remap starts with a press on the
 * selected row, waits for one answer, and either stores it or shows a message and keeps the old
 * binding. The tests compare the label, the preferences and, in places, the screen's own lists,
 * which have to stay in step.
 */
using TurboRally.Game.Content.Controls;
using TurboRally.Game.FrontEnd.InputSettings;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Vehicle;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Controls;

public class SetupInputsTests
{
    /// <summary>The settings screen open in a scene with the gamepad checker, bindings at their defaults.</summary>
    private sealed class Screen
    {
        public Screen(ControlsWorld world, int pads)
        {
            World = world;
            // Pads are connected before the checker and the screen exist, so both find them in
            // their first frame.
            for (int pad = 1; pad <= pads; pad++) world.Keys.ConnectGamepad(pad, "Pad " + pad);
            Checker = new GameObject(CheckForInputs.ObjectName).AddComponent<CheckForInputs>();
            // The two texts differ so that a test can tell which player's message was shown.
            Page = InputSettingsScreen.Build(new ControlsData.SettingsLabels { needGamepad = ["need one", "need two"] });
            world.Step();
            Page.Open();
            world.Step();
            Setup = Page.screen!.GetComponent<SetupInputs>()!;
        }

        public ControlsWorld World { get; }
        public InputSettingsPage Page { get; }
        public SetupInputs Setup { get; }
        public CheckForInputs Checker { get; }

        /// <summary>
        /// A row that is not on show is not found. The result is then null in spite of the return
        /// type, and Label would throw on it.
        /// </summary>
        public GameObject Button(string name) => GameObject.Find(name)!;

        public string Label(string button) => Button(button).GetComponentInChildren<Text>()!.Content;

        /// <summary>
        /// Players count from 1 and the list from 0.
        /// </summary>
        public string Info(int player) => Setup.ListOfVisualizationObjects[player - 1].Info!.Content;

        /// <summary>Selects a remap button and presses Return on it, as a keyboard player does.</summary>
        public void StartRemap(string button)
        {
            World.EventSystem.SetSelectedGameObject(Button(button));
            // Tap also runs the frame that releases Return, so the key is up again before the test
            // gives its answer.
            World.Tap(KeyCode.Return);
        }
    }

    /// <summary>
    /// Each row answers a remap of player 1's Left with a key, the expected message and the binding
    /// left afterwards. K is free. RightArrow is player 1's own Right and S is player 2's Left,
    /// while RightShift and Q are nitro defaults, so keys taken by either player are refused.
    /// LeftArrow shows that even the key the row already has counts as used.
    /// </summary>
    public static TheoryData<string, string, string> KeyboardAnswers => new()
    {
        { "K", "", "K" },
        { "RightArrow", SetupInputs.KeyAlreadyUsed, "LeftArrow" },
        { "RightShift", SetupInputs.KeyAlreadyUsed, "LeftArrow" },
        { "Q", SetupInputs.KeyAlreadyUsed, "LeftArrow" },
        { "S", SetupInputs.KeyAlreadyUsed, "LeftArrow" },
        { "LeftArrow", SetupInputs.KeyAlreadyUsed, "LeftArrow" },
        { "Joystick1Button3", SetupInputs.JoystickButtonNotAllowed, "LeftArrow" },
        { "Mouse1", SetupInputs.MouseButtonNotAllowed, "LeftArrow" },
        { "Escape", SetupInputs.InputCanceled, "LeftArrow" },
    };

    [Fact]
    public void A_player_whose_pad_is_pulled_out_goes_back_to_the_keyboard_and_a_pad_plugged_in_can_be_chosen_at_once()
    {
        using var world = new ControlsWorld();
        // The screen opens without a pad, so the one connected next must become available while
        // the screen stays open.
        var screen = new Screen(world, pads: 0);
        world.Keys.ConnectGamepad(1, "Late Pad");
        world.Step();
        screen.Setup.Btn_ChooseController(1);
        Assert.Equal(SetupInputs.Gamepad, screen.Setup.s_ControllerType);

        world.Keys.DisconnectGamepad(1);
        world.Step();

        // One frame after the pad is gone the type is back to keyboard, and the Left row shows the
        // arrow key again instead of an axis.
        Assert.Equal(SetupInputs.Keyboard, screen.Setup.s_ControllerType);
        Assert.Equal("need one", screen.Info(1));
        Assert.Equal("LeftArrow", screen.Label("Btn_Left_J1"));
    }

    [Fact]
    public void The_nitro_rows_show_the_default_keys_for_players_whose_bindings_predate_them_and_store_a_remap()
    {
        using var world = new ControlsWorld();
        // This table has no nitro entries. Storing it before the screen opens gives a player who
        // has bindings but none for nitro.
        ControlBindings.WriteBuiltInValues();
        var screen = new Screen(world, pads: 0);
        Assert.Equal(["RightShift", "N", "LeftShift", "Q"],
            [screen.Label("Btn_Nitro_J1"), screen.Label("Btn_Nitro2_J1"), screen.Label("Btn_Nitro_J2"), screen.Label("Btn_Nitro2_J2")]);
        // Showing a default must not store it. The key appears in the preferences only after the
        // remap below.
        Assert.False(Preferences.HasKey("PP_1_Desktop_Nitro"));

        screen.StartRemap("Btn_Nitro2_J1");
        world.Tap(KeyCode.M);

        Assert.Equal("M", Preferences.GetString("PP_1_Desktop_Nitro2"));
        Assert.Equal("M", screen.Label("Btn_Nitro2_J1"));
    }

    [Theory]
    [MemberData(nameof(KeyboardAnswers))]
    public void A_keyboard_remap_stores_a_free_key_and_refuses_the_rest_with_its_message(string pressed, string message, string stored)
    {
        using var world = new ControlsWorld();
        var screen = new Screen(world, pads: 1);

        screen.StartRemap("Btn_Left_J1");
        // While the capture waits, the label turns into the prompt and navigation events are off,
        // so that an arrow key given as the answer does not also move the selection.
        Assert.True(screen.Setup.b_WaitForInputs);
        Assert.Equal(SetupInputs.PressKey, screen.Label("Btn_Left_J1"));
        Assert.False(world.EventSystem.SendNavigationEvents);
        world.Tap(Input.KeyFromName(pressed));

        Assert.Equal(message, screen.Info(1));
        Assert.Equal(stored, screen.Label("Btn_Left_J1"));
        Assert.Equal(stored, Preferences.GetString("PP_1_Desktop_Left"));
        // The first desktop slot is Left. The screen's list has to match the label and the
        // preferences, also after a refusal.
        Assert.Equal(stored, screen.Setup.ListOfInputs[0].Desktop[0]);
        Assert.False(screen.Setup.b_WaitForInputs);
        Assert.True(world.EventSystem.SendNavigationEvents);
        // The message clears by itself within 2.1 seconds.
        world.Host.RunFor(2.1f);
        Assert.Equal("", screen.Info(1));
    }

    /// <summary>
    /// Respawn, Pause and Nitro refuse an axis, while Acceleration takes a button as well. An input
    /// from the other player's pad is refused with the number of the pad to use, so
    /// Joystick1Button7 for player 2 gives the UseJoystick text followed by 2.
    /// </summary>
    public static TheoryData<string, string, string, string> GamepadAnswers => new()
    {
        // remap button, the input moved, message, stored (or the old value when refused)
        { "Btn_Respawn_J1", "Joystick1Button18", "", "Joystick1Button18" },
        { "Btn_Respawn_J1", "Joystick1Axis3", SetupInputs.UseJoystickButton, "Joystick1Button19" },
        { "Btn_Pause_J1", "Joystick1Axis6", SetupInputs.UseJoystickButton, "Joystick1Button9" },
        { "Btn_Left_J1", "Joystick2Axis3", SetupInputs.UseJoystick + "1", "Joystick1Axis1" },
        { "Btn_Left_J2", "Joystick1Button7", SetupInputs.UseJoystick + "2", "Joystick2Axis1" },
        { "Btn_Acceleration_J1", "Joystick1Button16", "", "Joystick1Button16" },
        { "Btn_Nitro_J1", "Joystick1Button13", "", "Joystick1Button13" },
        { "Btn_Nitro_J2", "Joystick2Axis6", SetupInputs.UseJoystickButton, "Joystick2Button14" },
        { "Btn_Left_J1", "Mouse0", SetupInputs.MouseButtonNotAllowed, "Joystick1Axis1" },
        { "Btn_Left_J1", "Escape", SetupInputs.InputCanceled, "Joystick1Axis1" },
    };

    [Theory]
    [MemberData(nameof(GamepadAnswers))]
    public void A_gamepad_remap_takes_the_players_own_pad_and_buttons_only_where_buttons_belong(
        string button, string moved, string message, string stored)
    {
        using var world = new ControlsWorld();
        var screen = new Screen(world, pads: 2);
        // The player and the action are both taken from the button's name: Btn_Left_J2 gives
        // player 2 and Left, which makes the preference key PP_2_Pad_Left.
        int player = SetupInputs.PlayerOf(button);
        screen.Setup.Btn_ChooseController(player);
        world.Step();
        string key = ControlBindings.Key(player, ControlDevice.Pad, SetupInputs.ActionOf(button));

        screen.StartRemap(button);
        if (moved.Contains("Axis"))
        {
            // A push to the negative end must be noticed too. The axis rows in this table are
            // refusals; an axis that is accepted is covered by the next test.
            world.Keys.SetAxis(moved, -1f);
            world.Step();
            // The axis goes back to rest before the checks, and the binding must still be the
            // expected one two frames later.
            world.Keys.SetAxis(moved, 0f);
            world.Step(2);
        }
        else
        {
            world.Tap(Input.KeyFromName(moved));
        }

        Assert.Equal(message, screen.Info(player));
        Assert.Equal(stored, Preferences.GetString(key));
        Assert.Equal(stored, screen.Label(button));
        Assert.False(screen.Setup.b_WaitForInputs);
    }

    [Fact]
    public void An_axis_bound_to_left_also_binds_right_and_a_new_pad_binding_reaches_the_gamepad_checker()
    {
        using var world = new ControlsWorld();
        var screen = new Screen(world, pads: 1);
        screen.Setup.Btn_ChooseController(1);
        Assert.Equal(SetupInputs.Gamepad, screen.Setup.s_ControllerType);

        // A pad button starts the remap too.
        world.EventSystem.SetSelectedGameObject(screen.Button("Btn_Right_J1"));
        // Joystick1Button16 is pad 1's validate button, so it presses the selected row just as
        // Return would.
        world.Tap(KeyCode.Joystick1Button16);
        world.Keys.SetAxis("Joystick1Axis3", 0.9f);
        world.Step(2);
        world.Keys.SetAxis("Joystick1Axis3", 0f);
        world.Step(2);

        Assert.Equal("Joystick1Axis3", Preferences.GetString("PP_1_Pad_Right"));
        // One axis carries both directions, so remapping Right writes Left as well, and the label
        // of the untouched row follows.
        Assert.Equal("Joystick1Axis3", Preferences.GetString("PP_1_Pad_Left"));
        Assert.Equal("Joystick1Axis3", screen.Label("Btn_Left_J1"));

        screen.StartRemap("Btn_Validate_J1");
        world.Tap(KeyCode.Joystick1Button13);
        // The checker receives the new validate button without the test calling updateInputs, so
        // storing a pad binding has to refresh it.
        Assert.Equal("Joystick1Button13", screen.Checker.inputValidateJoystick1);
    }

    [Fact]
    public void The_gamepad_needs_a_pad_per_player_and_the_defaults_button_writes_the_bindings_again()
    {
        using var world = new ControlsWorld();
        var screen = new Screen(world, pads: 1);
        Assert.Equal(SetupInputs.Keyboard, screen.Button("Btn_Choose_Controller_J2").Transform.Find("txt")!.GetComponent<Text>()!.Content);

        // With one pad connected player 2 cannot switch: the type stays on keyboard and that
        // player's own message appears.
        screen.Setup.Btn_ChooseController(2);
        Assert.Equal(SetupInputs.Keyboard, screen.Setup.s_ControllerTypeP2);
        Assert.Equal("need two", screen.Info(2));

        world.EventSystem.SetSelectedGameObject(screen.Button("Btn_Choose_Controller_J1"));
        // The press goes through the selected button and the pad's validate binding, not through a
        // direct call as for player 2 above.
        world.Tap(KeyCode.Joystick1Button16);
        Assert.Equal(SetupInputs.Gamepad, screen.Setup.s_ControllerType);
        Assert.Equal(SetupInputs.Gamepad, screen.Button("Btn_Choose_Controller_J1").Transform.Find("txt")!.GetComponent<Text>()!.Content);
        // The columns are independent: player 1 now shows pad bindings while player 2 still shows
        // keys.
        Assert.Equal("Joystick1Button19", screen.Label("Btn_Respawn_J1"));
        Assert.Equal("C", screen.Label("Btn_Respawn_J2"));

        // One pad value of player 1 and one desktop value of player 2 are spoiled, so restoring a
        // single player or device would not be enough.
        Preferences.SetString("PP_1_Pad_Respawn", "Joystick1Button5");
        Preferences.SetString("PP_2_Desktop_Left", "");
        screen.Setup.Btn_DefaultValue();
        // Counts the entries whose stored value equals the built-in one. The count matches the
        // table's size only if each of them was restored.
        Assert.Equal(ControlBindings.BuiltInValues.Count, ControlBindings.BuiltInValues.Count(p => Preferences.GetString(p.Key) == p.Value));
        Assert.Equal("Joystick1Button19", screen.Label("Btn_Respawn_J1"));
    }

    [Fact]
    public void Leaving_the_screen_makes_every_car_read_its_bindings_gives_the_focus_back_and_reopening_shows_the_stored_ones()
    {
        using var world = new ControlsWorld();
        var opener = UiBuilder.Button(world.Canvas.Transform, "Btn_Controls", UiAnchor.Center, default, new(200, 50), "CONTROLS");
        // The opener has to be selected before Screen opens the page, since this is the selection
        // that must come back when the page closes.
        world.EventSystem.SetSelectedGameObject(opener.GameObject);
        var car = new GameObject("Car") { Tag = SceneTags.Car }.AddComponent<CarController>();
        car.playerNumber = 2;
        var screen = new Screen(world, pads: 0);

        screen.StartRemap("Btn_Left_J2");
        world.Tap(KeyCode.J);
        // The binding is already stored at this point, but the car must not have it until the
        // screen is left.
        Assert.NotEqual(KeyCode.J, car.key_Left);
        world.EventSystem.SetSelectedGameObject(screen.Button(InputSettingsScreen.BackButtonName));
        world.Tap(KeyCode.Return);

        Assert.False(screen.Page.IsOpen);
        Assert.Equal(KeyCode.J, car.key_Left);
        // The car reads its pad bindings along with the keys, although the remap touched the
        // keyboard only.
        Assert.Equal("Joystick2Axis1", car.Input_Left);
        Assert.Same(opener.GameObject, world.EventSystem.CurrentSelectedGameObject);

        // The preference changes while the screen is closed, so showing M proves that opening
        // reads the stored values again.
        Preferences.SetString("PP_2_Desktop_Left", "M");
        screen.Page.Open();
        world.Step();
        Assert.Equal("M", screen.Label("Btn_Left_J2"));
    }

    [Theory]
    [InlineData(false, "LeftArrow")]
    [InlineData(true, "Q")]
    public void The_first_opening_writes_the_defaults_when_none_are_stored_and_keeps_stored_ones_otherwise(bool stored, string left)
    {
        using var world = new ControlsWorld();
        // A single stored key is enough to count as stored. The defaults are then not written, Q
        // survives, and the missing Respawn shows as "-" instead of H.
        if (stored) Preferences.SetString("PP_1_Desktop_Left", "Q");

        var screen = new Screen(world, pads: 0);

        Assert.True(ControlBindings.AreStored);
        Assert.Equal(left, screen.Label("Btn_Left_J1"));
        Assert.Equal(stored ? "-" : "H", screen.Label("Btn_Respawn_J1"));
    }

    [Fact]
    public void Menu_rows_are_for_gamepads_only_and_a_keyboard_column_explains_the_menu_keys_instead()
    {
        using var world = new ControlsWorld();
        var screen = new Screen(world, pads: 1);
        // A keyboard column has no Pause row and shows a note in its place. Choosing the gamepad
        // below swaps the two for player 1 alone.
        Assert.Null(GameObject.Find("Btn_Pause_J1"));
        Assert.NotNull(GameObject.Find("KeyboardNote_J1"));

        screen.Setup.Btn_ChooseController(1);

        Assert.Equal("Joystick1Button9", screen.Label("Btn_Pause_J1"));
        Assert.Equal("Joystick1Button14", screen.Label("Btn_Nitro_J1"));
        // The second nitro row belongs to the keyboard, so player 1 loses it with the gamepad
        // while player 2 keeps it.
        Assert.Null(GameObject.Find("Btn_Nitro2_J1"));
        Assert.Null(GameObject.Find("KeyboardNote_J1"));
        Assert.NotNull(GameObject.Find("KeyboardNote_J2"));
        Assert.Equal("Q", screen.Label("Btn_Nitro2_J2"));
        world.EventSystem.SetSelectedGameObject(screen.Button("Btn_Nitro2_J2"));
        // Down from player 2's second nitro row must land on the Back button, which shows that
        // navigation passes over the hidden menu rows.
        world.Tap(KeyCode.DownArrow);
        Assert.Equal(InputSettingsScreen.BackButtonName, world.EventSystem.CurrentSelectedGameObject?.Name);
    }
}
