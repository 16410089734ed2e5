/*
 * Subscribes to Log.Written when built and unsubscribes on Dispose, so a test holds it in a using
 * and then counts or inspects the captured lines.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Tests;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public LogRecorder() => Log.Written += OnWritten;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public int Count(Func<string, bool> match) => lines.Count(l => match(l.Message));

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message)
    {
        // Handlers run on the thread that logs, so additions are serialized.
        lock (lines) lines.Add((level, message));
    }
}
