/*
 * Runs the analytics uplink against a real local backend and against an address where sending
 * fails. Events that cannot be sent go to a queue file, and a later uplink on the same path picks
 * them up, so creating a second uplink in a test stands for the next start of the game. Sending
 * happens in the background: a test reports, calls Settle, and closes the uplink before it looks
 * at the server or the file. The log recorder shows what was reported to the player's log on the
 * way.
 */
using TurboRally.Platform.Sdk.Analytics;
using TurboRally.Platform.Sdk.Social;

namespace TurboRally.Platform.Tests.Sdk;

public sealed class AnalyticsUplinkTests : IDisposable
{
    // Nothing listens on the discard port, so a send there fails at once.
    private static readonly Uri NoServer = new("http://127.0.0.1:9/");

    private readonly TemporaryFolder data = new();
    private readonly LogRecorder log = new();

    /// <summary>
    /// The path is the same for each uplink of a test, which is how events pass from one to the
    /// next.
    /// </summary>
    private string QueuePath => data.File(AnalyticsQueueFile.FileName);

    public void Dispose()
    {
        log.Dispose();
        data.Dispose();
    }

    private AnalyticsUplink Uplink(Uri server, bool enabled = true) => new(new ServiceConnection(server), QueuePath, enabled);

    /// <summary>
    /// Waits until the uplink has stopped working, whether its events were delivered or failed. The
    /// first short sleep gives a fresh report time to mark the uplink busy, and the time limit
    /// turns a hang into a failure.
    /// </summary>
    private static void Settle(AnalyticsUplink uplink)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Thread.Sleep(10);
        while (uplink.IsBusy)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("the uplink never settled");
            Thread.Sleep(5);
        }
    }

    [Fact]
    public async Task Events_reach_the_server_in_the_order_reported_over_several_batches()
    {
        await using var server = await RunningBackend.StartAsync();
        var uplink = Uplink(server.Address);

        for (int i = 0; i < 45; i++) uplink.Report("Crashlytics", "Level_Completed", i);
        Settle(uplink);
        uplink.Close();

        // The comparison is ordered, so a lost, doubled or swapped event fails it. Once everything
        // is delivered no queue file remains.
        Assert.Equal(Enumerable.Range(0, 45).Select(i => $"Crashlytics Level_Completed {i}"), await server.AnalyticsEventsAsync());
        Assert.False(File.Exists(QueuePath));
        Assert.Equal(45, log.Count(line => line.StartsWith("Analytics Crashlytics: Level_Completed (level ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Events_that_cannot_be_sent_wait_in_the_queue_file_and_go_once_at_the_next_start_even_when_an_answer_was_lost()
    {
        var offline = Uplink(NoServer);
        offline.Report("Crashlytics", "Pause_To_Home", null);
        offline.Report("GameAnalytics", "Level_Failed", 4);
        Settle(offline);
        // This one is reported after the first failure and with no wait before closing, so Close
        // itself must see that it reaches the file.
        offline.Report("Facebook", "Star_Rating", null);
        offline.Close();
        Assert.Equal(["Pause_To_Home", "Level_Failed", "Star_Rating"], AnalyticsQueueFile.Read(QueuePath).Select(e => e.Name));
        // The saved bytes hold the events with their ids, so writing them back later repeats
        // exactly the same events.
        var queued = File.ReadAllBytes(QueuePath);

        await using var server = await RunningBackend.StartAsync();
        var next = Uplink(server.Address);
        Settle(next);
        next.Close();
        // The server stored them but the answer never came back: the same queue goes again at the start after.
        File.WriteAllBytes(QueuePath, queued);
        var after = Uplink(server.Address);
        Settle(after);
        after.Close();

        // The queue was sent twice, yet three events are stored and not six.
        Assert.Equal(["Crashlytics Pause_To_Home", "GameAnalytics Level_Failed 4", "Facebook Star_Rating"], await server.AnalyticsEventsAsync());
        Assert.False(File.Exists(QueuePath));
    }

    [Fact]
    public void The_queue_keeps_the_latest_events_up_to_its_bound()
    {
        var offline = Uplink(NoServer);
        offline.Report("Crashlytics", "First", null);
        Settle(offline);

        // With the one reported first, MaxEvents + 21 events are waiting. The oldest 21 go:
        // "First" and levels 0 to 19, so the kept ones start at level 20.
        for (int i = 0; i < AnalyticsQueueFile.MaxEvents + 20; i++) offline.Report("Crashlytics", "Later", i);
        offline.Close();

        var queued = AnalyticsQueueFile.Read(QueuePath);
        Assert.Equal(AnalyticsQueueFile.MaxEvents, queued.Count);
        Assert.Equal(Enumerable.Range(20, AnalyticsQueueFile.MaxEvents).Select(i => (int?)i), queued.Select(e => e.Level));
        // The warning comes once, though 21 events are dropped.
        Assert.Equal(1, log.Count(line => line.Contains("the oldest go", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task While_analytics_is_off_nothing_is_sent_queued_or_logged_and_the_waiting_events_go()
    {
        var offline = Uplink(NoServer);
        offline.Report("Crashlytics", "Queued", null);
        Settle(offline);
        offline.Close();
        Assert.True(File.Exists(QueuePath));

        await using var server = await RunningBackend.StartAsync();
        // Starting with analytics off deletes the events left by the earlier run instead of
        // sending them.
        var off = Uplink(server.Address, enabled: false);
        off.Report("Crashlytics", "Level_Completed", 1);
        Settle(off);
        off.Close();
        Assert.False(File.Exists(QueuePath));

        var switchedOff = Uplink(NoServer);
        switchedOff.Report("Crashlytics", "Before", null);
        Settle(switchedOff);
        Assert.True(File.Exists(QueuePath));
        // Switching off while running does the same to the queue file, and a report made
        // afterwards leaves no trace.
        switchedOff.Enabled = false;
        switchedOff.Report("Crashlytics", "After", null);
        Settle(switchedOff);
        switchedOff.Close();

        Assert.False(File.Exists(QueuePath));
        Assert.Empty(await server.AnalyticsEventsAsync());
        // Only names reported while analytics was off are looked for, as the earlier reports may
        // be logged.
        Assert.Equal(0, log.Count(line => line.Contains("Level_Completed", StringComparison.Ordinal) || line.Contains("After", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first two contents cannot be parsed, so the whole file is renamed. The third can: of its
    /// four entries one is kept, while the short id, the null and the upper-case id without a time
    /// are left out.
    /// </summary>
    [Theory]
    [InlineData("{\"events\": [", 0)]
    [InlineData("\u0000\u0001binary", 0)]
    [InlineData("""{"events":[{"id":"0123456789abcdef0123456789abcdef","service":"Crashlytics","name":"Kept","time":1},{"id":"x","service":"Crashlytics","name":"Bad","time":1},null,{"id":"0123456789ABCDEF0123456789ABCDEF","service":"C","name":"Upper"}]}""", 1)]
    public void A_damaged_queue_file_is_set_aside_and_entries_that_are_not_events_are_left_out(string content, int kept)
    {
        File.WriteAllText(QueuePath, content);

        var queued = AnalyticsQueueFile.Read(QueuePath);

        Assert.Equal(kept, queued.Count);
        Assert.Equal(kept == 0, data.FileNames().Any(name => name.StartsWith(AnalyticsQueueFile.FileName + ".damaged-", StringComparison.Ordinal)));
        // Either kind of damage is logged as one problem.
        Assert.Single(log.Problems);
    }
}
