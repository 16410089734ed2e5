/*
 * Drives the gamepad and key checker through a small hand-built menu instead of a full race.
 * PauseScene lays out a closed pause page and a second button on another page, adds the checker
 * and runs one frame. The tests then tap scripted keys through ControlsWorld and look at what
 * opened, what was clicked or what was toggled. A test that stores its own binding does so after
 * the checker has started, so it calls updateInputs before it taps.
 */
using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Controls;

public class CheckForInputsTests
{
    /// <summary>A race canvas with its pause page (holding the sound button), a selectable button elsewhere and the checker.</summary>
    private sealed class PauseScene
    {
        public PauseScene(ControlsWorld world, string? resultScreens)
        {
            // The defaults are stored before the checker exists. The Mute test depends on this: it
            // taps Joystick1Button16 as the validate button without storing a binding itself.
            ControlBindings.WriteBuiltInValues();
            var canvas = new GameObject(CheckForInputs.MenuCanvasName, world.Canvas.Transform);
            canvas.AddComponent<RectTransform>();
            var menu = canvas.AddComponent<Menu_Manager>();
            PausePage = UiBuilder.Page(canvas.Transform, "Page_Pause");
            Sound = UiBuilder.Button(PausePage.Transform, CheckForInputs.SoundButtonName, UiAnchor.Center, Vector2.Zero, new Vector2(200, 60), "SOUND");
            var racePage = UiBuilder.Page(canvas.Transform, "Page_Race");
            Other = UiBuilder.Button(racePage.Transform, "Btn_Other", UiAnchor.Top, new Vector2(0, 40), new Vector2(200, 60), "OTHER");
            // Clicks rises only through the button's own OnClick, so a count of 0 shows that a tap
            // never got as far as clicking it.
            Other.OnClick.AddListener(() => Clicks++);
            // PauseOpened reads nothing but this active flag, so the page has to start closed or
            // it would count as opened before a key is pressed.
            PausePage.GameObject.SetActive(false);
            menu.List_GroupCanvas.Add(PausePage);
            menu.List_GroupCanvas.Add(racePage);

            Checker = new GameObject(CheckForInputs.ObjectName).AddComponent<CheckForInputs>();
            // The text is matched by phrase. Null leaves both result fields of the checker unset,
            // "result" alone makes a hidden result object, and "save" adds the save-score object.
            // "result save shown" therefore gives a hidden result and a visible save object,
            // because "result shown" does not occur in it as one phrase.
            if (resultScreens is not null)
            {
                Result = new GameObject("Result");
                Result.SetActive(resultScreens.Contains("result shown"));
                Checker.obj_Result = Result;
                if (resultScreens.Contains("save"))
                {
                    var save = new GameObject("SaveYourScore");
                    save.SetActive(resultScreens.Contains("save shown"));
                    Checker.obj_SaveYourScore = save;
                }
            }
            world.Step();
        }

        public CanvasGroup PausePage { get; }
        public Button Sound { get; }
        public Button Other { get; }
        public GameObject? Result { get; }
        public CheckForInputs Checker { get; }
        public int Clicks { get; private set; }
        public bool PauseOpened => PausePage.GameObject.ActiveSelf;
    }

    /// <summary>
    /// The last five rows pin the result screens. A result object without a save object blocks the
    /// pause even while hidden, two hidden objects let it through, and either one being visible
    /// blocks it again.
    /// </summary>
    [Theory]
    [InlineData("P", null, null, null, true)]
    [InlineData("P", "btn_Pause", null, null, true)]
    [InlineData("P", "Untagged", null, null, false)]
    [InlineData("Joystick1Button9", null, null, null, true)]
    [InlineData("Joystick2Button9", null, null, null, true)]
    [InlineData("Joystick1Button16", null, null, null, false)]
    [InlineData("Escape", null, null, null, true)]
    [InlineData("Q", null, "Q", null, false)] // a stored keyboard key never pauses
    [InlineData("P", null, "Q", null, true)] // whatever the stored bindings say
    [InlineData("P", null, null, "result", false)]
    [InlineData("Joystick1Button9", null, null, "result", false)]
    [InlineData("P", null, null, "result save", true)]
    [InlineData("P", null, null, "result shown save", false)]
    [InlineData("P", null, null, "result save shown", false)]
    public void The_P_key_and_the_pause_buttons_open_the_pause_page_unless_something_stands_in_the_way(
        string key, string? selectedTag, string? storedPause, string? resultScreens, bool opens)
    {
        using var world = new ControlsWorld();
        world.Keys.ConnectGamepad(1, "Pad A");
        world.Keys.ConnectGamepad(2, "Pad B");
        var scene = new PauseScene(world, resultScreens);
        if (storedPause is not null)
        {
            // The value goes into player 1's pad slot even when it names a keyboard key. That is
            // how the Q row shows such a key being ignored.
            Preferences.SetString("PP_1_Pad_Pause", storedPause);
            scene.Checker.updateInputs();
        }
        if (selectedTag is not null)
        {
            // The tag of the selected object decides here: btn_Pause lets P through, Untagged
            // stops it, and no selection at all counts as free.
            scene.Other.GameObject.Tag = selectedTag;
            world.EventSystem.SetSelectedGameObject(scene.Other.GameObject);
        }

        world.Tap(Input.KeyFromName(key));

        Assert.Equal(opens, scene.PauseOpened);
        // Opening the page moves the selection to the sound button, even when the other button
        // held it before.
        if (opens) Assert.Same(scene.Sound.GameObject, world.EventSystem.CurrentSelectedGameObject);
        Assert.Equal(0, scene.Clicks);
    }

    /// <summary>
    /// Player 1's validate action is bound to a button on the second pad. With one pad connected
    /// the tap must do nothing, and with two it must click once.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void A_stored_validate_button_clicks_the_selected_button_only_while_its_gamepad_is_connected(int padsConnected, int clicks)
    {
        using var world = new ControlsWorld();
        for (int pad = 1; pad <= padsConnected; pad++) world.Keys.ConnectGamepad(pad, "Pad " + pad);
        var scene = new PauseScene(world, null);
        Preferences.SetString("PP_1_Pad_Validate", "Joystick2Button16");
        scene.Checker.updateInputs();
        world.EventSystem.SetSelectedGameObject(scene.Other.GameObject);

        world.Tap(KeyCode.Joystick2Button16);

        Assert.Equal(clicks, scene.Clicks);
        Assert.True(world.EventSystem.SendNavigationEvents);
        // Each entry joins the pad's name to its zero-based index, so the second pad reads "Pad 2
        // : 1".
        Assert.Equal(padsConnected == 2 ? ["Pad 1 : 0", "Pad 2 : 1"] : ["Pad 1 : 0"], scene.Checker.l_gamepadNames);
    }

    [Fact]
    public void Validate_on_the_Mute_object_toggles_its_sound_and_a_locked_button_is_not_clicked()
    {
        using var world = new ControlsWorld();
        world.Keys.ConnectGamepad(1, "Pad");
        var scene = new PauseScene(world, null);
        var mute = UiBuilder.Button(world.Canvas.Transform, CheckForInputs.MuteObjectName, UiAnchor.Bottom, Vector2.Zero, new Vector2(100, 50), "MUTE");
        var toggle = mute.GameObject.AddComponent<MuteRecorder>();
        world.EventSystem.SetSelectedGameObject(mute.GameObject);
        world.Tap(KeyCode.Joystick1Button16);
        Assert.Equal(1, toggle.Toggles);

        // The same validate button is tapped again, now on a selected button that is not
        // interactable.
        scene.Other.Interactable = false;
        world.EventSystem.SetSelectedGameObject(scene.Other.GameObject);
        world.Tap(KeyCode.Joystick1Button16);
        Assert.Equal(0, scene.Clicks);
    }

    /// <summary>
    /// The type is private to this test class, so the checker can reach the method only by its name
    /// on the selected object. Renaming it would leave Toggles at 0.
    /// </summary>
    private sealed class MuteRecorder : Behaviour
    {
        public int Toggles { get; private set; }

        public void GamePadMuteUnMuteSound() => Toggles++;
    }
}
