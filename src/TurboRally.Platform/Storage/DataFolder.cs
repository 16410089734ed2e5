namespace TurboRally.Platform.Storage;

/// <summary>
/// The persistent-data folder: where the stored preferences and the game's own files live.
/// The host picks it once at start-up (<see cref="Use"/>, usually with <see cref="Resolve"/>);
/// until then it is the default folder under the user's data folder.
/// </summary>
public static class DataFolder
{
    public const string CommandLineOption = "--data-dir";
    public const string EnvironmentVariable = "TURBORALLY_DATA_DIR";
    private const string GameFolderName = "TurboRally";

    private static string? path;

    /// <summary>The absolute path of the folder. It is created on the first write into it.</summary>
    public static string Path => path ??= Resolve([], Environment.GetEnvironmentVariable);

    /// <summary>Makes <paramref name="folder"/> the persistent-data folder from now on.</summary>
    public static void Use(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        path = System.IO.Path.GetFullPath(folder);
    }

    /// <summary>
    /// The folder chosen by "--data-dir DIR" on the command line, else by the environment
    /// variable TURBORALLY_DATA_DIR, else TurboRally under XDG_DATA_HOME (or ~/.local/share).
    /// </summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == CommandLineOption && !string.IsNullOrWhiteSpace(args[i + 1]))
                return System.IO.Path.GetFullPath(args[i + 1]);
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return System.IO.Path.GetFullPath(fromEnvironment);

        return System.IO.Path.Join(UserDataFolder(environment), GameFolderName);
    }

    private static string UserDataFolder(Func<string, string?> environment)
    {
        // XDG asks to ignore a relative XDG_DATA_HOME.
        var xdgDataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome))
            return xdgDataHome;

        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return System.IO.Path.Join(home, ".local", "share");
    }
}
