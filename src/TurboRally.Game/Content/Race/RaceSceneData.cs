using System.Text.Json;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Race;

/// <summary>What every race scene adds to its track, read from "race/race.json" in the content folder.</summary>
public sealed class RaceSceneData
{
    public const string FileName = "race/race.json";

    internal static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    public int howManyCarsInRace { get; init; } = 8;
    public int lapNumber { get; init; } = 3;
    public bool splitScreenVertical { get; init; } = true;
    public ChaseCamera camera { get; init; } = new();
    public NitroGauge nitroGauge { get; init; } = new();
    public List<CountdownEntry> countdown { get; init; } =
    [
        new() { text = "3", toneHz = 660f, seconds = 0.18f },
        new() { text = "2", toneHz = 660f, seconds = 0.18f },
        new() { text = "1", toneHz = 660f, seconds = 0.18f },
        new() { text = "GO", toneHz = 990f, seconds = 0.45f },
    ];
    public RaceLabels labels { get; init; } = new();
    public ComputerDriver driver { get; init; } = new();

    /// <summary>The computer drivers' difficulty table, a file under difficulty/.</summary>
    public string difficultyTable { get; init; } = "standard";

    /// <summary>How every computer driver is set up, whatever vehicle it drives.</summary>
    public sealed class ComputerDriver
    {
        /// <summary>Layers the obstacle rays meet.</summary>
        public string[] obstacleLayers { get; init; } = [VehicleLayers.CarName];

        /// <summary>Base yaw rate, degrees per second.</summary>
        public int eulerRotation { get; init; } = 70;

        /// <summary>Length of the straight-ahead obstacle ray.</summary>
        public float raycastLength { get; init; } = 1f;

        /// <summary>Yaw-rate factor while avoiding, by closeness of the obstacle (0 at the ray's end, 1 at the car).</summary>
        public float[][] avoidCurve { get; init; } = [[0f, 0.1f], [1f, 0.5f]];

        public float waitBeforeBackward { get; init; } = 0.5f;
        public float backward { get; init; } = 1f;

        internal void AddProblems(List<string> problems)
        {
            VehicleLayers.CheckNames(problems, "driver.obstacleLayers", obstacleLayers);
            Check.Range(problems, "driver.eulerRotation", eulerRotation, 1f, 720f);
            Check.Range(problems, "driver.raycastLength", raycastLength, 0.1f, 50f);
            Check.Curve(problems, "driver.avoidCurve", avoidCurve);
            Check.Range(problems, "driver.waitBeforeBackward", waitBeforeBackward, 0.1f, 30f);
            Check.Range(problems, "driver.backward", backward, 0.1f, 30f);
        }
    }

    public sealed class ChaseCamera
    {
        public float distance { get; init; } = 1.6f;
        public float height { get; init; } = 0.59f;
        public float rotationDamping { get; init; } = 3f;
        public float heightDamping { get; init; } = 2f;
        public float fieldOfView { get; init; } = 65f;
    }

    public sealed class NitroGauge
    {
        /// <summary>Colour of the filled part, "#RRGGBB[AA]".</summary>
        public string fill { get; init; } = "#38D0FF";

        /// <summary>Level at the start of the race, 0 to 1.</summary>
        public float start { get; init; } = 0.9f;
    }

    public sealed class CountdownEntry
    {
        public string text { get; init; } = "";

        /// <summary>Pitch of the beep; 0 plays nothing with this entry.</summary>
        public float toneHz { get; init; }

        public float seconds { get; init; }
    }

    public static string DefaultPath => Path.Join(Application.ContentPath, FileName);

    public static RaceSceneData Load() => Load(DefaultPath);

    /// <summary>
    /// Reads the file; a missing or malformed one is logged and gives the built-in settings, which are those
    /// of the shipped file, so the race still counts down and starts.
    /// </summary>
    public static RaceSceneData Load(string path)
    {
        var problems = new List<string>();
        var data = ContentJson.Read<RaceSceneData>(path, Options, problems);
        data?.AddProblems(problems);
        if (data is not null && problems.Count == 0) return data;
        Log.Error($"Race scene file {path} could not be loaded ({string.Join("; ", problems)}); racing with the built-in settings");
        return new RaceSceneData();
    }

    private void AddProblems(List<string> problems)
    {
        if (howManyCarsInRace is < 1 or > 8) problems.Add($"howManyCarsInRace {howManyCarsInRace} is not 1 to 8");
        if (lapNumber is < 1 or > 99) problems.Add($"lapNumber {lapNumber} is not 1 to 99");
        if (nitroGauge.start is < 0f or > 1f) problems.Add($"nitroGauge.start {nitroGauge.start} is not 0 to 1");
        if (!Color.TryParseHex(nitroGauge.fill, out _)) problems.Add($"nitroGauge.fill \"{nitroGauge.fill}\" is not a colour");
        // The race starts when the count's last entry shows: without one it never would.
        if (countdown.Count == 0) problems.Add("the countdown has no entry");
        foreach (var entry in countdown)
        {
            if (entry.toneHz is < 0f or > 20000f || entry.seconds is < 0f or > 5f)
                problems.Add($"countdown entry '{entry.text}' has a tone outside 0-20000 Hz or 0-5 s");
        }
        driver.AddProblems(problems);
    }
}
