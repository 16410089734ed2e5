/*
 * Describes the sandbox's layout as plain data classes whose field initialisers double as the
 * defaults. Load deserialises the JSON straight into them and returns either a layout read without
 * any problem or a fresh instance made of defaults. The scene builder then reads the fields,
 * turning raw arrays and hex strings into vectors and colours through At and Colour, which fall
 * back instead of failing.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Sandbox;

/// <summary>
/// The layout of the driving sandbox, read from content/sandbox/sandbox.json. Without a usable file the
/// sandbox opens as a bare square with the player's car, and the reason is logged.
/// </summary>
public sealed class SandboxFile
{
    /// <summary>
    /// The public field names are the JSON keys, so renaming one changes the file format. A key
    /// left out of the file keeps the value given here.
    /// </summary>
    public GroundPart ground = new();
    public SkyPart sky = new();
    public SunPart sun = new();
    public Placement start = new();
    public string playerVehicle = "Vehicle01";
    public List<ParkedCar> standby = [];

    /// <summary>A traffic car to try out, driven with W, A and D; none when missing.</summary>
    public Placement? trafficCar;
    public CameraPart camera = new();
    public RampPart? ramp;
    public BankedCurvePart? bankedCurve;
    public List<WallPart> walls = [];
    public float wallHeight = 0.25f;
    public string[] wallColors = ["#D23A2C", "#F2F2F2"];
    public List<Placement> checkpoints = [];
    public ZonePart? respawnZone;

    /// <summary>
    /// Fields are not serialised by default, hence IncludeFields. Unknown keys are refused, so a
    /// misspelt key is reported rather than silently leaving a default in place.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    public static string DefaultPath => Path.Join(Application.ContentPath, "sandbox", "sandbox.json");

    /// <summary>
    /// All or nothing: a single reported problem discards the whole layout, even if an object was
    /// read.
    /// </summary>
    public static SandboxFile Load(string path)
    {
        var problems = new List<string>();
        var layout = ContentJson.Read<SandboxFile>(path, Options, problems);
        if (layout is not null && problems.Count == 0) return layout;
        Log.Error($"Sandbox layout {path} cannot be used ({string.Join("; ", problems)}); the sandbox opens as a bare square");
        return new SandboxFile();
    }

    /// <summary>
    /// Anything but exactly three numbers, null included, becomes the origin.
    /// </summary>
    internal static Vector3 At(float[]? xyz) => xyz is { Length: 3 } ? new Vector3(xyz[0], xyz[1], xyz[2]) : Vector3.Zero;

    internal static Color Colour(string? hex, Color fallback) => hex is not null && Color.TryParseHex(hex, out var c) ? c : fallback;

    public sealed class GroundPart
    {
        public float size = 36f;
        public float grassSize = 140f;
        public string asphalt = "#4A4C52";
        public string lines = "#61646B";
        public string grass = "#5E8C45";
        public float tile = 2f;
    }

    public sealed class SkyPart
    {
        public string top = "#5C9BE0";
        public string horizon = "#CFE2F2";
        public string ambient = "#6E737C";
        public float fogStart = 25f;
        public float fogEnd = 90f;
    }

    public sealed class SunPart
    {
        public float pitch = 50f;
        public float yaw = -35f;
        public string color = "#FFF4E0";
        public float intensity = 1f;
    }

    /// <summary>
    /// heading is in degrees around the vertical axis; position is x, y, z.
    /// </summary>
    public class Placement
    {
        public float[] position = [0f, 0f, 0f];
        public float heading;
    }

    public sealed class ParkedCar : Placement
    {
        public string vehicle = "Vehicle01";
    }

    public sealed class CameraPart
    {
        public float distance = 1.6f;
        public float height = 0.59f;
        public float rotationDamping = 3f;
        public float heightDamping = 2f;
        public float fieldOfView = 65f;
    }

    public sealed class RampPart : Placement
    {
        public float width = 1.6f;
        public float length = 2.4f;
        public float height = 0.4f;
        public string color = "#C9A227";
    }

    public sealed class BankedCurvePart
    {
        public float[] centre = [0f, 0f, 0f];
        public float radius = 5f;
        public float width = 2.4f;
        public float bank = 18f;
        /// <summary>
        /// The scene raises values below 4 to 4.
        /// </summary>
        public int segments = 24;
        public string color = "#7A7D85";
        public string kerb = "#D23A2C";
    }

    public sealed class WallPart
    {
        /// <summary>
        /// Both ends are x and z on the ground. A wall with any other number of values is not
        /// built.
        /// </summary>
        public float[] from = [0f, 0f];
        public float[] to = [1f, 0f];
    }

    public sealed class ZonePart
    {
        public float[] position = [0f, 0f, 0f];
        /// <summary>
        /// Extent along x and z; the scene uses 3 for an entry that is missing.
        /// </summary>
        public float[] size = [3f, 3f];
        public string color = "#2E77B8";
    }
}
