using System.Text.Json;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// What the menu scene is built from, "menu/menu.json" in the content folder: the track shown behind the pages with
/// its line-up of cars and slowly swinging camera, and per track scene whether it is open from the start and its default
/// score board (names and race times in milliseconds).
/// </summary>
public sealed class MenuData
{
    public const string FileName = "menu/menu.json";
    public const int MaxBoardEntries = 20;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    public Backdrop backdrop { get; init; } = new();
    public List<TrackEntry> tracks { get; init; } = [];

    public sealed class Backdrop
    {
        public string track { get; init; } = "";

        /// <summary>Where along the track's route the cars stand; the camera swings in front of them.</summary>
        public float distance { get; init; }

        public List<ParkedCar> cars { get; init; } = [];

        public float radius { get; init; } = 2f;
        public float height { get; init; } = 0.8f;
        public float lookHeight { get; init; }
        public float fieldOfView { get; init; } = 50f;

        /// <summary>How far to either side the camera swings, and how long one swing there and back takes.</summary>
        public float swingDegrees { get; init; } = 50f;
        public float swingSeconds { get; init; } = 30f;
    }

    /// <summary>A vehicle of the line-up: how far ahead of the line-up's place, how far to the right, turned by how many degrees.</summary>
    public sealed class ParkedCar
    {
        public string vehicle { get; init; } = "";
        public float along { get; init; }
        public float offset { get; init; }
        public float turn { get; init; }
    }

    public sealed class TrackEntry
    {
        public string scene { get; init; } = "";
        public bool openFromStart { get; init; }
        public List<BoardEntry> board { get; init; } = [];
    }

    public sealed class BoardEntry
    {
        public string name { get; init; } = "";
        public int time { get; init; }
    }

    public static string DefaultPath => Path.Join(Application.ContentPath, FileName);

    public static MenuData Load() => Load(DefaultPath);

    /// <summary>Reads the file; a missing or malformed one is logged and gives a menu without a backdrop, open tracks or default boards.</summary>
    public static MenuData Load(string path)
    {
        var problems = new List<string>();
        var data = ContentJson.Read<MenuData>(path, Options, problems);
        data?.AddProblems(problems);
        if (data is not null && problems.Count == 0) return data;
        Log.Error($"Menu file {path} could not be loaded ({string.Join("; ", problems)}); the menu has no backdrop, open tracks or default boards");
        return new MenuData();
    }

    private void AddProblems(List<string> problems)
    {
        if (backdrop.swingSeconds is < 1f or > 3600f) problems.Add($"backdrop.swingSeconds {backdrop.swingSeconds} is not 1 to 3600");
        if (backdrop.radius is < 0.2f or > 200f) problems.Add($"backdrop.radius {backdrop.radius} is not 0.2 to 200");
        if (backdrop.fieldOfView is < 10f or > 120f) problems.Add($"backdrop.fieldOfView {backdrop.fieldOfView} is not 10 to 120");
        foreach (var track in tracks)
        {
            if (track.board.Count > MaxBoardEntries) problems.Add($"track '{track.scene}' has more than {MaxBoardEntries} board entries");
            foreach (var entry in track.board)
            {
                // The board is stored as comma-separated fields: a comma in a name would split it.
                if (entry.name.Length == 0 || entry.name.Contains(',')) problems.Add($"track '{track.scene}': board name \"{entry.name}\" is empty or holds a comma");
                if (entry.time <= 0) problems.Add($"track '{track.scene}': board time {entry.time} is not positive");
            }
        }
    }
}
