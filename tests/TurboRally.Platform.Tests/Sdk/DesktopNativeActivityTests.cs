/*
 * Drives the desktop version of the native activity: dialogs, sharing, the exit page, the loading
 * indicator and reminders. The activity answers by calling a method by name on a game object, here
 * "PluginManager", whose Answers component records the calls. Input, web, browser and
 * notifications are replaced by scripted or recording versions held in statics, and answers arrive
 * only as the host runs frames. A test therefore makes a call, advances frames, and then reads
 * what was recorded.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Sdk;
using TurboRally.Platform.Sdk.Notifications;
using TurboRally.Platform.UI;
using TurboRally.Platform.Web;
using EngineInput = TurboRally.Platform.Input.Input;

namespace TurboRally.Platform.Tests.Sdk;

public sealed class DesktopNativeActivityTests : IDisposable
{
    private const string Page = "http://127.0.0.1:5080/exit.html";

    /// <summary>
    /// The host comes first because fields are initialized from top to bottom, before the
    /// constructor body creates the callback object.
    /// </summary>
    private readonly EngineHost host = new();
    private readonly ScriptedInput keys = new();
    private readonly ScriptedWebTransport web = new();
    private readonly IWebTransport originalTransport = WebRequest.Transport;
    private readonly DesktopNativeActivity activity = new();
    private readonly Answers answers;
    private readonly RecordingBrowser browser = new();

    public DesktopNativeActivityTests()
    {
        EngineInput.SetSource(keys);
        WebRequest.Transport = web;
        Application.UrlOpener = browser;
        Canvas.ScreenSize = new Vector2(1280f, 720f);
        // The object's name must equal the one given to Initilize, since that is how the activity
        // finds its receiver.
        answers = new GameObject("PluginManager").AddComponent<Answers>();
        activity.Initilize("PluginManager");
    }

    public void Dispose() => WebRequest.Transport = originalTransport;

    private void Frames(int count = 1) => host.RunFrames(count);

    /// <summary>
    /// Press and release each get a frame of their own, so that the engine sees the key go down and
    /// up again.
    /// </summary>
    private void Tap(KeyCode key)
    {
        keys.Press(key);
        Frames();
        keys.Release(key);
        Frames();
    }

    /// <summary>
    /// The text is typed in all four cases. It comes back through PromoCallback only when the
    /// dialog has a text field and is confirmed; cancelling answers "no" either way.
    /// </summary>
    [Theory]
    [InlineData(false, "Return", "AlertCallback yes")]
    [InlineData(false, "Escape", "AlertCallback no")]
    [InlineData(true, "Return", "PromoCallback Turbo")]
    [InlineData(true, "Escape", "AlertCallback no")]
    public void Dialog_answers_reach_the_callback_object_on_a_later_frame(bool withTextField, string key, string answer)
    {
        activity.showAlertDialog("TurboRally", "Enter PromoCode", "Apply", "Cancel", withTextField);
        Frames();
        keys.Type("Turbo");
        Frames();

        // The key is handled in the first frame and the callback follows in the next, so game code
        // is not called from within the dialog's own handling.
        keys.Press(EngineInput.KeyFromName(key));
        Frames();
        Assert.Empty(answers.Got);
        Frames();

        Assert.Equal([answer], answers.Got);
    }

    [Fact]
    public void A_share_copies_the_link_and_says_so_and_a_named_application_is_reported_missing()
    {
        // No application can be opened here, so the link goes to the clipboard with a toast, and
        // the named package is reported as not found.
        activity.nativeShare("com.whatsapp", "https://share.example/wa");
        Frames(2);

        Assert.Equal("https://share.example/wa", Clipboard.GetText());
        Assert.Equal(DesktopNativeActivity.LinkCopied, OverlayCanvas.Instance.Toasts.Current);
        Assert.Equal(["OnShareAppNotFound com.whatsapp"], answers.Got);
        // The second kind of share is checked without running a frame: the clipboard is filled
        // during the call.
        activity.nativeIntentShare("market://details?id=com.vantor.turborally");
        Assert.Equal("market://details?id=com.vantor.turborally", Clipboard.GetText());
        Assert.False(activity.isAppInstalled("com.facebook.katana"));
    }

    [Fact]
    public void The_exit_page_shows_the_loaded_document_and_its_links_answer_or_open_the_browser()
    {
        web.Answer(Page, """<h1>Leaving?</h1><a href="https://example.com/news">News</a><a href="close">Exit</a><a href="no">Back</a>""");
        // The call with an address only loads the page; the one without arguments further down
        // shows it. Waiting for View.Page in between makes sure the document has arrived.
        activity.showWebView(Page, "PluginManager");
        WaitFor(() => View.Page is not null);

        activity.showWebView();
        Frames();
        var links = LinkButtons();
        Assert.Equal(["News", "Exit", "Back"], links.Select(b => b.GetComponentInChildren<Text>()!.Content));
        // A link with a web address opens the browser, while "close" is passed to the callback as
        // it stands. The third link is not pressed.
        links[0].OnClick.Invoke();
        links[1].OnClick.Invoke();
        Frames();

        Assert.Equal(["https://example.com/news"], browser.Opened);
        Assert.Equal(["WebViewCallback close"], answers.Got);
        // The page does not close itself on an answer. It stays until the game calls hideWebView.
        Assert.True(View.IsShown);
        activity.hideWebView();
        Assert.False(View.IsShown);
    }

    [Fact]
    public void Back_on_the_exit_page_answers_no_and_a_page_that_failed_still_offers_exit_and_back()
    {
        web.Refuse(Page, "Connection refused");
        activity.showWebView(Page, "PluginManager");
        activity.showWebView();
        // LinkButtons needs a top screen, so the page must be shown before this wait. A failed
        // load still gives two buttons, so the player can leave.
        WaitFor(() => LinkButtons().Count == 2);

        Assert.Equal(["Exit", "Back"], LinkButtons().Select(b => b.GetComponentInChildren<Text>()!.Content));
        Tap(KeyCode.Escape);
        Frames();
        Assert.Equal(["WebViewCallback no"], answers.Got);
    }

    [Fact]
    public void The_loading_indicator_follows_its_calls()
    {
        activity.showLoading("Loading", "Wait");
        Assert.Equal("Wait", LoadingIndicator.Current!.Message.Content);
        activity.dismissLoading();
        Assert.Null(LoadingIndicator.Current);
    }

    /// <summary>
    /// Delays are in milliseconds: 86,400,000 is one day and 172,800,000 two. The third reminder is
    /// due together with the second, so only its cancellation can keep it from showing.
    /// </summary>
    [Fact]
    public void A_reminder_is_shown_when_its_day_has_passed_on_the_host_clock_unless_cancelled_before()
    {
        var notifier = new RecordingNotifier();
        var original = DesktopReminders.Notifier;
        DesktopReminders.Notifier = notifier;
        try
        {
            activity.SetNotification(1001, 86_400_000L, "TurboRally", "Come back!", "ic_onesignal_large_icon_default", "small", "com.vantor.turborally", "channel_id");
            activity.SetNotification(1002, 172_800_000L, "TurboRally", "Race again!", "large", "small", "com.vantor.turborally", "channel_id");
            activity.SetNotification(1003, 172_800_000L, "TurboRally", "Cancelled", "large", "small", "com.vantor.turborally", "channel_id");
            activity.CancelNotification(1003);

            // RunFrame takes seconds. The clock stands at 86,399, one second short of a day, then
            // at 86,401, and at last at 172,801, just past the second day.
            host.RunFrame(86_399f);
            Assert.Empty(notifier.Shown);
            host.RunFrame(2f);
            Assert.Equal(["TurboRally|Come back!"], notifier.Shown);
            host.RunFrame(86_400f);
            Assert.Equal(["TurboRally|Come back!", "TurboRally|Race again!"], notifier.Shown);
            // Shown and cancelled reminders are both gone from the list.
            Assert.Empty(DesktopNativeActivity.Notifications);
        }
        finally
        {
            // The notifier is static, so it is put back even when an assertion fails.
            DesktopReminders.Notifier = original;
        }
    }

    [Fact]
    public void A_reminder_takes_the_content_icon_its_resource_name_stands_for()
    {
        using var content = new TemporaryFolder();
        var original = Application.ContentPath;
        Application.ContentPath = content.Path;
        try
        {
            Directory.CreateDirectory(Path.Combine(content.Path, "icons"));
            File.WriteAllBytes(Path.Combine(content.Path, "icons", "game_icon.png"), [1]);

            // The name is looked up as a PNG in the content's icons folder. Without such a file
            // the path is empty.
            Assert.Equal(Path.Combine(content.Path, "icons", "game_icon.png"), DesktopNativeActivity.IconPath("game_icon"));
            Assert.Equal("", DesktopNativeActivity.IconPath("missing_icon"));
            Assert.Equal("", DesktopNativeActivity.IconPath("../icons/missing"));
        }
        finally
        {
            Application.ContentPath = original;
        }
    }

    private sealed class RecordingNotifier : IDesktopNotifier
    {
        public List<string> Shown { get; } = [];

        /// <summary>
        /// Completes at once and returns the running count as the notification's id.
        /// </summary>
        public Task<uint?> ShowAsync(string appName, string iconPath, string summary, string body)
        {
            Shown.Add($"{summary}|{body}");
            return Task.FromResult<uint?>((uint)Shown.Count);
        }
    }

    private static DesktopWebView View => OverlayCanvas.Instance.GetComponent<DesktopWebView>()!;

    /// <summary>
    /// Picks buttons by the "Link" prefix of their object names, which leaves out other buttons on
    /// the top screen.
    /// </summary>
    private static List<Button> LinkButtons() =>
        [.. OverlayCanvas.Instance.TopScreen!.GetComponentsInChildren<Button>().Where(b => b.GameObject.Name.StartsWith("Link", StringComparison.Ordinal))];

    /// <summary>
    /// Runs frames while it waits, as page loading finishes partly on other threads and partly in
    /// the engine. The 1 ms sleep gives those threads time, and the last line fails the test when
    /// 2000 frames were not enough.
    /// </summary>
    private void WaitFor(Func<bool> condition)
    {
        for (int i = 0; i < 2000 && !condition(); i++)
        {
            Frames();
            Thread.Sleep(1);
        }
        Assert.True(condition());
    }

    /// <summary>
    /// Receives the activity's messages. The method names are the message names, so renaming one
    /// would cut off its answers.
    /// </summary>
    private sealed class Answers : Behaviour
    {
        public readonly List<string> Got = [];

        public void AlertCallback(string answer) => Got.Add("AlertCallback " + answer);
        public void PromoCallback(string code) => Got.Add("PromoCallback " + code);
        public void WebViewCallback(string action) => Got.Add("WebViewCallback " + action);
        public void OnShareAppNotFound(string package) => Got.Add("OnShareAppNotFound " + package);
    }

    private sealed class RecordingBrowser : IUrlOpener
    {
        public readonly List<string> Opened = [];

        public void Open(string address) => Opened.Add(address);
    }
}
