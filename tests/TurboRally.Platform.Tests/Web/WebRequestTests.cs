/*
 * Tests web requests from the call to the finished answer, mostly against a scripted transport and
 * partly against the real one with local files and a loopback server. Requests finish on other
 * threads, so a test passes each one through Finished, or runs engine frames, before reading its
 * result. The transport and the content path are static and shared with other code: the instance
 * saves both, installs the scripted transport, and puts both back in Dispose.
 */
using System.Collections;
using System.Text;
using TurboRally.Platform.Core;
using TurboRally.Platform.Web;

namespace TurboRally.Platform.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    // Signature and header of a 2 x 3 picture: as much as the request looks at.
    private static readonly byte[] TinyPng =
        [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 2, 0, 0, 0, 3, 8, 6, 0, 0, 0];

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the transport from before
    /// the scripted one is installed.
    /// </summary>
    private readonly IWebTransport originalTransport = WebRequest.Transport;
    private readonly string originalContent = Application.ContentPath;
    private readonly ScriptedWebTransport scripted = new();

    public WebRequestTests() => WebRequest.Transport = scripted;

    public void Dispose()
    {
        WebRequest.Transport = originalTransport;
        Application.ContentPath = originalContent;
    }

    /// <summary>
    /// Blocks until the request is done, failing after ten seconds so that a lost answer cannot
    /// hang the run. It returns the same request, which lets a check follow in one expression.
    /// </summary>
    private static WebRequest Finished(WebRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), $"{request.Address} never finished");
        return request;
    }

    [Fact]
    public void A_filled_answer_gives_text_and_bytes_and_no_error()
    {
        // The accented letter takes two bytes in UTF-8, so text and bytes differ in length and a
        // wrong encoding would show.
        scripted.FillNext("héllo");

        var request = Finished(WebRequest.Get("http://server/greeting.txt"));

        Assert.Null(request.Error);
        Assert.Equal("héllo", request.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), request.Bytes);
        Assert.Equal(1f, request.Progress);
        Assert.False(request.KeepWaiting);
        Assert.Equal(["http://server/greeting.txt"], scripted.Requests);
    }

    [Fact]
    public void A_failed_answer_gives_the_error_and_an_empty_body()
    {
        scripted.FailNext("500 Internal Server Error");

        var request = Finished(WebRequest.Get("http://server/broken"));

        Assert.Equal("500 Internal Server Error", request.Error);
        Assert.Equal("", request.Text);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void A_late_answer_filled_from_another_thread_becomes_visible_whole()
    {
        var late = scripted.HoldNext();
        var request = WebRequest.Get("http://server/late");
        // Gives the request time to reach the transport, so the checks below see one that is
        // really waiting: no error yet, and empty text instead of null.
        Thread.Sleep(50);
        Assert.False(request.IsDone);
        Assert.True(request.KeepWaiting);
        Assert.Null(request.Error);
        Assert.Equal("", request.Text);

        new Thread(() => late.Fill("finally")).Start();

        // Text is read as soon as IsDone turns true, so the body must be in place before the
        // request reports itself done.
        Assert.Equal("finally", Finished(request).Text);
        Assert.Null(request.Error);
    }

    [Fact]
    public void A_request_that_gets_no_answer_times_out()
    {
        // The handle is dropped because nobody will fill this answer; only the 100 ms limit can
        // end the request, well inside the ten seconds of Finished.
        scripted.HoldNext();

        var request = Finished(WebRequest.Get("http://server/silent", TimeSpan.FromMilliseconds(100)));

        Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public void Releasing_a_running_request_aborts_it()
    {
        scripted.HoldNext();
        var request = WebRequest.Get("http://server/slow");

        // Disposing has to complete the request with an error; were it left pending, Finished
        // would fail after its ten seconds.
        request.Dispose();

        Assert.Equal("Request aborted", Finished(request).Error);
    }

    [Fact]
    public void A_picture_request_accepts_png_bytes_and_refuses_anything_else()
    {
        scripted.FillNext(TinyPng);
        scripted.FillNext("<html>not a picture</html>");

        // The first request is finished before the second begins, so the two scripted answers are
        // taken in the order they were queued.
        var picture = Finished(WebRequest.GetPicture("http://server/icon.png"));
        var page = Finished(WebRequest.GetPicture("http://server/icon2.png"));

        Assert.Null(picture.Error);
        Assert.Equal(TinyPng, picture.Bytes);
        // The size comes from the header bytes of TinyPng, which has no picture data behind them.
        Assert.Equal((2, 3), (picture.Texture!.Width, picture.Texture.Height));
        Assert.Equal("Not a PNG picture", page.Error);
        Assert.Empty(page.Bytes);
        Assert.Null(page.Texture);
    }

    [Fact]
    public void A_routine_waiting_on_a_request_resumes_once_the_answer_is_in()
    {
        var host = new EngineHost();
        var late = scripted.HoldNext();
        var waiter = new GameObject("Waiter").AddComponent<DownloadWaiter>();
        // A few frames let the component start and its routine reach the yield; it must still be
        // waiting there, as nothing has been filled in.
        host.RunFrames(3);
        Assert.Null(waiter.Received);

        late.Fill("configuration");

        // The answer arrives on another thread, so the number of frames needed varies. The short
        // sleep gives that thread time, and the frame limit ends the loop if the routine never
        // resumes.
        for (int frame = 0; waiter.Received is null && frame < 5000; frame++)
        {
            host.RunFrame(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.Equal("configuration", waiter.Received);
    }

    [Fact]
    public void Without_a_window_each_frame_waits_for_the_downloads_in_flight_so_a_late_answer_lands_within_a_frame()
    {
        // A request of an earlier run that never ends holds nobody up.
        // Held by address: the two requests reach the transport on the thread pool in either order.
        _ = new EngineHost();
        scripted.Hold("http://server/forgotten");
        _ = WebRequest.Get("http://server/forgotten");

        // A second host begins a new run, whose frames must not wait for the forgotten request.
        var host = new EngineHost();
        var late = scripted.Hold("http://server/config");
        var waiter = new GameObject("Waiter").AddComponent<DownloadWaiter>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _ = Task.Run(async () =>
        {
            await Task.Delay(300);
            late.Fill("configuration");
        });

        // Frame 1 asks, frame 2 waits for the answer and the routine takes it.
        host.RunHeadless(1f / 60f, maxFrames: 2);

        Assert.Equal("configuration", waiter.Received);
        // The answer comes after 300 ms, so at least 0.25 s shows that the frame really waited,
        // with some room for timer error. The upper bound fails if the forgotten request holds the
        // run up.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.25, 10.0);
    }

    /// <summary>
    /// Asks for the configuration when it starts and publishes the text once the routine resumes,
    /// so a null Received means the answer has not been taken yet.
    /// </summary>
    private sealed class DownloadWaiter : Behaviour
    {
        public string? Received { get; private set; }

        protected override void Start() => StartRoutine(Download());

        private IEnumerator Download()
        {
            // The request is disposed when the routine ends, so its text has to be copied into
            // Received before that.
            using var request = WebRequest.Get("http://server/config");
            yield return request;
            Received = request.Text;
        }
    }

    [Fact]
    public void Files_are_read_by_file_address_absolute_path_and_path_inside_the_content_folder()
    {
        // Files need the real transport; Dispose puts the earlier one back, along with the content
        // path changed below.
        WebRequest.Transport = new SystemWebTransport();
        var content = Directory.CreateTempSubdirectory("turborally-content-").FullName;
        try
        {
            Application.ContentPath = content;
            Directory.CreateDirectory(Path.Combine(content, "config"));
            var file = Path.Combine(content, "config", "Base.txt");
            // The file starts with a byte order mark, which the expected text below lacks: reading
            // has to strip it.
            File.WriteAllText(file, "\uFEFF{\"packed\":true}");

            // The same file is asked for as a file address, as an absolute path and relative to
            // the content folder.
            foreach (var address in new[] { new Uri(file).AbsoluteUri, file, "config/Base.txt" })
            {
                var request = Finished(WebRequest.Get(address));
                Assert.True(request.Error is null, $"{address}: {request.Error}");
                Assert.Equal("{\"packed\":true}", request.Text);
            }

            Assert.Equal("File not found", Finished(WebRequest.Get("config/Missing.txt")).Error);
            Assert.Equal("Path leaves the content folder", Finished(WebRequest.Get("../outside.txt")).Error);
            Assert.Equal("Unsupported address scheme 'jar'", Finished(WebRequest.Get("jar:file:///game.apk!/assets/Base.txt")).Error);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void Http_answers_errors_and_redirects_come_through_the_real_transport()
    {
        WebRequest.Transport = new SystemWebTransport();
        using var server = new LoopbackHttpServer();
        server.Text("time.php", "05-11-2019#17:04:09");
        server.Status("gone", 404);
        // Points at the path that answers with text, so a followed redirect shows that same text
        // and no error.
        server.Redirect("moved", server.Url("time.php"));

        var answered = Finished(WebRequest.Get(server.Url("time.php")));
        var missing = Finished(WebRequest.Get(server.Url("gone")));
        var moved = Finished(WebRequest.Get(server.Url("moved")));

        Assert.Null(answered.Error);
        Assert.Equal("05-11-2019#17:04:09", answered.Text);
        Assert.Equal("404 Not Found", missing.Error);
        Assert.Null(moved.Error);
        Assert.Equal("05-11-2019#17:04:09", moved.Text);
    }

    [Fact]
    public void A_server_that_is_not_there_is_an_error()
    {
        WebRequest.Transport = new SystemWebTransport();
        var server = new LoopbackHttpServer();
        var address = server.Url("time.php");
        // The server is started only to get an address, then shut down so that nothing listens
        // there when the request is made.
        server.Dispose();

        Assert.NotNull(Finished(WebRequest.Get(address)).Error);
    }

    [Theory]
    [InlineData("https://a/x", "http://a/x", false)]
    [InlineData("https://a/x", "https://b/y", true)]
    [InlineData("http://a/x", "https://a/x", true)]
    [InlineData("http://a/x", "http://b/y", true)]
    [InlineData("http://a/x", "file:///etc/passwd", false)]
    [InlineData("https://a/x", "ftp://a/x", false)]
    public void Redirects_never_leave_the_web_or_step_down_from_https(string from, string to, bool followed)
    {
        Assert.Equal(followed, SystemWebTransport.MayFollow(new Uri(from), new Uri(to)));
    }

    [Fact]
    public void Unscripted_requests_go_to_the_fallback()
    {
        var inner = new ScriptedWebTransport();
        inner.FillNext("from the fallback");
        var outer = new ScriptedWebTransport { Fallback = inner };
        WebRequest.Transport = outer;
        // Only one answer is scripted on the outer transport, so the second request finds none and
        // goes to the inner one. The outer transport still records both addresses.
        outer.FailNext("scripted failure");

        Assert.Equal("scripted failure", Finished(WebRequest.Get("http://server/first")).Error);
        Assert.Equal("from the fallback", Finished(WebRequest.Get("http://server/second")).Text);
        Assert.Equal(["http://server/first", "http://server/second"], outer.Requests);
    }
}
