/*
 * Holds booster tuning as nested records whose initialisers double as the built-in values. Load
 * builds the path under the content folder and passes it to Read, which returns an all-default
 * instance when the JSON reader gives null. Colours, positions and ranges stay plain strings and
 * arrays after reading. The builders convert them through ColourOf, VectorOf and RangeOf at the
 * point of use, where a value of the wrong shape is replaced on its own.
 */
using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Boosters;

/// <summary>
/// The look and tuning of booster pads, drums, nitro flames and sound and tyre marks, from content/boosters.json.
/// A missing or unreadable file is logged and the built-in values stand in.
/// </summary>
public sealed record BoosterContent
{
    public const string FileName = "boosters.json";

    public PadLook Pad { get; init; } = new();
    public DrumLook Drums { get; init; } = new();
    public FlameLook Flames { get; init; } = new();
    public NitroSoundLook NitroSound { get; init; } = new();
    public SkidMarkLook SkidMarks { get; init; } = new();
    public FrontSensorLook FrontSensor { get; init; } = new();

    public static BoosterContent Load() => Read(Path.Combine(Application.ContentPath, FileName));

    public static BoosterContent Read(string path)
    {
        var content = TrackJson.ReadFile<BoosterContent>(path, "Booster file");
        return content ?? new BoosterContent();
    }

    /// <summary>A colour from the file, or the fallback (with a log line) when it is not "#RRGGBB[AA]".</summary>
    internal static Color ColourOf(string text, Color fallback)
    {
        if (Color.TryParseHex(text, out var colour)) return colour;
        Log.Warning($"Booster file: \"{text}\" is not a colour; using {fallback}.");
        return fallback;
    }

    /// <summary>
    /// Needs exactly three numbers; any other count gives zero without a log line, so an exhaust
    /// listed as [0.05, 0.02] puts its flame at the origin of the effects object.
    /// </summary>
    internal static Vector3 VectorOf(float[] values) =>
        values.Length == 3 ? new Vector3(values[0], values[1], values[2]) : Vector3.Zero;

    /// <summary>
    /// Two numbers become the two ends in the order given. Otherwise the first number stands alone
    /// and the rest are dropped: [0.1, 0.2, 0.3] gives 0.1, and an empty array gives 0.
    /// </summary>
    internal static ValueRange RangeOf(float[] values) =>
        values.Length == 2 ? new ValueRange(values[0], values[1]) : new ValueRange(values.Length > 0 ? values[0] : 0f);
}

public sealed record PadLook
{
    public string Arrows { get; init; } = "#FFD23A";
    public string Base { get; init; } = "#E0522A";
    public float ArrowRepeats { get; init; } = 2f;
    public float ScrollSpeed { get; init; } = 1.6f;
    public float Lift { get; init; } = 0.008f;
    public float BoostSeconds { get; init; } = 5f;
}

public sealed record DrumLook
{
    public float Radius { get; init; } = 0.05f;
    public float Height { get; init; } = 0.13f;
    public float Mass { get; init; } = 1.5f;
    public string Body { get; init; } = "#C8452B";
    public string Band { get; init; } = "#E8E2D0";
}

public sealed record FlameLook
{
    /// <summary>
    /// One flame is built per entry, each an x, y, z position local to the effects object; an empty
    /// list leaves only the sound.
    /// </summary>
    public float[][] Exhausts { get; init; } = [[-0.05f, 0.02f, -0.24f], [0.05f, 0.02f, -0.24f]];
    public float Rate { get; init; } = 90f;
    public float[] Lifetime { get; init; } = [0.08f, 0.16f];
    public float[] Speed { get; init; } = [0.6f, 1.1f];
    public float[] Size { get; init; } = [0.04f, 0.08f];
    public float ConeAngle { get; init; } = 10f;
    public string Start { get; init; } = "#FFF2B0";
    public string Middle { get; init; } = "#FF8A20";
    /// <summary>
    /// The last two digits are the alpha, here 00, so a flame fades out completely by the end of
    /// its life.
    /// </summary>
    public string End { get; init; } = "#A0200800";
}

public sealed record NitroSoundLook
{
    public float Volume { get; init; } = 0.6f;
}

public sealed record SkidMarkLook
{
    public float Width { get; init; } = 0.035f;
    public string Colour { get; init; } = "#161616B0";
    public float MinVertexDistance { get; init; } = 0.04f;
    public float Lift { get; init; } = 0.004f;
}

public sealed record FrontSensorLook
{
    /// <summary>
    /// Added to the nose position handed to CarFeelParts, while Height is measured up from the road
    /// level of the car's geometry.
    /// </summary>
    public float Ahead { get; init; } = 0.02f;
    public float Height { get; init; } = 0.05f;
    public float RayDistance { get; init; } = 0.2f;
    public string[] Layers { get; init; } = ["Car"];
}
