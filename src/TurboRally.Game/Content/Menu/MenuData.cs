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
    public ShowroomSettings Showroom { get; init; } = new();
    public CharacterStageSettings CharacterStage { get; init; } = new();
    public List<TrackEntry> Tracks { get; init; } = [];

    /// <summary>A camera's place in a stage: where it stands and the point it looks at, in the stage's own axes.</summary>
    public sealed class CameraPlace
    {
        public float[] Position { get; init; } = [0f, 0.5f, -2.5f];
        public float[] LookAt { get; init; } = [0f, 0.1f, -1.2f];
        public float FieldOfView { get; init; } = 40f;
    }

    /// <summary>The vehicle page's showroom: the turntable with the vehicles round its rim, and the cameras for one and two players.</summary>
    public sealed class ShowroomSettings
    {
        /// <summary>Distance of the vehicles from the turntable's middle.</summary>
        public float Radius { get; init; } = 1.2f;

        /// <summary>How far each vehicle is turned from facing straight out, so the camera sees it three-quarter on.</summary>
        public float CarTurn { get; init; } = 30f;

        /// <summary>The turntable's fastest turn: at most a fifth of the gap between two vehicles per physics step.</summary>
        public float DegreesPerSecond { get; init; } = 240f;

        public float DragDegreesPerPixel { get; init; } = 0.3f;
        public CameraPlace OnePlayer { get; init; } = new();
        public CameraPlace TwoPlayers { get; init; } = new() { Position = [0f, 1.0f, -3.7f], LookAt = [0f, 0.1f, -1.5f] };

        /// <summary>Where the two players' previews stand in a two-player game, and how each is turned.</summary>
        public float[] PlayerOnePodium { get; init; } = [-1.45f, 0f, -2.0f];
        public float[] PlayerTwoPodium { get; init; } = [1.45f, 0f, -2.0f];
        public float PodiumTurn { get; init; } = 30f;
    }

    /// <summary>The character page's paddock: how the characters walk and how the cameras see them.</summary>
    public sealed class CharacterStageSettings
    {
        public float WalkSpeed { get; init; } = 0.22f;
        public float RunSpeed { get; init; } = 0.5f;

        /// <summary>The half width of the square the characters may walk in.</summary>
        public float WalkArea { get; init; } = 1.6f;

        public float CameraDistance { get; init; } = 0.95f;
        public float CameraHeight { get; init; } = 0.42f;
        public float CameraLookHeight { get; init; } = 0.15f;
        public float CameraHeading { get; init; }
        public float FieldOfView { get; init; } = 45f;

        /// <summary>How far to either side the still model turns on its pedestal in the portrait, and how long once there and back takes.</summary>
        public float PortraitSwayDegrees { get; init; } = 35f;
        public float PortraitSwaySeconds { get; init; } = 8f;
    }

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
        if (Showroom.Radius is < 0.5f or > 10f) problems.Add($"showroom.radius {Showroom.Radius} is not 0.5 to 10");
        if (Showroom.DegreesPerSecond is < 10f or > 720f) problems.Add($"showroom.degreesPerSecond {Showroom.DegreesPerSecond} is not 10 to 720");
        foreach (var (name, place) in new[] { ("showroom.onePlayer", Showroom.OnePlayer), ("showroom.twoPlayers", Showroom.TwoPlayers) })
        {
            if (place.Position is not { Length: 3 } || place.LookAt is not { Length: 3 }) problems.Add($"{name} needs a position and a lookAt of three numbers");
            if (place.FieldOfView is < 10f or > 120f) problems.Add($"{name}.fieldOfView {place.FieldOfView} is not 10 to 120");
        }
        if (Showroom.PlayerOnePodium is not { Length: 3 } || Showroom.PlayerTwoPodium is not { Length: 3 }) problems.Add("showroom podiums need three numbers each");
        var stage = CharacterStage;
        if (!(stage.WalkSpeed > 0f && stage.RunSpeed >= stage.WalkSpeed && stage.RunSpeed < 5f)) problems.Add("characterStage speeds must be positive, running no slower than walking");
        if (stage.WalkArea is < 0.5f or > 10f) problems.Add($"characterStage.walkArea {stage.WalkArea} is not 0.5 to 10");
        if (stage.CameraDistance is < 0.2f or > 10f) problems.Add($"characterStage.cameraDistance {stage.CameraDistance} is not 0.2 to 10");
        if (stage.FieldOfView is < 10f or > 120f) problems.Add($"characterStage.fieldOfView {stage.FieldOfView} is not 10 to 120");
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
