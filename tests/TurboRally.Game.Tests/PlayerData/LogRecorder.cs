/*
 * Subscribes to the static Log.Written event when created and leaves it on Dispose; without
 * disposal it would keep collecting lines from later tests.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.PlayerData;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public LogRecorder() => Log.Written += Record;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public void Dispose() => Log.Written -= Record;

    private void Record(LogLevel level, string message)
    {
        // List is not safe for simultaneous adds, should lines arrive from several threads.
        lock (lines)
            lines.Add((level, message));
    }
}
