/*
 * Checks how keys, buttons, axes, pads and the mouse read from game code, frame by frame. A
 * ScriptedInput stands in for the devices: a test changes its state, then runs frames on the host,
 * and only then do the static Input queries show the change. Watcher components record what Update
 * and FixedUpdate saw where the exact frame or physics step matters; other tests query Input
 * directly between frames.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;

namespace TurboRally.Platform.Tests.Input;

using Input = TurboRally.Platform.Input.Input;

public class InputTests
{
    private readonly EngineHost host = new();
    private readonly ScriptedInput script = new();

    /// <summary>
    /// Field initializers run before this body, so the host already exists. That order matters,
    /// because a new EngineHost drops the source set before it.
    /// </summary>
    public InputTests() => Input.SetSource(script);

    /// <summary>Writes down what a game component saw on each frame and in each physics step.</summary>
    private sealed class Watcher : Behaviour
    {
        /// <summary>
        /// Asked in both Update and FixedUpdate, so a probe that changes state, such as
        /// TakeKeyDown, acts in whichever runs first.
        /// </summary>
        public Func<bool> Probe = () => false;
        public readonly List<bool> Frames = [];
        public readonly List<bool> Steps = [];
        protected override void Update() => Frames.Add(Probe());
        protected override void FixedUpdate() => Steps.Add(Probe());
    }

    private Watcher Watch(Func<bool> probe)
    {
        // AddComponent comes before the probe is assigned, but no frame runs in between, so the
        // default probe leaves no entries.
        var watcher = new GameObject("watcher").AddComponent<Watcher>();
        watcher.Probe = probe;
        return watcher;
    }

    [Fact]
    public void A_press_goes_down_on_one_frame_is_held_after_and_goes_up_on_one_frame()
    {
        var down = Watch(() => Input.GetKeyDown(KeyCode.H));
        var held = Watch(() => Input.GetKey(KeyCode.H));
        var up = Watch(() => Input.GetKeyUp(KeyCode.H));
        host.RunFrames(1);

        script.Press(KeyCode.H);
        host.RunFrames(3);
        script.Release(KeyCode.H);
        host.RunFrames(3);

        // Seven entries for 1 + 3 + 3 frames: index 0 is the idle frame, index 1 the first after
        // the press and index 4 the first after the release.
        Assert.Equal([false, true, false, false, false, false, false], down.Frames);
        Assert.Equal([false, true, true, true, false, false, false], held.Frames);
        Assert.Equal([false, false, false, false, true, false, false], up.Frames);
    }

    [Fact]
    public void A_key_is_taken_by_the_first_reader_of_its_press_and_left_to_plain_readers()
    {
        // The watchers also probe in FixedUpdate, where TakeKeyDown would use up the press before
        // Update could record it.
        Time.FixedDeltaTime = 1f; // no physics step reads in between
        var first = Watch(() => Input.TakeKeyDown(KeyCode.Escape));
        var second = Watch(() => Input.TakeKeyDown(KeyCode.Escape));
        var plain = Watch(() => Input.GetKeyDown(KeyCode.Escape));
        host.RunFrames(1);

        script.Press(KeyCode.Escape);
        host.RunFrames(2);
        script.Release(KeyCode.Escape);
        host.RunFrames(1);
        script.Press(KeyCode.Escape);
        host.RunFrames(1);

        Assert.Equal([false, true, false, false, true], first.Frames);
        // The second watcher gets nothing even on the new press in the last frame, since the first
        // one takes that too. GetKeyDown neither takes a press nor is affected by one being taken.
        Assert.Equal([false, false, false, false, false], second.Frames);
        Assert.Equal([false, true, false, false, true], plain.Frames);
    }

    [Fact]
    public void Physics_steps_of_the_frame_a_key_went_down_see_it_too()
    {
        var down = Watch(() => Input.GetKeyDown(KeyCode.Space));
        host.RunFrames(1, 0.02f);

        script.Press(KeyCode.Space);
        host.RunFrame(0.04f); // two physics steps
        host.RunFrame(0.02f);

        // The frames give one, two and one steps of 0.02 s. Both steps of the middle frame report
        // the press, so code in FixedUpdate must expect to see one press more than once.
        Assert.Equal([false, true, true, false], down.Steps);
    }

    [Fact]
    public void Any_key_covers_keyboard_mouse_and_pads_and_goes_down_once()
    {
        foreach (var key in new[] { KeyCode.Q, KeyCode.Mouse1, KeyCode.Joystick3Button7 })
        {
            // The key from the previous round is still held here, so it is let go and a frame run
            // before AnyKey can read false.
            script.ReleaseAll();
            host.RunFrames(1);
            Assert.False(Input.AnyKey);

            script.Press(key);
            host.RunFrames(1);
            Assert.True(Input.AnyKeyDown, key.ToString());
            host.RunFrames(1);
            Assert.True(Input.AnyKey);
            Assert.False(Input.AnyKeyDown);
        }
    }

    [Fact]
    public void A_pad_button_holds_its_own_code_and_the_any_pad_code_and_reads_as_a_named_button()
    {
        script.ConnectGamepad(2, "Pad Two");
        script.Press(KeyCode.Joystick2Button16);
        host.RunFrames(1);

        Assert.True(Input.GetKey(KeyCode.Joystick2Button16));
        // One physical press sets two codes: the pad's own and the one shared by all pads. Pad 1's
        // code stays up.
        Assert.True(Input.GetKeyDown(KeyCode.JoystickButton16));
        Assert.False(Input.GetKey(KeyCode.Joystick1Button16));
        Assert.True(Input.GetButtonDown("Joystick2Button16"));
        Assert.True(Input.GetButton("JoystickButton16"));
        Assert.False(Input.GetButton("Joystick1Button16"));

        host.RunFrames(1);
        Assert.True(Input.GetButton("Joystick2Button16"));
        Assert.False(Input.GetButtonDown("Joystick2Button16"));

        script.Release(KeyCode.Joystick2Button16);
        host.RunFrames(1);
        Assert.True(Input.GetButtonUp("Joystick2Button16"));
        Assert.False(Input.GetKey(KeyCode.JoystickButton16));
    }

    [Fact]
    public void A_button_fed_by_several_keys_goes_down_only_when_the_first_of_them_does()
    {
        script.Press(KeyCode.Return);
        host.RunFrames(1);
        Assert.True(Input.GetButtonDown("Submit"));

        // Return and Space both feed Submit. With Return already held, Space does not count as a
        // new press of the button.
        script.Press(KeyCode.Space);
        host.RunFrames(1);
        Assert.False(Input.GetButtonDown("Submit"));

        script.Release(KeyCode.Return);
        host.RunFrames(1);
        // Space still holds the button, so releasing Return gives no up event.
        Assert.True(Input.GetButton("Submit"));
        Assert.False(Input.GetButtonUp("Submit"));

        script.Press(KeyCode.Escape);
        host.RunFrames(1);
        Assert.True(Input.GetButtonDown("Cancel"));
    }

    [Theory]
    [InlineData("Joystick1Axis6", 1f, 1f)]
    [InlineData("Joystick1Axis1", -0.4f, -0.4f)]
    [InlineData("Joystick2Axis5", 0.25f, 0.25f)]
    [InlineData("Joystick8Axis3", 3f, 1f)]
    [InlineData("Joystick8Axis3", -3f, -1f)]
    public void A_pad_axis_reads_its_value_within_minus_one_and_one(string name, float set, float expected)
    {
        script.SetAxis(name, set);
        host.RunFrames(1);

        // The smoothed and raw readings agree after a single frame, so a pad axis has no ramp. A
        // value of 3 is cut to 1 and -3 to -1.
        Assert.Equal(expected, Input.GetAxisRaw(name));
        Assert.Equal(expected, Input.GetAxis(name));
    }

    [Fact]
    public void A_pad_button_bound_where_an_axis_is_expected_reads_one_while_held()
    {
        script.Press(KeyCode.Joystick2Button7);
        host.RunFrames(1);
        // A button name works as an axis name too, giving 1 or 0, so a binding can hold either
        // kind.
        Assert.Equal(1f, Input.GetAxis("Joystick2Button7"));
        Assert.Equal(0f, Input.GetAxis("Joystick1Button7"));

        script.Release(KeyCode.Joystick2Button7);
        host.RunFrames(1);
        Assert.Equal(0f, Input.GetAxis("Joystick2Button7"));
    }

    /// <summary>
    /// Each name misses in its own way: not an axis name at all, a pad past the eighth, an axis
    /// past the sixth, and wrong letter case.
    /// </summary>
    [Theory]
    [InlineData("Left")]
    [InlineData("Joystick9Axis1")]
    [InlineData("Joystick1Axis7")]
    [InlineData("joystick1axis1")]
    public void An_unknown_axis_reads_zero_and_logs_once(string name)
    {
        using var log = new LogRecorder();
        // With the real axis at 1, a lookup that ignored case would return 1 for "joystick1axis1"
        // and fail the test.
        script.SetAxis("Joystick1Axis1", 1f);

        for (int i = 0; i < 5; i++)
        {
            host.RunFrames(1);
            Assert.Equal(0f, Input.GetAxis(name));
        }

        Assert.Equal(1, log.Count(m => m.Contains($"\"{name}\"")));
    }

    [Fact]
    public void An_unknown_button_reads_false_and_logs_once_and_an_empty_name_is_just_unbound()
    {
        using var log = new LogRecorder();
        // H is held down, so a false reading for "H" shows that a keyboard key's name is not
        // accepted as a button name.
        script.Press(KeyCode.H);
        host.RunFrames(1);

        for (int i = 0; i < 3; i++)
        {
            Assert.False(Input.GetButton("H"));
            Assert.False(Input.GetButtonDown("Jump"));
            Assert.False(Input.GetButton(""));
            Assert.Equal(0f, Input.GetAxis(""));
        }

        Assert.Equal(1, log.Count(m => m.Contains("\"H\"")));
        Assert.Equal(1, log.Count(m => m.Contains("\"Jump\"")));
        // Two lines in total, one for each unknown name, prove that the empty name is not logged,
        // whether read as a button or as an axis.
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void Menu_axes_follow_keys_first_then_the_pad_pushed_furthest()
    {
        script.Press(KeyCode.LeftArrow);
        script.Press(KeyCode.W);
        host.RunFrames(1);
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));

        script.ReleaseAll();
        script.SetAxis(1, GamepadLayout.LeftStickX, 0.3f);
        // Pad 2 wins by distance from the centre, not by signed value: 0.6 beats 0.3 and the
        // result keeps its minus sign.
        script.SetAxis(2, GamepadLayout.LeftStickX, -0.6f);
        script.SetAxis(1, GamepadLayout.LeftStickY, -0.8f); // stick pushed up
        host.RunFrames(1);
        Assert.Equal(-0.6f, Input.GetAxisRaw("Horizontal"));
        // The stick's Y is negative when pushed up while Vertical is positive upward, so -0.8
        // reads as 0.8.
        Assert.Equal(0.8f, Input.GetAxisRaw("Vertical"));

        script.ReleaseAll();
        script.Press(Input.GamepadButtonKey(3, GamepadLayout.DpadRight));
        script.Press(Input.GamepadButtonKey(3, GamepadLayout.DpadDown));
        host.RunFrames(1);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(-1f, Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Gamepad_names_list_the_slots_up_to_the_last_connected_pad()
    {
        host.RunFrames(1);
        Assert.Empty(Input.GetJoystickNames());

        script.ConnectGamepad(1, "Left Hand");
        script.ConnectGamepad(3, "Right Hand");
        host.RunFrames(1);
        // The list index is the slot number less one, so the empty slot 2 keeps its place as an
        // empty string.
        Assert.Equal(["Left Hand", "", "Right Hand"], Input.GetJoystickNames());

        script.DisconnectGamepad(3);
        host.RunFrames(1);
        // With pad 3 gone, the empty slot 2 falls off the end as well.
        Assert.Equal(["Left Hand"], Input.GetJoystickNames());
    }

    [Fact]
    public void The_mouse_reports_position_buttons_and_a_scroll_that_lasts_one_frame()
    {
        script.MousePosition = new Vector2(640, 12);
        script.Press(KeyCode.Mouse0);
        script.Scroll(new Vector2(0, 1));
        host.RunFrames(1);

        Assert.Equal(new Vector2(640, 12), Input.MousePosition);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKey(KeyCode.Mouse0));
        Assert.False(Input.GetMouseButton(1));
        Assert.Equal(new Vector2(0, 1), Input.MouseScrollDelta);

        script.Release(KeyCode.Mouse0);
        host.RunFrames(1);
        Assert.True(Input.GetMouseButtonUp(0));
        // The scroll is a per-frame amount and returns to zero without the script clearing it,
        // while the position persists.
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);
        Assert.Equal(new Vector2(640, 12), Input.MousePosition);
        // A button number outside the range reads as not pressed and does not throw.
        Assert.False(Input.GetMouseButton(99));
    }

    private sealed class BrokenSource : IInputSource
    {
        public void Sample(InputFrame frame)
        {
            // The key is set before the throw, so the frame is left half filled.
            frame.SetKey(KeyCode.A, true);
            throw new InvalidOperationException("device unplugged");
        }
    }

    [Fact]
    public void A_failing_source_logs_once_and_reads_as_no_input_without_stopping_the_frame()
    {
        using var log = new LogRecorder();
        var frames = Watch(() => true);
        Input.SetSource(new BrokenSource());

        host.RunFrames(3);

        // What the source wrote before failing must not show through.
        Assert.False(Input.GetKey(KeyCode.A));
        // The watcher's Update ran in all three frames, so the exception was contained by the
        // input step. The source failed each time, yet only one error is logged.
        Assert.Equal(3, frames.Frames.Count);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("device unplugged"));
    }

    [Fact]
    public void A_new_engine_starts_without_the_old_source()
    {
        script.Press(KeyCode.P);
        host.RunFrames(1);
        Assert.True(Input.GetKey(KeyCode.P));

        // P is still held in the script and Input is static, so only the new host's start-up can
        // clear the reading.
        var fresh = new EngineHost();
        fresh.RunFrames(1);

        Assert.False(Input.GetKey(KeyCode.P));
        Assert.False(Input.AnyKey);
    }
}
