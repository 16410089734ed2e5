/*
 * Checks that GameLogFile records Info, Warning and Error lines alike while the console shows only
 * those from its own level up. The test points the process-wide console and log settings at a
 * StringWriter, logs one line of each level, restores the settings and then compares the two
 * outputs.
 */
using TurboRally.Diagnostics;
using TurboRally.Platform.Core;
using TurboRally.TestSupport;

namespace TurboRally.Tests.Diagnostics;

public class GameLogFileTests
{
    [Fact]
    public void Every_level_reaches_the_file_as_written_while_the_console_keeps_to_its_level()
    {
        using var folder = new TemporaryFolder();
        var console = new StringWriter();
        var (wasOut, wasError, wasLevel, wasToConsole) = (Console.Out, Console.Error, Log.ConsoleLevel, Log.ToConsole);
        try
        {
            Console.SetOut(console);
            Console.SetError(console);
            (Log.ConsoleLevel, Log.ToConsole) = (LogLevel.Warning, true);
            // The log is closed before the file is read below, so nothing can still be waiting to
            // be written.
            using (GameLogFile.Open(folder.Path))
            {
                // The braces must arrive unchanged: a message is text, not a template to fill in.
                Log.Info("Booster clicked {0} {Line}");
                Log.Warning("No audio device");
                Log.Error("Ghost damaged");
            }
        }
        finally
        {
            Console.SetOut(wasOut);
            Console.SetError(wasError);
            (Log.ConsoleLevel, Log.ToConsole) = (wasLevel, wasToConsole);
        }

        // Assert.Single also demands that the run left exactly one file.
        var file = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, GameLogFile.FolderName))));
        Assert.Contains("[INF] Booster clicked {0} {Line}", file, StringComparison.Ordinal);
        Assert.Contains("[WRN] No audio device", file, StringComparison.Ordinal);
        Assert.Contains("[ERR] Ghost damaged", file, StringComparison.Ordinal);
        Assert.DoesNotContain("Booster", console.ToString(), StringComparison.Ordinal);
        Assert.Contains("[Warning] No audio device", console.ToString(), StringComparison.Ordinal);
    }
}
