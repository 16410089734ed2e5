namespace TurboRally.Platform.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>The one log of the game. Tests and tools may listen to <see cref="Written"/>.</summary>
public static class Log
{
    /// <summary>Raised on the thread that logged.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>When false, lines only reach listeners (tests keep their output quiet this way).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Lines below this level reach listeners (the log file) but not the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    private static readonly Lock ConsoleLock = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Written?.Invoke(level, message);
        if (!ToConsole || level < ConsoleLevel) return;
        lock (ConsoleLock)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        }
    }
}
