using System.Text;

namespace TurboRally.Platform.Web;

/// <summary>
/// A transport that tests script: a request for an address given a standing answer (<see cref="Answer"/>,
/// <see cref="Refuse"/>, <see cref="Hold"/>) always gets that one, whichever thread asks first; any other request
/// takes the next scripted answer (filled, failed or held back until the test answers it, on whatever thread
/// the test likes). With nothing scripted a request goes to <see cref="Fallback"/>, or fails when there is none.
/// Every address asked is recorded.
/// </summary>
public sealed class ScriptedWebTransport : IWebTransport
{
    private readonly Lock gate = new();
    private readonly Queue<ScriptedAnswer> answers = new();
    private readonly List<string> requests = [];
    private readonly Dictionary<string, ScriptedAnswer> standing = new(StringComparer.Ordinal);

    /// <summary>Where unscripted requests go (for example a <see cref="SystemWebTransport"/> against a test server).</summary>
    public IWebTransport? Fallback { get; init; }

    /// <summary>The addresses asked so far, oldest first.</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (gate) return [.. requests]; }
    }

    /// <summary>Every request for <paramref name="address"/> gets <paramref name="text"/>.</summary>
    public void Answer(string address, string text) => Standing(address).Fill(text);

    /// <summary>Every request for <paramref name="address"/> fails with <paramref name="error"/>.</summary>
    public void Refuse(string address, string error) => Standing(address).Fail(error);

    /// <summary>Every request for <paramref name="address"/> waits for the returned answer.</summary>
    public ScriptedAnswer Hold(string address) => Standing(address);

    private ScriptedAnswer Standing(string address)
    {
        var answer = new ScriptedAnswer();
        lock (gate) standing[address] = answer;
        return answer;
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
            if (!standing.TryGetValue(address, out answer)) answers.TryDequeue(out answer);
        }
        if (answer is not null) return answer.Response.WaitAsync(cancellation);
        if (Fallback is not null) return Fallback.GetAsync(address, progress, cancellation);
        return Task.FromResult(WebResponse.Failure($"No scripted answer for {address}"));
    }
}
