using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Showcase;

/// <summary>The showcase's look and layout, read from content/showcase/showcase.json.</summary>
internal sealed record ShowcaseData(
    SkyData Sky, FogData Fog, SunData Sun, GroundData Ground, TrackData Track, PadData BoosterPad,
    IReadOnlyList<CarData> Cars, FountainData Fountain, IReadOnlyList<ShapeData> Shapes, CamerasData Cameras)
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        Converters = { new ColorConverter(), new Vector3Converter() },
    };

    /// <summary>The data, or null with a logged reason when the file is missing or malformed.</summary>
    public static ShowcaseData? Load(string path)
    {
        var problems = new List<string>();
        var data = ContentJson.Read<ShowcaseData>(path, Json, problems);
        if (problems.Count == 0) return data;
        Log.Error($"Showcase data '{path}' could not be read: {string.Join("; ", problems)}");
        return null;
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.GetString() ?? "";
            return Color.TryParseHex(text, out var color) ? color : throw new JsonException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA).");
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            writer.WriteStringValue($"#{value.R8:X2}{value.G8:X2}{value.B8:X2}{value.A8:X2}");
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var values = JsonSerializer.Deserialize<float[]>(ref reader, options);
            return values is { Length: 3 } ? new Vector3(values[0], values[1], values[2]) : throw new JsonException("A position needs three numbers.");
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new[] { value.X, value.Y, value.Z }, options);
    }
}

internal sealed record SkyData(Color Top, Color Horizon, Color Ambient);

internal sealed record FogData(Color Color, float Start, float End);

/// <summary>The sun's height above the horizon and its compass direction, in degrees.</summary>
internal sealed record SunData(Color Color, float Intensity, float Pitch, float Yaw);

internal sealed record GroundData(float Size, float Tile, Color ColorA, Color ColorB);

internal sealed record TrackData(float RadiusX, float RadiusZ, float Width, int Points, Color Road, Color KerbA, Color KerbB, float KerbWidth);

/// <summary>A booster pad at an angle around the track; its arrows scroll at <paramref name="Speed"/>.</summary>
internal sealed record PadData(float Angle, float Length, float Width, Color Arrows, Color Base, float Speed);

/// <summary>A car lapping the road: <paramref name="Lane"/> shifts it across the road (in road widths), <paramref name="Start"/> is its starting point (0 to 1 of a lap).</summary>
internal sealed record CarData(float LapSeconds, Color Body, Color Cabin, Color Wheels, Color Rims, Color Trail, float Lane = 0f, float Start = 0f);

internal sealed record FountainData(
    Vector3 Position, Color Basin, Color Water, float Rate, float[] Speed, float[] Lifetime, float[] Size,
    float ConeAngle, float Gravity, Color StartColor, Color EndColor);

/// <summary>A piece of scenery: box, cylinder, sphere, tree or house. Rotation turns it about the vertical, in degrees.</summary>
internal sealed record ShapeData(
    string Kind, Vector3 Position, Color Color, Vector3 Size = default, float Rotation = 0f, float Radius = 0f, float Height = 0f,
    Color Accent = default);

internal sealed record OrbitData(float Radius, float Height, float DegreesPerSecond, float FieldOfView, Vector3 LookAt);

/// <summary>A camera behind and above the car, as in a race.</summary>
internal sealed record ChaseData(float Distance, float Height, float FieldOfView);

internal sealed record CamerasData(OrbitData Orbit, ChaseData Chase, float Near, float Far);
