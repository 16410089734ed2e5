using System.Numerics;
using System.Text.Json;

namespace TurboRally.Game.Content.Tracks;

/// <summary>
/// One track as its file describes it: a closed centre line (control points in the order of travel; point 0 is
/// the start of the route, just before the finish line), the road's widths, banking and surfaces, the roadside,
/// and the places of the objects the race needs. Sections name control-point indices.
/// </summary>
public sealed record TrackDefinition
{
    public string SceneName { get; init; } = "";
    public string DisplayName { get; init; } = "";

    /// <summary>Name of the surface grip table (a file under tracks/surfaces).</summary>
    public string SurfaceTable { get; init; } = "";

    public TrackTheme Theme { get; init; } = new();
    public RoadStyle Road { get; init; } = new();
    public List<CentrePoint> CentreLine { get; init; } = [];

    /// <summary>Stretches whose ground is not asphalt; <see cref="TrackSection.Tag"/> names the surface.</summary>
    public List<TrackSection> Surfaces { get; init; } = [];

    public List<TrackSection> Kerbs { get; init; } = [];
    public List<TrackSection> Barriers { get; init; } = [];

    /// <summary>Stretches carried on pillars with open space below (where the road crosses itself).</summary>
    public List<TrackSection> Bridges { get; init; } = [];

    /// <summary>Lakes and sea: drawn as water, and a car that drives in is respawned.</summary>
    public List<WaterArea> Water { get; init; } = [];

    public float CheckpointSpacing { get; init; } = 6f;
    public float WaypointSpacing { get; init; } = 4f;

    /// <summary>Named places that later race features fill: booster pads, drum triggers, AI line triggers, actors.</summary>
    public List<TrackPlacement> Placements { get; init; } = [];

    public List<SceneryGroup> Scenery { get; init; } = [];

    /// <summary>Clouds drifting across the sky; none when the file has no clouds.</summary>
    public CloudSettings? Clouds { get; init; }
}

/// <summary>How many clouds a track's sky has, how fast they drift and toward where (degrees about up).</summary>
public sealed record CloudSettings
{
    public int Count { get; init; }
    public float Speed { get; init; } = 0.3f;
    public float Heading { get; init; }
    public int Seed { get; init; }
}

/// <summary>A control point of the centre line; width and banking are optional (road default, level).</summary>
public sealed record CentrePoint
{
    public float X { get; init; }
    public float Y { get; init; }
    public float Z { get; init; }

    public float? Width { get; init; }

    /// <summary>Roll of the road about the direction of travel, in degrees; positive lowers the right edge.</summary>
    public float Bank { get; init; }

    public Vector3 Position => new(X, Y, Z);
}

public sealed record RoadStyle
{
    public float Width { get; init; } = 2.2f;

    /// <summary>Gap between the road edge and a barrier.</summary>
    public float Shoulder { get; init; } = 0.3f;

    public float BarrierHeight { get; init; } = 0.3f;
    public float KerbWidth { get; init; } = 0.2f;
}

public enum TrackSide { Both, Left, Right }

/// <summary>
/// A stretch of the lap from control point <see cref="From"/> to <see cref="To"/> in the direction of travel
/// (wrapping past the last point when To is smaller); both missing means the whole lap.
/// </summary>
public sealed record TrackSection
{
    public int? From { get; init; }
    public int? To { get; init; }
    public TrackSide Side { get; init; } = TrackSide.Both;

    /// <summary>The surface tag of a surface section.</summary>
    public string Tag { get; init; } = "";

    public bool IsWholeLap => From is null && To is null;
}

/// <summary>A lake or sea seen from above: a box, or with <see cref="Round"/> the ellipse inside it.</summary>
public sealed record WaterArea
{
    public float X { get; init; }
    public float Z { get; init; }
    public float SizeX { get; init; }
    public float SizeZ { get; init; }
    public bool Round { get; init; }

    /// <summary>How far a place lies inside the water, roughly in units (negative outside).</summary>
    public float Inside(float x, float z)
    {
        float hx = SizeX / 2f, hz = SizeZ / 2f;
        if (!Round) return MathF.Min(hx - MathF.Abs(x - X), hz - MathF.Abs(z - Z));
        float u = (x - X) / hx, v = (z - Z) / hz;
        return (1f - MathF.Sqrt(u * u + v * v)) * MathF.Min(hx, hz);
    }
}

/// <summary>
/// A named object placed on or beside the road: <see cref="At"/> is the distance along the route,
/// <see cref="Offset"/> the sideways distance from the centre line (negative to the left).
/// </summary>
public sealed record TrackPlacement
{
    public string Name { get; init; } = "";

    /// <summary>"booster", "drums", "aiTrigger" or "actor" (its "actor" value names which: "walkers", "traffic" or "parkedCar").</summary>
    public string Kind { get; init; } = "";

    public float At { get; init; }
    public float Offset { get; init; }

    /// <summary>Extent of the placement's volume (sideways, up, along the road).</summary>
    public float[] Size { get; init; } = [1f, 1f, 1f];

    /// <summary>Settings of the feature that fills the placement, in its own terms.</summary>
    public Dictionary<string, JsonElement> Values { get; init; } = [];

    public Vector3 Extent => Size.Length == 3 ? new Vector3(Size[0], Size[1], Size[2]) : Vector3.One;
}

/// <summary>
/// Roadside scenery: either one item at a distance and offset, or <see cref="Count"/> items scattered
/// beside the road between <see cref="MinOffset"/> and <see cref="MaxOffset"/> from its edge.
/// </summary>
public sealed record SceneryGroup
{
    public string Kind { get; init; } = "";
    public float? At { get; init; }
    public float Offset { get; init; }
    public int Count { get; init; }
    public int Seed { get; init; }
    public float MinOffset { get; init; } = 1f;
    public float MaxOffset { get; init; } = 8f;
    public TrackSide Side { get; init; } = TrackSide.Both;
    public float Scale { get; init; } = 1f;
}

/// <summary>The look of a track: sky, light, fog and the colours of ground and road.</summary>
public sealed record TrackTheme
{
    public bool Night { get; init; }
    public string Sky { get; init; } = "#8CB8E8";
    public string Horizon { get; init; } = "#DCE9F5";
    public string Fog { get; init; } = "#DCE9F5";

    /// <summary>Distances at which fog starts and hides everything.</summary>
    public float FogStart { get; init; } = 40f;
    public float FogEnd { get; init; } = 140f;

    public float[] SunDirection { get; init; } = [-0.4f, -1f, 0.3f];
    public string Sun { get; init; } = "#FFF4E0";
    public string Ambient { get; init; } = "#7A8696";
    public string Ground { get; init; } = "#5E8C46";

    /// <summary>Height of the hills that rise away from the road (0: the land only follows the road).</summary>
    public float Hills { get; init; }

    /// <summary>Surface tag of the open ground.</summary>
    public string GroundTag { get; init; } = "Grass";

    public string Asphalt { get; init; } = "#4B4D52";
    public string Dirt { get; init; } = "#9A7450";
    public string Sand { get; init; } = "#D6BE86";
    public string Snow { get; init; } = "#EEF2F6";
    public string Ice { get; init; } = "#BFDDF0";
    public string KerbA { get; init; } = "#D23C32";
    public string KerbB { get; init; } = "#F2F2F2";
    public string Barrier { get; init; } = "#C9CDD2";
    public string Water { get; init; } = "#2F6E9E";
}
