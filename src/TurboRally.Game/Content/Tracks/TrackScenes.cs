using TurboRally.Game.Content.Boosters;
using TurboRally.Game.Content.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Content.Tracks;

/// <summary>The ten track scenes, at build indices 4 to 13 in the order of the track list; each is built from its file when loaded.</summary>
public static class TrackScenes
{
    public static void Register() => Register(TrackCatalogue.FromContent());

    public static void Register(TrackCatalogue catalogue)
    {
        var names = catalogue.TrackNames();
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            SceneRegistry.Register(TrackCatalogue.FirstBuildIndex + i, name, () =>
            {
                if (Build(catalogue, name) is not { } built) return;
                TrackOverview.Add(built);
                RaceSceneContent.Build();
            });
        }
    }

    /// <summary>Builds the named track into the current scene; a track that cannot be read builds nothing and says so.</summary>
    public static BuiltTrack? Build(TrackCatalogue catalogue, string name)
    {
        var track = catalogue.ReadTrack(name);
        if (track is null)
        {
            Log.Error($"Track scene '{name}' has no track to build.");
            return null;
        }
        var built = TrackBuilder.Build(track, catalogue.ReadSurfaceTable(track.SurfaceTable));
        TrackBoosters.Fill(built, BoosterContent.Load());
        return built;
    }
}
