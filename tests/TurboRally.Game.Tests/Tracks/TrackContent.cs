using TurboRally.Game.Content.Tracks;

namespace TurboRally.Game.Tests.Tracks;

/// <summary>The repository's track files, found by walking up from the test binaries.</summary>
internal static class TrackContent
{
    public static readonly string Folder = Find();

    public static TrackCatalogue Catalogue => new(Folder);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "tracks");
            if (File.Exists(Path.Combine(candidate, "tracks.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/tracks not found above " + AppContext.BaseDirectory);
    }
}
