using System.Globalization;

namespace TurboRally.Game.Race;

/// <summary>
/// The texts of small whole numbers as the race display shows them, each made once: the display rewrites its
/// positions, speeds and clock digits every frame, and a new string each time would be garbage every frame.
/// </summary>
public static class NumberTexts
{
    private const int Cached = 1000;

    private static readonly string?[] plain = new string?[Cached];
    private static readonly string?[] twoDigits = new string?[100];
    private static readonly string?[] threeDigits = new string?[1000];
    private static readonly string?[,] fractions = new string?[16, 16];
    private static readonly Dictionary<(string, string), string?[]> labelled = [];

    /// <summary>The number as it is written ("7", "42").</summary>
    public static string Of(int value) =>
        (uint)value < Cached ? plain[value] ??= Format(value) : Format(value);

    /// <summary>Two digits, zero-padded ("07").</summary>
    public static string TwoDigits(int value) =>
        (uint)value < 100 ? twoDigits[value] ??= value.ToString("00", CultureInfo.InvariantCulture) : value.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Three digits, zero-padded ("007").</summary>
    public static string ThreeDigits(int value) =>
        (uint)value < 1000 ? threeDigits[value] ??= value.ToString("000", CultureInfo.InvariantCulture) : value.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>"part/whole", as the position panels show a place in the field ("3/8").</summary>
    public static string Fraction(int part, int whole) =>
        (uint)part < 16 && (uint)whole < 16 ? fractions[part, whole] ??= Of(part) + "/" + Of(whole) : Of(part) + "/" + Of(whole);

    /// <summary>The number between fixed words ("KMH: 110", "3."); one table of texts per pair of words.</summary>
    public static string Labelled(string prefix, int value, string suffix = "")
    {
        if ((uint)value >= Cached) return prefix + Format(value) + suffix;
        if (!labelled.TryGetValue((prefix, suffix), out var table)) labelled[(prefix, suffix)] = table = new string?[Cached];
        return table[value] ??= prefix + Format(value) + suffix;
    }

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
