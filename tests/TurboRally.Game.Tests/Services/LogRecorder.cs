/*
 * Subscribes to the static Log.Written event from construction to disposal and queues each line
 * with its level. All, Errors and Problems build a new list at each read, so a list already taken
 * does not grow.
 */
using System.Collections.Concurrent;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Services;

/// <summary>Collects log lines while a test runs, and keeps them off the console.</summary>
internal sealed class LogRecorder : IDisposable
{
    /// <summary>
    /// Lines can be written from several threads, so the queue must be concurrent.
    /// </summary>
    private readonly ConcurrentQueue<(LogLevel Level, string Line)> lines = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before it
    /// is switched off.
    /// </summary>
    private readonly bool wasToConsole = Log.ToConsole;

    public LogRecorder()
    {
        Log.ToConsole = false;
        Log.Written += Record;
    }

    public IReadOnlyList<string> All => [.. lines.Select(entry => entry.Line)];

    public IReadOnlyList<string> Errors => [.. lines.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Line)];

    public IReadOnlyList<string> Problems => [.. lines.Where(entry => entry.Level != LogLevel.Info).Select(entry => entry.Line)];

    public void Dispose()
    {
        Log.Written -= Record;
        Log.ToConsole = wasToConsole;
    }

    private void Record(LogLevel level, string line) => lines.Enqueue((level, line));
}
