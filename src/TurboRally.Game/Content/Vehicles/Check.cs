/*
 * Appends a message to the caller's list for each bad value instead of throwing, so one validation
 * pass can gather faults from many fields. The two converters at the end report nothing, so run
 * the matching check before them.
 */
using System.Globalization;
using System.Numerics;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Vehicles;

/// <summary>The checks a vehicle file's values go through; each failure is one readable line.</summary>
internal static class Check
{
    public static void Positive(List<string> problems, string name, float value)
    {
        // NaN and anything up to zero fail the comparison; positive infinity passes it and is
        // caught by IsFinite.
        if (!(value > 0f) || !float.IsFinite(value)) problems.Add(Invariant($"{name} must be above 0 (is {value})"));
    }

    public static void Range(List<string> problems, string name, float value, float min, float max)
    {
        // Both ends are allowed, and the negated test also reports NaN, which compares false with
        // everything.
        if (!(value >= min && value <= max)) problems.Add(Invariant($"{name} must be within {min} to {max} (is {value})"));
    }

    public static void Vector(List<string> problems, string name, float[]? value)
    {
        if (value is not { Length: 3 } || !value.All(float.IsFinite)) problems.Add($"{name} must be [x, y, z]");
    }

    public static void Colour(List<string> problems, string name, string? value)
    {
        if (value is null || !Color.TryParseHex(value, out _)) problems.Add($"{name} must be a colour \"#RRGGBB\" (is \"{value}\")");
    }

    /// <summary>At least one key, each [time, value] or [time, value, in slope, out slope], times rising.</summary>
    public static void Curve(List<string> problems, string name, float[][]? keys)
    {
        if (keys is null || keys.Length == 0)
        {
            problems.Add($"{name} needs at least one key");
            return;
        }
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            // A malformed key skips the order test, as does one following a null or wrongly sized
            // key. Equal times fail: 0, 0.5, 0.5 reports key 2.
            if (key is not { Length: 2 or 4 } || !key.All(float.IsFinite))
                problems.Add($"{name} key {i} must be [time, value] or [time, value, in slope, out slope]");
            else if (i > 0 && keys[i - 1] is { Length: 2 or 4 } previous && !(key[0] > previous[0]))
                problems.Add($"{name} key {i} must come later than key {i - 1}");
        }
    }

    /// <summary>
    /// Throws on null or fewer than three numbers.
    /// </summary>
    public static Vector3 ToVector(float[] value) => new(value[0], value[1], value[2]);

    /// <summary>
    /// Unparsable text silently becomes white.
    /// </summary>
    public static Color ToColour(string value) => Color.TryParseHex(value, out var colour) ? colour : Color.White;

    /// <summary>
    /// Keeps the decimal point whatever the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
