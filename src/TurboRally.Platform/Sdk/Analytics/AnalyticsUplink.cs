using System.Threading.Channels;
using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Social;

namespace TurboRally.Platform.Sdk.Analytics;

/// <summary>
/// Carries the analytics services' events to the maker's server, in batches of up to <see cref="BatchSize"/>, on a
/// thread of its own. Events reported while the server cannot be reached (and those left when the game closes) wait
/// in the queue file and go first at the next start; the server counts each event's id once, so an event that was
/// stored but whose answer was lost is not counted twice. While analytics is off nothing is sent, queued or logged,
/// and the queue file goes. <see cref="Report"/> may be called from any thread.
/// </summary>
public sealed class AnalyticsUplink
{
    public const int BatchSize = 20;
    public const string EventsPath = "analytics/events";

    /// <summary>How long the sender waits after an event for others to join its batch.</summary>
    public static readonly TimeSpan GatherTime = TimeSpan.FromMilliseconds(100);

    /// <summary>How long closing waits for a send under way.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(3);

    private readonly ServiceConnection connection;
    private readonly string queuePath;
    private readonly List<AnalyticsEvent> pending = [];
    private readonly Lock pendingLock = new();
    private readonly Channel<bool> wake = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite });
    private readonly Task sender;
    private volatile bool enabled;
    private volatile bool abandoned;
    private bool unreachable;
    private bool fileHoldsEvents;
    private bool toldQueueFull;
    private int busy;

    /// <summary>Starts the sender, which first sends what the queue file holds (or removes it while analytics is off).</summary>
    public AnalyticsUplink(ServiceConnection connection, string queuePath, bool enabled)
    {
        this.connection = connection;
        this.queuePath = queuePath;
        this.enabled = enabled;
        sender = Task.Run(RunAsync);
    }

    /// <summary>The player's choice; switching off drops what waits, the queue file included.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (!value) Wake();
        }
    }

    /// <summary>True while events wait to be sent or written, or a send is under way.</summary>
    public bool IsBusy
    {
        get
        {
            lock (pendingLock) return Volatile.Read(ref busy) > 0 || (pending.Count > 0 && !unreachable);
        }
    }

    /// <summary>Logs the event and sends it with the next batch; does nothing while analytics is off.</summary>
    public void Report(string service, string name, int? level)
    {
        if (!enabled) return;
        Log.Info($"Analytics {service}: {name}{(level is { } l ? $" (level {l})" : "")}");
        lock (pendingLock)
        {
            if (pending.Count >= AnalyticsQueueFile.MaxEvents)
            {
                pending.RemoveAt(0);
                if (!toldQueueFull) Log.Warning($"Analytics: {AnalyticsQueueFile.MaxEvents} events wait already; the oldest go.");
                toldQueueFull = true;
            }
            pending.Add(AnalyticsEvent.Now(service, name, level));
        }
        Wake();
    }

    /// <summary>The game closes: the send under way may finish, and what is left waits in the queue file.</summary>
    public void Close()
    {
        wake.Writer.TryComplete();
        if (!sender.Wait(CloseWait)) Log.Warning("Analytics: a send was still under way when the game closed.");
    }

    /// <summary>The run ends without the game closing (a new engine): the sender stops and writes nothing more.</summary>
    public void Abandon()
    {
        abandoned = true;
        wake.Writer.TryComplete();
    }

    private void Wake() => wake.Writer.TryWrite(true);

    private async Task RunAsync()
    {
        Interlocked.Increment(ref busy);
        try
        {
            Load();
            await DrainAsync();
        }
        finally
        {
            Interlocked.Decrement(ref busy);
        }
        while (await wake.Reader.WaitToReadAsync())
        {
            Interlocked.Increment(ref busy);
            try
            {
                wake.Reader.TryRead(out _);
                await Task.Delay(GatherTime);
                await DrainAsync();
            }
            finally
            {
                Interlocked.Decrement(ref busy);
            }
        }
        if (enabled) SaveQueue();
    }

    private void Load()
    {
        if (!enabled)
        {
            SaveQueue();
            return;
        }
        var queued = AnalyticsQueueFile.Read(queuePath);
        if (queued.Count == 0) return;
        Log.Info($"Analytics: {queued.Count} events from an earlier run go first.");
        lock (pendingLock) pending.InsertRange(0, queued);
        fileHoldsEvents = true;
    }

    // Sends batch after batch until nothing waits. A refusal for good (a batch the server will never take) drops the
    // batch; any other failure leaves everything for the queue file and the next start.
    private async Task DrainAsync()
    {
        while (!abandoned)
        {
            if (!enabled)
            {
                lock (pendingLock) pending.Clear();
                SaveQueue();
                return;
            }
            List<AnalyticsEvent> batch;
            lock (pendingLock) batch = pending.Take(BatchSize).ToList();
            if (batch.Count == 0) return;
            if (unreachable)
            {
                SaveQueue();
                return;
            }

            var answer = await connection.PostJsonAsync(EventsPath, new { events = batch }, null);
            if (!answer.Ok && !IsRefusedForGood(answer.Status))
            {
                unreachable = true;
                Log.Warning($"Analytics: the server did not take {batch.Count} events ({answer.Error}); they wait in {queuePath} for the next start.");
                SaveQueue();
                return;
            }
            if (!answer.Ok) Log.Error($"Analytics: the server refused {batch.Count} events for good ({answer.Error}); they are dropped.");
            var sent = batch.Select(e => e.Id).ToHashSet();
            lock (pendingLock) pending.RemoveAll(e => sent.Contains(e.Id));
            if (fileHoldsEvents) SaveQueue();
        }
    }

    private static bool IsRefusedForGood(int status) => status is >= 400 and < 500 and not (408 or 429);

    private void SaveQueue()
    {
        // A send that was under way when the run was abandoned must not write into that run's data folder.
        if (abandoned) return;
        List<AnalyticsEvent> waiting;
        lock (pendingLock) waiting = [.. pending];
        try
        {
            AnalyticsQueueFile.Write(queuePath, waiting);
            fileHoldsEvents = waiting.Count > 0;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics: the queue file {queuePath} could not be written ({error.Message}); {waiting.Count} events wait in memory only.");
        }
    }
}
