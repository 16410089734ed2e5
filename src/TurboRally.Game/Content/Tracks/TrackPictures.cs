using TurboRally.Game.Content.Menu;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Tracks;

/// <summary>Each track's picture from above, drawn once a run however many pages and championships show it.</summary>
public static class TrackPictures
{
    /// <summary>The track's picture; null (with the track file's own log line) when the track cannot be read.</summary>
    public static Texture? Of(TrackCatalogue catalogue, string scene)
    {
        var cache = GameRunState.Current.TrackPictures;
        string key = Path.Join(catalogue.Folder, scene);
        if (cache.TryGetValue(key, out var picture)) return picture;
        picture = Definition(catalogue, scene) is { } track ? LevelPicture.Render(track, "Level_" + scene) : null;
        cache[key] = picture;
        return picture;
    }

    /// <summary>The track's definition, read once a run.</summary>
    public static TrackDefinition? Definition(TrackCatalogue catalogue, string scene)
    {
        var cache = GameRunState.Current.TrackDefinitions;
        string key = Path.Join(catalogue.Folder, scene);
        if (!cache.TryGetValue(key, out var track)) cache[key] = track = catalogue.ReadTrack(scene);
        return track;
    }
}
