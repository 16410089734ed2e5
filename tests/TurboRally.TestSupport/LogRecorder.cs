/*
 * Captures log output for a test: the constructor subscribes to Log.Written and turns the console
 * off, and Dispose undoes both. Record and Lines share one lock, and the filtered views each work
 * on a snapshot taken through Lines.
 */
using TurboRally.Platform.Core;

namespace TurboRally.TestSupport;

/// <summary>Collects the log lines written while it is alive (from any thread), and keeps them off the console.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];
    /// <summary>
    /// Read before the constructor body turns the console off, so Dispose puts back what the test
    /// had.
    /// </summary>
    private readonly bool wasToConsole = Log.ToConsole;

    public LogRecorder()
    {
        Log.ToConsole = false;
        Log.Written += Record;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            // Copied under the lock, so a caller can enumerate while other threads log.
            lock (lines) return [.. lines];
        }
    }

    public IReadOnlyList<string> All => [.. Lines.Select(static l => l.Message)];

    public IReadOnlyList<string> Errors => [.. Lines.Where(static l => l.Level == LogLevel.Error).Select(static l => l.Message)];

    /// <summary>Warnings and errors.</summary>
    public IReadOnlyList<string> Problems => [.. Lines.Where(static l => l.Level != LogLevel.Info).Select(static l => l.Message)];

    public int Count(Func<string, bool> match) => Lines.Count(l => match(l.Message));

    public void Dispose()
    {
        Log.Written -= Record;
        Log.ToConsole = wasToConsole;
    }

    private void Record(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }
}
