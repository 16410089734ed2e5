using System.Text;

namespace TurboRally.Platform.Web;

/// <summary>
/// A transport that tests script: each request takes the next scripted answer (filled, failed or
/// held back until the test answers it, on whatever thread the test likes). With nothing scripted a
/// request goes to <see cref="Fallback"/>, or fails when there is none. Every address asked is recorded.
/// </summary>
public sealed class ScriptedWebTransport : IWebTransport
{
    private readonly Lock gate = new();
    private readonly Queue<ScriptedAnswer> answers = new();
    private readonly List<string> requests = [];

    /// <summary>Where unscripted requests go (for example a <see cref="SystemWebTransport"/> against a test server).</summary>
    public IWebTransport? Fallback { get; init; }

    /// <summary>The addresses asked so far, oldest first.</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (gate) return [.. requests]; }
    }

    public void FillNext(string text) => FillNext(Encoding.UTF8.GetBytes(text));

    public void FillNext(byte[] bytes) => HoldNext().Fill(bytes);

    public void FailNext(string error) => HoldNext().Fail(error);

    /// <summary>The next request waits until the returned answer is filled or failed.</summary>
    public ScriptedAnswer HoldNext()
    {
        var answer = new ScriptedAnswer();
        lock (gate) answers.Enqueue(answer);
        return answer;
    }

    public Task<WebResponse> GetAsync(string address, IProgress<float> progress, CancellationToken cancellation)
    {
        ScriptedAnswer? answer;
        lock (gate)
        {
            requests.Add(address);
            answers.TryDequeue(out answer);
        }
        if (answer is not null) return answer.Response.WaitAsync(cancellation);
        if (Fallback is not null) return Fallback.GetAsync(address, progress, cancellation);
        return Task.FromResult(WebResponse.Failure($"No scripted answer for {address}"));
    }
}
