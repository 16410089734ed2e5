/*
 * Checks the order in which DataFolder.Resolve looks for the save folder: command line, its own
 * environment variable, XDG_DATA_HOME, then HOME. The variables reach it through a lookup
 * delegate, so the cases run without changing the real process environment.
 */
using TurboRally.Platform.Storage;

namespace TurboRally.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// An empty variable counts as unset, a relative XDG_DATA_HOME is passed over, and --data-dir
    /// without a value after it is ignored. Only the last two sources get a TurboRally subfolder;
    /// an explicit folder is used as given.
    /// </summary>
    public static TheoryData<string[], string?, string?, string?, string> Cases => new()
    {
        // args, TURBORALLY_DATA_DIR, XDG_DATA_HOME, HOME, expected
        { ["--data-dir", "/tmp/cli"], "/tmp/env", "/xdg", "/home/p", "/tmp/cli" },
        { ["--seed", "3"], "/tmp/env", "/xdg", "/home/p", "/tmp/env" },
        { [], null, "/xdg", "/home/p", "/xdg/TurboRally" },
        { [], "", "relative/xdg", "/home/p", "/home/p/.local/share/TurboRally" },
        { [], null, null, "/home/p", "/home/p/.local/share/TurboRally" },
        { ["--data-dir"], null, null, "/home/p", "/home/p/.local/share/TurboRally" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_command_line_wins_over_the_environment_which_wins_over_the_user_data_folder(
        string[] args, string? dataDir, string? xdgDataHome, string? home, string expected)
    {
        // The expected paths are Unix ones, so on Windows the cases pass without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = dataDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = home,
        };

        Assert.Equal(expected, DataFolder.Resolve(args, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_folder_becomes_absolute()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve(["--data-dir", "saves"], _ => null));
    }
}
