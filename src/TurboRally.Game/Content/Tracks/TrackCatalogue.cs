using TurboRally.Game.Vehicle.Surface;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Tracks;

/// <summary>
/// The track files under content/tracks: "tracks.json" lists the track scenes in level order (the first is
/// build index 4), each track is "&lt;scene name&gt;.json", and the surface tables are "surfaces/&lt;name&gt;.json".
/// </summary>
public sealed class TrackCatalogue(string folder)
{
    public const int FirstBuildIndex = 4;

    public static TrackCatalogue FromContent() => new(Path.Combine(Application.ContentPath, "tracks"));

    public string Folder { get; } = folder;

    /// <summary>The track scene names in level order; empty (with a log line) when the list cannot be read.</summary>
    public IReadOnlyList<string> TrackNames()
    {
        var list = TrackJson.ReadFile<TrackList>(Path.Combine(Folder, "tracks.json"), "Track list");
        return list?.Tracks ?? [];
    }

    public TrackDefinition? ReadTrack(string sceneName)
    {
        if (!TrackFile.IsValidName(sceneName))
        {
            Log.Error($"Track list: '{sceneName}' is not a track scene name.");
            return null;
        }
        var track = TrackFile.Read(Path.Combine(Folder, sceneName + ".json"));
        if (track is not null && track.SceneName != sceneName)
        {
            Log.Error($"Track file '{sceneName}.json' names its scene '{track.SceneName}'.");
            return null;
        }
        return track;
    }

    public grip_Datas? ReadSurfaceTable(string tableName)
    {
        if (TrackFile.IsValidName(tableName)) return SurfaceTableFile.Read(Path.Combine(Folder, "surfaces", tableName + ".json"));
        Log.Error($"'{tableName}' is not a surface table name.");
        return null;
    }

    private sealed record TrackList
    {
        public List<string> Tracks { get; init; } = [];
    }
}
