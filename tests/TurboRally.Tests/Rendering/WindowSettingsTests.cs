/*
 * Checks how WindowSettings is saved and loaded, and which command lines let a run remember its
 * window. Load gives null both for a missing file and for one it does not accept; in the second
 * case it also moves the file aside and logs the problem. Each file test works in its own
 * FreshDataFolder, so nothing saved by one reaches another.
 */
using TurboRally.Rendering;
using TurboRally.TestSupport;

namespace TurboRally.Tests.Rendering;

public class WindowSettingsTests
{
    [Fact]
    public void The_window_comes_back_as_it_was_left_and_a_missing_file_means_the_defaults()
    {
        using var folder = new FreshDataFolder();
        var path = Path.Combine(folder.Path, WindowSettings.FileName);
        Assert.Null(WindowSettings.Load(path));

        new WindowSettings(1600, 900, 40, 30, FullScreen: true).Save(path);

        Assert.Equal(new WindowSettings(1600, 900, 40, 30, true), WindowSettings.Load(path));
    }

    /// <summary>
    /// The first two contents fail as JSON. The other two parse but hold values that are refused, a
    /// width of 20 and an x of 99999999.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 1600, \"height\": ")]
    [InlineData("not json at all")]
    [InlineData("{\"width\": 20, \"height\": 900, \"x\": 0, \"y\": 0, \"fullScreen\": false}")]
    [InlineData("{\"width\": 1600, \"height\": 900, \"x\": 99999999, \"y\": 0, \"fullScreen\": false}")]
    public void A_damaged_file_is_set_aside_with_a_log_line_and_the_window_opens_at_its_defaults(string content)
    {
        using var folder = new FreshDataFolder();
        using var log = new LogRecorder();
        var path = Path.Combine(folder.Path, WindowSettings.FileName);
        File.WriteAllText(path, content);

        Assert.Null(WindowSettings.Load(path));

        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(folder.Path, WindowSettings.FileName + ".damaged-*"));
        Assert.Contains(log.Problems, line => line.Contains("damaged", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false, "--width", "800")]
    [InlineData(false, "--fullscreen")]
    [InlineData(false, "--frames", "10")]
    [InlineData(false, "--menu-pilot")]
    public void Only_a_players_own_run_remembers_the_window(bool remembers, params string[] args)
    {
        var (options, _, error) = GameCommandLine.Parse(args);
        // The parser's error serves as the failure message, so a row whose options are refused
        // says why.
        Assert.True(options is not null, error);
        Assert.Equal(remembers, options.RemembersWindow);
    }
}
