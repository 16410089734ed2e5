using TurboRally.Platform.Storage;

namespace TurboRally.Backend;

/// <summary>
/// The server's data folder: "public" holds everything served; beside it the SQLite database and the games catalogue.
/// Files missing from "public" are copied from the seed shipped with the server, so a fresh
/// folder serves the packed configuration documents and pictures while edited ones are kept.
/// </summary>
public sealed class DataFolder
{
    private DataFolder(string root)
    {
        Root = root;
        PublicPath = Path.Combine(root, "public");
    }

    public string Root { get; }

    public string PublicPath { get; }

    public static string DefaultRoot =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "TurboRally", "Backend");

    public static string SeedPath => Path.Combine(AppContext.BaseDirectory, "seed");

    public static DataFolder Open(string? root, ILogger logger)
    {
        var folder = new DataFolder(Path.GetFullPath(string.IsNullOrWhiteSpace(root) ? DefaultRoot : root));
        Directory.CreateDirectory(folder.PublicPath);
        folder.SeedMissingFiles(logger);
        logger.LogInformation("Serving data folder {Folder}", folder.Root);
        return folder;
    }

    private void SeedMissingFiles(ILogger logger)
    {
        if (!Directory.Exists(SeedPath))
        {
            logger.LogWarning("No seed folder at {Seed}; serving only what the data folder holds", SeedPath);
            return;
        }

        foreach (var source in Directory.EnumerateFiles(SeedPath, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(PublicPath, Path.GetRelativePath(SeedPath, source));
            if (File.Exists(target))
                continue;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            DurableFile.WriteAllBytes(target, File.ReadAllBytes(source));
        }
    }
}
