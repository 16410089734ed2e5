using TurboRally.Game.Content.Tracks;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// The menu's view of the tracks: each track scene's display name, whether it is open from the start and its
/// default board, by build index, and the picture of each track for its levels.
/// </summary>
public sealed class TrackTable
{
    private readonly List<(string Scene, TrackDefinition? Track, MenuData.TrackEntry? Entry)> tracks = [];
    private readonly TrackCatalogue catalogue;

    private TrackTable(TrackCatalogue catalogue) => this.catalogue = catalogue;

    public static TrackTable Read(TrackCatalogue catalogue, MenuData data)
    {
        var table = new TrackTable(catalogue);
        foreach (var scene in catalogue.TrackNames())
        {
            var entry = data.Tracks.Find(t => t.Scene == scene);
            if (entry is null) Log.Warning($"Menu file: track '{scene}' has no entry; it has no default board and is shut in the track browser");
            table.tracks.Add((scene, TrackPictures.Definition(catalogue, scene), entry));
        }
        return table;
    }

    /// <summary>Fills the table's lists, one entry per build index; the indices before the first track have none.</summary>
    public void FillIn(MainMenu menu)
    {
        for (int index = 0; index < TrackCatalogue.FirstBuildIndex; index++) Add(menu, "", "", false, new MainMenu._LeadName());
        foreach (var (scene, track, entry) in tracks)
        {
            var board = new MainMenu._LeadName();
            foreach (var line in entry?.Board ?? [])
            {
                board.Names.Add(line.Name);
                board.Score.Add(line.Time);
            }
            Add(menu, track?.DisplayName is { Length: > 0 } name ? name : scene, scene, entry?.OpenFromStart ?? false, board);
        }
    }

    private static void Add(MainMenu menu, string display, string scene, bool open, MainMenu._LeadName board)
    {
        menu.TableName.Add(display);
        menu.SceneName.Add(scene);
        menu.UnlockOrLock.Add(open);
        menu.LeadName.Add(board);
    }

    /// <summary>One picture per level: levels 11 to 20 race the tracks of levels 1 to 10 again, and share their pictures.</summary>
    public List<Texture?> LevelPictures()
    {
        var pictures = tracks.ConvertAll(t => TrackPictures.Of(catalogue, t.Scene));
        var levels = new List<Texture?>(Modules.totalLevels);
        for (int level = 0; level < Modules.totalLevels; level++)
        {
            int scene = Modules.SceneBuildIndexForLevel(level + Modules.startingLevelSceneNum) - TrackCatalogue.FirstBuildIndex;
            levels.Add(scene >= 0 && scene < pictures.Count ? pictures[scene] : null);
        }
        return levels;
    }
}
