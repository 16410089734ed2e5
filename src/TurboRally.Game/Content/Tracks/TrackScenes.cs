using System.Numerics;
using TurboRally.Game.Content.Actors;
using TurboRally.Game.Content.Boosters;
using TurboRally.Game.Content.Characters;
using TurboRally.Game.Content.Race;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;
using UiBuilder = TurboRally.Platform.UI.UiBuilder;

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
                if (Build(catalogue, name) is not { } built)
                {
                    BuildUnavailablePage(name);
                    return;
                }
                TrackOverview.Add(built);
                RaceSceneContent.Build();
            });
        }
    }

    /// <summary>What the player sees instead of a track that cannot be built, until the game goes back.</summary>
    private static void BuildUnavailablePage(string name)
    {
        var canvas = UiBuilder.Canvas("Canvas_TrackUnavailable");
        UiBuilder.Image(canvas.Transform, "Backdrop", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, new Color(0.08f, 0.09f, 0.12f));
        UiBuilder.Text(canvas.Transform, "Title", UiAnchor.Center, new Vector2(0f, -60f), new Vector2(1100f, 80f),
            "This track could not be loaded", 52, bold: true, color: UiBuilder.AccentColor);
        UiBuilder.Text(canvas.Transform, "Details", UiAnchor.Center, new Vector2(0f, 30f), new Vector2(1100f, 90f),
            $"The file of \"{name}\" is missing or damaged; the game's log names the fault.", 28);
        var page = canvas.GameObject.AddComponent<TrackUnavailable>();
        page.trackName = name;
        page.nextStep = UiBuilder.Text(canvas.Transform, "NextStep", UiAnchor.Center, new Vector2(0f, 110f), new Vector2(1100f, 60f), "", 26,
            color: new Color(0.7f, 0.72f, 0.78f));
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
        TrackActors.Fill(built, ActorContent.Load(), new CharacterBuilder(CharacterContent.Load()));
        return built;
    }
}
