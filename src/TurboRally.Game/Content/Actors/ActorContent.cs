using TurboRally.Game.Content.Tracks;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Actors;

/// <summary>
/// How the track actors look and move on every track, from content/actors.json: the people, clouds, boats,
/// flags, scrolling water and signs, the traffic cars and the parked car. A missing or unusable file is logged
/// and the built-in values stand in.
/// </summary>
public sealed record ActorContent
{
    public const string FileName = "actors.json";

    public PeopleLook People { get; init; } = new();
    public CloudLook Clouds { get; init; } = new();
    public BoatLook Boats { get; init; } = new();
    public FlagLook Flags { get; init; } = new();
    public ScrollLook Water { get; init; } = new();
    public ScrollLook Signs { get; init; } = new() { Speed = 0.35f };
    public TrafficLook Traffic { get; init; } = new();
    public ParkedCarLook ParkedCar { get; init; } = new();

    public static ActorContent Load() => Read(Path.Join(Application.ContentPath, FileName));

    public static ActorContent Read(string path)
    {
        var content = TrackJson.ReadFile<ActorContent>(path, "Actor file");
        if (content is null) return new ActorContent();
        var problems = content.Check();
        if (problems.Count == 0) return content;
        TrackJson.LogProblems("Actor file", path, problems);
        return new ActorContent();
    }

    public List<string> Check()
    {
        var problems = new List<string>();
        if (People is null || Clouds is null || Boats is null || Flags is null || Water is null || Signs is null || Traffic is null || ParkedCar is null)
        {
            problems.Add("every section must be an object");
            return problems;
        }
        if (!(People.WalkSpeed > 0f) || !(People.CellSize > 0f) || !(People.ArriveDistance > 0f)) problems.Add("people need a positive walk speed, arrival distance and cell size");
        if (People.SpectatorsPerGrandstand < 0 || People.WalkersPerGrandstand < 0) problems.Add("grandstand crowds cannot be negative");
        CheckKeys("boats' bob", Boats.Bob, problems);
        CheckKeys("flags' flutter", Flags.Flutter, problems);
        if (Flags.Colours is not { Length: > 0 }) problems.Add("flags need at least one colour");
        if (Traffic.Colours is not { Length: > 0 }) problems.Add("traffic needs at least one colour");
        foreach (var colour in new[] { Clouds.Colour, Clouds.NightColour, People.Pavement, Water.Colour, Signs.Colour }
                     .Concat(Flags.Colours ?? []).Concat(Traffic.Colours ?? []))
            if (!Color.TryParseHex(colour ?? "", out _)) problems.Add($"'{colour}' is not a colour");
        if (!(Traffic.Mass > 0f) || !(Traffic.MotorForce > 0f) || !(Traffic.KilometresPerHourPerUnit > 0f) || !(Traffic.Spring > 0f) || !(Traffic.Damper >= 0f))
            problems.Add("traffic needs a positive mass, motor force, speed scale and spring");
        return problems;
    }

    private static void CheckKeys(string what, float[][]? keys, List<string> problems)
    {
        if (keys is not { Length: > 0 } || keys.Any(k => k is not { Length: 2 })) problems.Add($"the {what} curve needs [time, value] keys");
    }

    internal static Curve CurveOf(float[][] keys) => new([.. keys.Select(k => new Keyframe(k[0], k[1]))]);

    internal static Color ColourOf(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}

public sealed record PeopleLook
{
    /// <summary>The walkers' navigation speed, in units per second (a car at full speed does about 2.5).</summary>
    public float WalkSpeed { get; init; } = 0.35f;

    /// <summary>How near its destination a walker stops and idles.</summary>
    public float ArriveDistance { get; init; } = 0.12f;

    /// <summary>Grid of the walkable ground; a little under a walker's width.</summary>
    public float CellSize { get; init; } = 0.04f;

    public int SpectatorsPerGrandstand { get; init; } = 6;
    public int WalkersPerGrandstand { get; init; } = 2;
    public string Pavement { get; init; } = "#B8B2A7";
}

public sealed record CloudLook
{
    public string Colour { get; init; } = "#FFFFFF";
    public string NightColour { get; init; } = "#2E3548";
    public float[] Height { get; init; } = [14f, 24f];
    public float[] Size { get; init; } = [3f, 7f];

    /// <summary>How far from the track's middle the clouds are spread.</summary>
    public float Spread { get; init; } = 130f;
}

public sealed record BoatLook
{
    /// <summary>Height of the bob, multiplied by the curve.</summary>
    public float Height { get; init; } = 0.05f;
    public float[][] Bob { get; init; } = [[0f, 0.4f], [0.5f, 1.6f], [1f, 0.4f]];
    public float BobSpeed { get; init; } = 0.3f;

    /// <summary>Drift along the world's z axis, units per second.</summary>
    public float Drift { get; init; } = 0.02f;
}

public sealed record FlagLook
{
    public float[][] Flutter { get; init; } = [[0f, 1f], [0.25f, 0.82f], [0.5f, 1f], [0.75f, 0.88f], [1f, 1f]];
    public float Speed { get; init; } = 1.4f;
    public string[] Colours { get; init; } = ["#D23C32", "#F2C94C", "#2F80ED"];
}

public sealed record ScrollLook
{
    public float Speed { get; init; } = 0.06f;
    public string Colour { get; init; } = "#FFFFFF";
}

public sealed record TrafficLook
{
    public string[] Colours { get; init; } = ["#E0E0E0", "#F2C94C", "#4C7BB8"];
    public float Mass { get; init; } = 12f;
    public float MotorForce { get; init; } = 24f;

    /// <summary>Each wheel's spring and damper, for the car's mass.</summary>
    public float Spring { get; init; } = 3600f;
    public float Damper { get; init; } = 96f;

    /// <summary>What one unit per second reads on the race's speedometer, so a top speed in km/h reads the same there.</summary>
    public float KilometresPerHourPerUnit { get; init; } = 44f;

    public float LookAhead { get; init; } = 0.8f;
}

public sealed record ParkedCarLook
{
    public string Colour { get; init; } = "#6FA8DC";
    public float OpenLength { get; init; } = 55f;

    /// <summary>Seconds a door stays opening, then closing.</summary>
    public float CycleSeconds { get; init; } = 4f;
}
