/*
 * Drives the social dialogs as a player would, with scripted keys and one engine frame per step,
 * and inspects the UI objects they create. A dialog is opened with a callback, keys are tapped or
 * typed through the helpers, and the test then looks at what the callback received. The input
 * source and the canvas size are static, so the constructor sets them again for each test. Score
 * formatting is checked directly, without frames.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Sdk.Social;
using TurboRally.Platform.UI;
using EngineInput = TurboRally.Platform.Input.Input;

namespace TurboRally.Platform.Tests.Sdk;

public sealed class WindowSocialDialogsTests
{
    private readonly EngineHost host = new();
    private readonly ScriptedInput keys = new();
    /// <summary>
    /// The delegate runs each action at once on the calling thread, so a callback has already
    /// happened when the test asserts.
    /// </summary>
    private readonly WindowSocialDialogs dialogs = new(action => action());

    public WindowSocialDialogsTests()
    {
        EngineInput.SetSource(keys);
        Canvas.ScreenSize = new Vector2(1280f, 720f);
    }

    private void Frame() => host.RunFrame(1f / 60f);

    /// <summary>
    /// Press and release each get a frame of their own, so the key is seen going down and then up;
    /// a second tap of the same key therefore counts as a new press.
    /// </summary>
    private void Tap(KeyCode key)
    {
        keys.Press(key);
        Frame();
        keys.Release(key);
        Frame();
    }

    private void Type(string text)
    {
        keys.Type(text);
        Frame();
    }

    /// <summary>
    /// Single makes the lookup fail when the name is missing or appears twice, so component names
    /// must stay unique among live objects.
    /// </summary>
    private static T Find<T>(string name) where T : Component =>
        EngineObject.FindObjectsOfType<T>().Single(component => component.GameObject.Name == name);

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Tab)]
    [InlineData(KeyCode.DownArrow)]
    public void The_sign_in_dialog_takes_a_name_then_a_password_shown_as_dots_and_answers_once(KeyCode nextField)
    {
        var answers = new List<SignInCredentials?>();
        dialogs.AskSignIn("Facebook", answers.Add);
        Frame();

        Type("Élodie");
        Tap(nextField);
        Type("hunter2");
        Frame();

        Assert.Equal("Élodie", Find<TextField>("Name").Text);
        Assert.Equal("hunter2", Find<TextField>("Password").Text);
        // Joins the content of all Text components, so the password may not leak into any label,
        // not just the echo. Seven dots stand for the seven letters of "hunter2".
        Assert.DoesNotContain("hunter2", string.Concat(EngineObject.FindObjectsOfType<Text>().Select(text => text.Content)));
        Assert.StartsWith("•••••••", Find<Text>("PasswordEcho").Content);

        Tap(KeyCode.Return);
        // The second Return arrives after the dialog has answered and must not add another answer.
        Tap(KeyCode.Return);
        Assert.Equal([new SignInCredentials("Élodie", "hunter2")], answers);
        Assert.Null(OverlayCanvas.Instance.TopScreen);
    }

    [Fact]
    public void Escape_cancels_the_sign_in_and_an_empty_name_is_not_sent()
    {
        var answers = new List<SignInCredentials?>();
        dialogs.AskSignIn("Twitter", answers.Add);
        Frame();
        // The name stays empty throughout, so neither this Return nor the one after the password
        // may produce an answer.
        Tap(KeyCode.Return);
        Type("pw");
        Tap(KeyCode.Return);
        Assert.Empty(answers);

        Tap(KeyCode.Escape);
        // Cancelling still calls back, once, with null in place of credentials.
        Assert.Equal([null], answers);
    }

    [Fact]
    public void The_friend_picker_sends_the_friends_left_ticked()
    {
        IReadOnlyList<SocialFriend>? picked = null;
        dialogs.PickFriends("Come play this great game!", [new("1", "Ben"), new("2", "Cleo")], chosen => picked = chosen);
        Frame();

        // Both friends start ticked and the first row has the focus. Return unticks Ben, two steps
        // down pass Cleo and reach the send button, and the last Return sends Cleo alone.
        Tap(KeyCode.Return);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.Return);

        Assert.Equal([new SocialFriend("2", "Cleo")], picked);
    }

    /// <summary>
    /// Where smaller is better the score is read as milliseconds: 65,432 is 1 minute, 5 seconds and
    /// 432 thousandths. Minutes do not roll over into hours, so 3,600,000 gives 60:00.000.
    /// </summary>
    [Theory]
    [InlineData(65_432UL, true, "1:05.432")]
    [InlineData(3_600_000UL, true, "60:00.000")]
    [InlineData(1_234_567UL, false, "1,234,567")]
    public void Scores_read_as_race_times_on_time_boards(ulong score, bool smallerIsBetter, string text) =>
        Assert.Equal(text, WindowSocialDialogs.ScoreText(score, new LeaderboardView("b", "B", [], null, 0, smallerIsBetter)));
}
