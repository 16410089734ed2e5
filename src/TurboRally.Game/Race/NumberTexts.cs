using System.Globalization;

namespace TurboRally.Game.Race;

/// <summary>
/// The texts of small whole numbers as the race display shows them, all made up front: the display rewrites its
/// positions, speeds and clock digits every frame, and a new string at a number's first showing would be garbage in the race.
/// </summary>
public static class NumberTexts
{
    private const int Cached = 1000;
    private const int FractionLimit = 16;

    private static readonly string[] plain = Table(Cached, static v => Format(v));
    private static readonly string[] twoDigits = Table(100, static v => v.ToString("00", CultureInfo.InvariantCulture));
    private static readonly string[] threeDigits = Table(1000, static v => v.ToString("000", CultureInfo.InvariantCulture));
    private static readonly string[,] fractions = Fractions();
    private static readonly Dictionary<(string, string), string[]> labelled = [];

    /// <summary>The number as it is written ("7", "42").</summary>
    public static string Of(int value) => (uint)value < Cached ? plain[value] : Format(value);

    /// <summary>Two digits, zero-padded ("07").</summary>
    public static string TwoDigits(int value) =>
        (uint)value < 100 ? twoDigits[value] : value.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Three digits, zero-padded ("007").</summary>
    public static string ThreeDigits(int value) =>
        (uint)value < 1000 ? threeDigits[value] : value.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>"part/whole", as the position panels show a place in the field ("3/8").</summary>
    public static string Fraction(int part, int whole) =>
        (uint)part < FractionLimit && (uint)whole < FractionLimit ? fractions[part, whole] : Of(part) + "/" + Of(whole);

    /// <summary>The number between fixed words ("KMH: 110", "3."); the table of a pair of words is made at its first use.</summary>
    public static string Labelled(string prefix, int value, string suffix = "")
    {
        if ((uint)value >= Cached) return prefix + Format(value) + suffix;
        if (!labelled.TryGetValue((prefix, suffix), out var table)) labelled[(prefix, suffix)] = table = LabelledTable(prefix, suffix);
        return table[value];
    }

    // Apart from Labelled: a lambda capturing the words would cost its closure at every call, not only the first.
    private static string[] LabelledTable(string prefix, string suffix) => Table(Cached, v => prefix + plain[v] + suffix);

    private static string[] Table(int count, Func<int, string> text)
    {
        var table = new string[count];
        for (int v = 0; v < count; v++) table[v] = text(v);
        return table;
    }

    private static string[,] Fractions()
    {
        var table = new string[FractionLimit, FractionLimit];
        for (int part = 0; part < FractionLimit; part++)
            for (int whole = 0; whole < FractionLimit; whole++)
                table[part, whole] = Of(part) + "/" + Of(whole);
        return table;
    }

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
