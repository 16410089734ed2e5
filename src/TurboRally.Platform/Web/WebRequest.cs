using System.Text;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.Web;

/// <summary>
/// One GET of text, bytes or a picture from an http or https address, a file:// address, an absolute
/// path, or a path inside the game's content folder. The work runs on a worker thread; a routine
/// yields the request and resumes once <see cref="IsDone"/>. The results (<see cref="Error"/>,
/// <see cref="Bytes"/>, <see cref="Text"/>) are published together, so whoever sees IsDone sees all of them.
/// Dispose releases the request and abandons it if it is still running.
/// </summary>
public sealed class WebRequest : IWait, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Bodies larger than this are refused rather than held in memory.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>Where requests go; tests put a <see cref="ScriptedWebTransport"/> here. Read when a request starts.</summary>
    public static IWebTransport Transport { get; set; } = new SystemWebTransport();

    private readonly CancellationTokenSource abort = new();
    private readonly bool expectsPicture;
    private WebResponse? response;
    private string? text;
    private Texture? texture;
    private float progress;

    // The requests in flight in this run, for a host without a window to wait on (see WaitForPending).
    private static readonly object PendingGate = new();
    private static int pending;
    private static int run;
    private readonly int countedInRun;

    static WebRequest() => RunState.Register(static () =>
    {
        lock (PendingGate)
        {
            pending = 0;
            run++;
        }
    });

    private WebRequest(string address, TimeSpan timeout, bool expectsPicture)
    {
        Address = address;
        this.expectsPicture = expectsPicture;
        lock (PendingGate)
        {
            pending++;
            countedInRun = run;
        }
        var transport = Transport;
        Task.Run(() => RunAsync(transport, timeout));
    }

    /// <summary>
    /// Blocks until every request of this run has finished, or <paramref name="limit"/> has passed. A host without
    /// a window runs its clock far ahead of the network: waiting here before each frame, it sees downloads land
    /// within a frame, as a player's game would, instead of after hundreds of frames or never.
    /// </summary>
    public static void WaitForPending(TimeSpan limit)
    {
        if (Volatile.Read(ref pending) == 0) return;
        long deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (PendingGate)
        {
            while (pending > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(PendingGate, TimeSpan.FromMilliseconds(left))) return;
            }
        }
    }

    /// <summary>Fetches text or bytes.</summary>
    public static WebRequest Get(string address, TimeSpan? timeout = null) => new(address, timeout ?? DefaultTimeout, false);

    /// <summary>Fetches a picture: a body that is not a PNG image ends in an error. Decoding is the renderer's job.</summary>
    public static WebRequest GetPicture(string address, TimeSpan? timeout = null) => new(address, timeout ?? DefaultTimeout, true);

    public string Address { get; }

    public bool IsDone => Volatile.Read(ref response) is not null;

    /// <summary>Null while running and when the request went through; otherwise what went wrong.</summary>
    public string? Error => Volatile.Read(ref response)?.Error;

    /// <summary>The body; empty until done and after an error.</summary>
    public byte[] Bytes => Volatile.Read(ref response)?.Bytes ?? [];

    /// <summary>The body read as UTF-8 text; empty until done and after an error.</summary>
    public string Text
    {
        get
        {
            var done = Volatile.Read(ref response);
            if (done is null) return "";
            return text ??= DecodeText(done.Bytes);
        }
    }

    /// <summary>The body as a picture for the renderer; null until done, after an error, or when it is no PNG image.</summary>
    public Texture? Texture
    {
        get
        {
            var done = Volatile.Read(ref response);
            if (done is null || done.Error is not null) return null;
            return texture ??= Texture.FromEncoded(Address, done.Bytes);
        }
    }

    /// <summary>From 0 to 1; 1 once done.</summary>
    public float Progress => IsDone ? 1f : Volatile.Read(ref progress);

    public bool KeepWaiting => !IsDone;

    public void Dispose()
    {
        if (!IsDone) abort.Cancel();
    }

    private async Task RunAsync(IWebTransport transport, TimeSpan timeout)
    {
        using var timeoutSource = new CancellationTokenSource(timeout);
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(timeoutSource.Token, abort.Token);
        WebResponse result;
        try
        {
            // WaitAsync holds the time-out even against a transport that does not listen to its token.
            result = await transport.GetAsync(Address, new ProgressSink(this), stop.Token).WaitAsync(stop.Token).ConfigureAwait(false);
            if (result.Error is null && result.Bytes.Length > MaxBytes)
                result = WebResponse.Failure("Response too large");
            else if (result.Error is null && expectsPicture && !Texture.TryReadPngSize(result.Bytes, out _, out _))
                result = WebResponse.Failure("Not a PNG picture");
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            result = WebResponse.Failure(abort.IsCancellationRequested ? "Request aborted" : "Request timeout");
        }
        catch (Exception error)
        {
            result = WebResponse.Failure(error.Message);
        }
        Volatile.Write(ref response, result);
        lock (PendingGate)
        {
            if (countedInRun != run) return;
            pending--;
            Monitor.PulseAll(PendingGate);
        }
    }

    private static string DecodeText(byte[] bytes)
    {
        var body = bytes.AsSpan();
        if (body.StartsWith(Encoding.UTF8.Preamble)) body = body[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(body);
    }

    private sealed class ProgressSink(WebRequest request) : IProgress<float>
    {
        public void Report(float value) => Volatile.Write(ref request.progress, Math.Clamp(value, 0f, 1f));
    }
}
