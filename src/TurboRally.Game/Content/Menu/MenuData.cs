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
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    public BackdropSettings Backdrop { get; init; } = new();
    public List<TrackEntry> Tracks { get; init; } = [];

    public sealed class BackdropSettings
    {
        public string Track { get; init; } = "";

        /// <summary>Where along the track's route the cars stand; the camera swings in front of them.</summary>
        public float Distance { get; init; }

        public List<ParkedCar> Cars { get; init; } = [];

        public float Radius { get; init; } = 2f;
        public float Height { get; init; } = 0.8f;
        public float LookHeight { get; init; }
        public float FieldOfView { get; init; } = 50f;

        /// <summary>How far to either side the camera swings, and how long one swing there and back takes.</summary>
        public float SwingDegrees { get; init; } = 50f;
        public float SwingSeconds { get; init; } = 30f;
    }

    /// <summary>A vehicle of the line-up: how far ahead of the line-up's place, how far to the right, turned by how many degrees.</summary>
    public sealed class ParkedCar
    {
        public string Vehicle { get; init; } = "";
        public float Along { get; init; }
        public float Offset { get; init; }
        public float Turn { get; init; }
    }

    public sealed class TrackEntry
    {
        public string Scene { get; init; } = "";
        public bool OpenFromStart { get; init; }
        public List<BoardEntry> Board { get; init; } = [];
    }

    public sealed class BoardEntry
    {
        public string Name { get; init; } = "";
        public int Time { get; init; }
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
        if (Backdrop.SwingSeconds is < 1f or > 3600f) problems.Add($"backdrop.swingSeconds {Backdrop.SwingSeconds} is not 1 to 3600");
        if (Backdrop.Radius is < 0.2f or > 200f) problems.Add($"backdrop.radius {Backdrop.Radius} is not 0.2 to 200");
        if (Backdrop.FieldOfView is < 10f or > 120f) problems.Add($"backdrop.fieldOfView {Backdrop.FieldOfView} is not 10 to 120");
        foreach (var track in Tracks)
        {
            if (track.Board.Count > MaxBoardEntries) problems.Add($"track '{track.Scene}' has more than {MaxBoardEntries} board entries");
            foreach (var entry in track.Board)
            {
                // The board is stored as comma-separated fields: a comma in a name would split it.
                if (entry.Name.Length == 0 || entry.Name.Contains(',')) problems.Add($"track '{track.Scene}': board name \"{entry.Name}\" is empty or holds a comma");
                if (entry.Time <= 0) problems.Add($"track '{track.Scene}': board time {entry.Time} is not positive");
            }
        }
    }
}
