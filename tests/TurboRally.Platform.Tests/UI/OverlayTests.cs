/*
 * Exercises the overlay that shows dialogs, toasts and the loading indicator above the game,
 * through a running EngineHost. Input goes into a scripted source and is seen when a frame runs,
 * and dialog answers collect in one list through the callback given on opening. Most checks
 * concern who owns the input: while a screen is open the game must not see it, and it comes back
 * when the screen closes. Toasts take no part in that and run on real time.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;
using EngineInput = TurboRally.Platform.Input.Input;

namespace TurboRally.Platform.Tests.UI;

public sealed class OverlayTests
{
    private readonly EngineHost host = new();
    private readonly ScriptedInput keys = new();
    /// <summary>
    /// Holds the answers in the order they came, so a test can also see a missing or doubled one.
    /// </summary>
    private readonly List<(bool Yes, string Text)> answers = [];

    /// <summary>
    /// xUnit creates the class anew for each test, so the static input source and screen size are
    /// set again before the test body runs.
    /// </summary>
    public OverlayTests()
    {
        EngineInput.SetSource(keys);
        Canvas.ScreenSize = new Vector2(1280f, 720f);
    }

    private void Frame() => host.RunFrame(1f / 60f);

    // Frames of real time: the overlay keeps time on the real clock, also while the game's is stopped.
    private void RunReal(float seconds) => host.RunFrames((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Uses one frame for the press and one for the release, so both edges are seen and the key is
    /// up again when the next tap starts.
    /// </summary>
    private void Tap(KeyCode key)
    {
        keys.Press(key);
        Frame();
        keys.Release(key);
        Frame();
    }

    /// <summary>
    /// Takes the centre from the current layout, so the target needs a RectTransform that is
    /// already in place.
    /// </summary>
    private void Click(Component target)
    {
        keys.MousePosition = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        Tap(KeyCode.Mouse0);
    }

    /// <summary>
    /// Runs a frame after opening so that the dialog is up before a test sends it keys.
    /// </summary>
    private DialogBox Dialog(bool withTextField = false)
    {
        var dialog = DialogBox.Open("TurboRally", "Do you want to exit?", "Yes", "No", withTextField, (yes, text) => answers.Add((yes, text)));
        Frame();
        return dialog;
    }

    /// <summary>
    /// Return alone answers yes, so the dialog opens with Yes selected; LeftArrow moves to No and
    /// RightArrow back. Escape answers no whatever is selected. The pad rows mirror these: button
    /// 16 acts as Return, 7 as LeftArrow and 17 as Escape.
    /// </summary>
    [Theory]
    [InlineData("Return", true)]
    [InlineData("LeftArrow Return", false)]
    [InlineData("LeftArrow RightArrow Return", true)]
    [InlineData("Escape", false)]
    [InlineData("Joystick1Button16", true)]
    [InlineData("Joystick1Button7 Joystick1Button16", false)]
    [InlineData("Joystick1Button17", false)]
    public void A_dialog_answers_from_the_keyboard_and_the_pad(string presses, bool yes)
    {
        keys.ConnectGamepad(1, "pad");
        var dialog = Dialog();

        foreach (var key in presses.Split(' ')) Tap(EngineInput.KeyFromName(key));

        // Without a text field the callback gets an empty string, not null.
        Assert.Equal([(yes, "")], answers);
        Assert.True(dialog.IsAnswered);
        Assert.Null(OverlayCanvas.Instance.TopScreen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dialog_answers_to_the_mouse_and_only_once(bool yes)
    {
        var dialog = Dialog();

        Click(yes ? dialog.YesButton : dialog.NoButton);
        // Comes after the dialog has been answered, so a second entry in the list would show that
        // it still listens.
        Tap(KeyCode.Return);

        Assert.Equal([(yes, "")], answers);
    }

    /// <summary>
    /// Typing reaches the field without a click on it first. The text goes abc, ab after Backspace,
    /// abTURBO after the paste, which stops at the line break, and abTURBO1é at the end.
    /// </summary>
    [Fact]
    public void The_text_field_takes_typing_backspace_and_a_paste_and_enter_answers_yes_with_the_text()
    {
        Clipboard.SetText("TURBO\nsecond line");
        var dialog = Dialog(withTextField: true);

        keys.Type("abc");
        Frame();
        Tap(KeyCode.Backspace);
        // Control is pressed without a frame of its own; the first frame of the tap on V sees both
        // keys down.
        keys.Press(KeyCode.LeftControl);
        Tap(KeyCode.V);
        keys.Release(KeyCode.LeftControl);
        keys.Type("1é");
        Frame();
        Assert.Equal("abTURBO1é", dialog.Field!.Text);
        Tap(KeyCode.Return);

        Assert.Equal([(true, "abTURBO1é")], answers);
    }

    [Fact]
    public void Backspace_held_repeats_after_a_pause_and_the_field_stops_at_its_length()
    {
        var dialog = Dialog(withTextField: true);
        dialog.Field!.MaxLength = 8;
        keys.Type("0123456789");
        Frame();
        Assert.Equal("01234567", dialog.Field.Text);

        keys.Press(KeyCode.Backspace);
        Frame();
        Assert.Equal("0123456", dialog.Field.Text);
        // Stops just short of the delay, when only the first press may have deleted a character.
        RunReal(TextField.RepeatDelay - 0.05f);
        Assert.Equal("0123456", dialog.Field.Text);
        // Goes about 0.15 seconds past the delay. At least three more characters must be gone by
        // then, from seven down to four or fewer.
        RunReal(0.2f);
        keys.Release(KeyCode.Backspace);
        Frame();

        Assert.InRange(dialog.Field.Text.Length, 0, 4);
    }

    /// <summary>
    /// The watcher may record one thing: the second press of Return. Space and the typed p belong
    /// to the dialog, and the Return that answered it stays hidden while held, as does its release.
    /// A fresh press then reaches the game.
    /// </summary>
    [Fact]
    public void While_a_dialog_is_open_the_game_sees_no_input_and_not_the_key_that_closed_it_until_it_is_let_go()
    {
        var game = new GameObject("Game").AddComponent<KeyWatcher>();
        Dialog(withTextField: true);

        keys.Press(KeyCode.Space);
        keys.Type("p");
        Frame();
        keys.Release(KeyCode.Space);
        Frame();
        keys.Press(KeyCode.Return); // answers the dialog, and stays held
        Frame();
        Frame();
        Assert.Single(answers);
        keys.Release(KeyCode.Return);
        Frame();
        keys.Press(KeyCode.Return);
        Frame();

        Assert.Equal(["Return down"], game.Seen);
    }

    [Fact]
    public void Toasts_queue_and_each_fades_in_stays_and_fades_out_on_the_real_clock()
    {
        Time.TimeScale = 0f; // a paused game still shows its toasts
        var toasts = OverlayCanvas.Instance.Toasts;
        toasts.Show("one");
        toasts.Show("two");
        toasts.Show("three");
        Frame();

        Assert.Equal(("one", 2), (toasts.Current, toasts.Waiting));
        var shown = toasts.GetComponentInChildren<CanvasGroup>()!;
        // Halfway through the fade the alpha should be near 0.5; the wide range allows for frame
        // rounding.
        RunReal(ToastQueue.FadeSeconds / 2f);
        Assert.InRange(shown.Alpha, 0.3f, 0.8f);
        RunReal(1f);
        Assert.Equal(1f, shown.Alpha);
        // Together with the half fade already run, the time since the first toast appeared now
        // exceeds ShownSeconds, so the second has taken its place.
        RunReal(ToastQueue.ShownSeconds - 1f);
        Assert.Equal("two", toasts.Current);
        RunReal(2f * ToastQueue.ShownSeconds);
        Assert.Null(toasts.Current);
        // Toasts are not screens, so showing them leaves the top screen empty and the game's input
        // alone.
        Assert.Null(OverlayCanvas.Instance.TopScreen);
    }

    /// <summary>
    /// A second Show while the indicator is up changes its message and doesn't stack another, so
    /// one Dismiss is enough to clear it.
    /// </summary>
    [Fact]
    public void The_loading_indicator_holds_the_input_until_dismissed_and_back_does_not_close_it()
    {
        LoadingIndicator.Show("Loading", "Wait");
        LoadingIndicator.Show("Loading", "Still waiting");
        Frame();
        Tap(KeyCode.Escape);

        Assert.Equal("Still waiting", LoadingIndicator.Current!.Message.Content);
        Assert.Single(OverlayCanvas.Instance.GetComponentsInChildren<LoadingIndicator>());
        LoadingIndicator.Dismiss();
        Frame();
        Assert.Null(LoadingIndicator.Current);
        Assert.Null(OverlayCanvas.Instance.TopScreen);
    }

    [Fact]
    public void Screens_survive_a_scene_load_and_keep_the_keys_from_the_new_scenes_event_system()
    {
        // The scene brings its own event system with Play selected first, a rival for the arrow
        // and Return keys.
        SceneRegistry.Register(1, "Menu", () =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            var events = UiBuilder.EventSystem();
            events.FirstSelectedGameObject = UiBuilder.Button(canvas.Transform, "Play", UiAnchor.Center, Vector2.Zero, new(200, 60), "Play").GameObject;
        });
        SceneLoader.LoadNow(1);
        var dialog = Dialog();
        SceneLoader.Load(1);
        Frame();
        Frame();

        // If the new scene's event system took these keys, the dialog would stay open and the
        // answer list empty.
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.Return);

        Assert.Equal([(false, "")], answers);
        Assert.False(dialog.Exists());
    }

    /// <summary>
    /// Escape must reach the second dialog alone and Return then the first, which still has Yes
    /// selected. The second callback records a fixed label in place of its text to tell the two
    /// answers apart.
    /// </summary>
    [Fact]
    public void A_second_dialog_goes_over_the_first_and_the_first_gets_the_keys_back_after_it()
    {
        Dialog();
        var second = DialogBox.Open("Second", "On top", "OK", "Cancel", false, (yes, _) => answers.Add((yes, "second")));
        Frame();

        Tap(KeyCode.Escape);
        Tap(KeyCode.Return);

        Assert.Equal([(false, "second"), (true, "")], answers);
        Assert.True(second.IsAnswered);
    }

    private sealed class KeyWatcher : Behaviour
    {
        public readonly List<string> Seen = [];

        protected override void Update()
        {
            if (EngineInput.GetKeyDown(KeyCode.Space)) Seen.Add("Space down");
            if (EngineInput.GetKeyDown(KeyCode.Return)) Seen.Add("Return down");
            if (EngineInput.GetKeyUp(KeyCode.Return)) Seen.Add("Return up");
            if (EngineInput.InputString.Length > 0) Seen.Add("typed " + EngineInput.InputString);
            // Catches a key leaking through under another name; it is noted only while the list is
            // empty, so it doesn't add to a press already recorded above.
            if (EngineInput.AnyKeyDown && Seen.Count == 0) Seen.Add("any key");
        }
    }
}
