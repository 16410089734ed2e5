using System.Text.Json;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Championships;

/// <summary>
/// The championships, "championships/championships.json" in the content folder, in the order they are shown and
/// unlocked: each with its name, the colours of its trophy, whether it is open from the first start, and its tracks
/// (track scene names) in race order with the computer drivers' difficulty on each.
/// </summary>
public sealed class ChampionshipFile
{
    public const string FileName = "championships/championships.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    public bool UnlockTrackInArcadeAndTimeTrial { get; init; } = true;
    public List<Championship> Championships { get; init; } = [];

    public sealed class Championship
    {
        public string Name { get; init; } = "";

        /// <summary>The trophy's metal and the star on it, "#RRGGBB".</summary>
        public string Cup { get; init; } = "#C0C0C0";
        public string Star { get; init; } = "#FFFFFF";

        /// <summary>The scale of the championship's slot on the selection page.</summary>
        public float[] SlotScale { get; init; } = [1f, 1f];

        public bool Unlocked { get; init; }
        public List<Track> Tracks { get; init; } = [];
    }

    public sealed class Track
    {
        public string Scene { get; init; } = "";

        /// <summary>0 Easy, 1 Medium, 2 Expert.</summary>
        public int Difficulty { get; init; }
    }

    public static string DefaultPath => Path.Join(Application.ContentPath, FileName);

    /// <summary>The shipped championships over the shipped tracks.</summary>
    public static championshipInventory LoadInventory() => Load(DefaultPath).ToInventory(TrackCatalogue.FromContent());

    /// <summary>
    /// Reads the file; a missing or malformed one is logged and gives no championships. A championship that names a
    /// track the game does not have is left out, with a log line, so no championship leads to a scene that cannot load.
    /// </summary>
    public static ChampionshipFile Load(string path)
    {
        var problems = new List<string>();
        var file = ContentJson.Read<ChampionshipFile>(path, Options, problems);
        if (file is null)
        {
            Log.Error($"Championship file {path} could not be loaded ({string.Join("; ", problems)}); there are no championships");
            return new ChampionshipFile();
        }
        if (problems.Count > 0) Log.Error($"Championship file {path}: {string.Join("; ", problems)}");
        return file;
    }

    /// <summary>The championships as the game keeps them, with each track's name and picture and each trophy drawn.</summary>
    public championshipInventory ToInventory(TrackCatalogue catalogue)
    {
        var known = catalogue.TrackNames();
        var inventory = new championshipInventory { UnlockTrackInArcadeAndTimeTrial = UnlockTrackInArcadeAndTimeTrial };
        foreach (var entry in Championships)
        {
            var problems = Problems(entry, known);
            if (problems.Count > 0)
            {
                Log.Error($"Championship \"{entry.Name}\" is left out: {string.Join("; ", problems)}");
                continue;
            }
            var championship = new championshipInventory._Championship
            {
                championshipName = entry.Name,
                UnlockChampionship = entry.Unlocked,
                championshipIconSize = new(entry.SlotScale[0], entry.SlotScale[1]),
            };
            _ = Color.TryParseHex(entry.Cup, out var cup);
            _ = Color.TryParseHex(entry.Star, out var star);
            championship.championshipIconOn = ChampionshipIcon.Render("Championship_" + inventory.listOfChampionship.Count, cup, star);
            championship.championshipIconOff = championship.championshipIconOn;
            foreach (var track in entry.Tracks)
            {
                var definition = TrackPictures.Definition(catalogue, track.Scene);
                championship.scenesName.Add(track.Scene);
                championship.TracksName.Add(definition?.DisplayName is { Length: > 0 } name ? name : track.Scene);
                championship.scenesSprite.Add(TrackPictures.Of(catalogue, track.Scene));
                championship.AI_Difficulty.Add(track.Difficulty);
            }
            inventory.listOfChampionship.Add(championship);
        }
        return inventory;
    }

    private static List<string> Problems(Championship entry, IReadOnlyList<string> known)
    {
        var problems = new List<string>();
        if (entry.Name.Length == 0) problems.Add("it has no name");
        if (entry.Tracks.Count == 0) problems.Add("it has no track");
        if (!Color.TryParseHex(entry.Cup, out _) || !Color.TryParseHex(entry.Star, out _)) problems.Add("its trophy colours are not \"#RRGGBB\"");
        if (entry.SlotScale is not [> 0.1f and <= 2f, > 0.1f and <= 2f]) problems.Add("slotScale is not two numbers from 0.1 to 2");
        foreach (var track in entry.Tracks)
        {
            if (!known.Contains(track.Scene)) problems.Add($"'{track.Scene}' is not a track");
            if (track.Difficulty is < 0 or > 2) problems.Add($"difficulty {track.Difficulty} on '{track.Scene}' is not 0 to 2");
        }
        return problems;
    }
}
