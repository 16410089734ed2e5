using Serilog;
using Serilog.Events;
using Log = TurboRally.Platform.Core.Log;
using LogLevel = TurboRally.Platform.Core.LogLevel;

namespace TurboRally.Diagnostics;

/// <summary>
/// Everything the game logs, in a rotating file in the data folder's "logs" folder: a file a day, a new one past a few
/// megabytes, the last ten kept. Lines are written on the thread that logs and flushed to disk every few seconds and
/// when the game ends. A folder that cannot be written costs only the file.
/// </summary>
internal sealed class GameLogFile : IDisposable
{
    public const string FolderName = "logs";
    public const string FileName = "turborally-.log";
    private const long MaxFileBytes = 4 * 1024 * 1024;
    private const int KeptFiles = 10;

    private readonly Serilog.Core.Logger logger;

    private GameLogFile(string folder)
    {
        Folder = folder;
        logger = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.File(Path.Combine(folder, FileName), rollingInterval: RollingInterval.Day, rollOnFileSizeLimit: true,
                fileSizeLimitBytes: MaxFileBytes, retainedFileCountLimit: KeptFiles, flushToDiskInterval: TimeSpan.FromSeconds(2),
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {Message:l}{NewLine}")
            .CreateLogger();
        Log.Written += Write;
    }

    /// <summary>The folder the files go to.</summary>
    public string Folder { get; }

    public static GameLogFile Open(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    public void Dispose()
    {
        Log.Written -= Write;
        logger.Dispose();
    }

    // The line is a value, never a template: braces in it are written as they are.
    private void Write(LogLevel level, string message) => logger.Write(level switch
    {
        LogLevel.Error => LogEventLevel.Error,
        LogLevel.Warning => LogEventLevel.Warning,
        _ => LogEventLevel.Information,
    }, "{Line:l}", message);
}
