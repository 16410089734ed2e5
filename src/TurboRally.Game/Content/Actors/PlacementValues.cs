using System.Text.Json;
using TurboRally.Game.Content.Tracks;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Actors;

/// <summary>Reads the values of a track placement; a missing or malformed value is logged and its default used.</summary>
internal static class PlacementValues
{
    public static string Text(TrackPlacement placement, string key, string fallback) =>
        placement.Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    public static float Number(TrackPlacement placement, string key, float fallback)
    {
        if (!placement.Values.TryGetValue(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float n) && float.IsFinite(n)) return n;
        Log.Warning($"Placement '{placement.Name}': '{key}' is not a number; using {fallback}.");
        return fallback;
    }

    /// <summary>A list of [distance along the road, offset] pairs; malformed entries are left out with a log line.</summary>
    public static List<(float Along, float Offset)> Spots(TrackPlacement placement, string key)
    {
        var spots = new List<(float, float)>();
        if (!placement.Values.TryGetValue(key, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Warning($"Placement '{placement.Name}' lists no {key}.");
            return spots;
        }
        foreach (var spot in list.EnumerateArray())
        {
            if (spot.ValueKind == JsonValueKind.Array && spot.GetArrayLength() == 2 && spot[0].ValueKind == JsonValueKind.Number
                && spot[1].ValueKind == JsonValueKind.Number && spot[0].TryGetSingle(out float along) && spot[1].TryGetSingle(out float offset))
                spots.Add((along, offset));
            else Log.Warning($"Placement '{placement.Name}': {spot} in {key} is not [distance, offset].");
        }
        return spots;
    }

    /// <summary>A list of values of one kind; null (with a log line) when it is missing or any entry is of another kind.</summary>
    public static List<T>? List<T>(TrackPlacement placement, string key, Func<JsonElement, T?> read) where T : struct
    {
        if (!placement.Values.TryGetValue(key, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Warning($"Placement '{placement.Name}' has no list '{key}'.");
            return null;
        }
        var values = new List<T>();
        foreach (var item in list.EnumerateArray())
        {
            if (read(item) is not { } value)
            {
                Log.Warning($"Placement '{placement.Name}': {item} in '{key}' is not of the list's kind.");
                return null;
            }
            values.Add(value);
        }
        return values;
    }
}
