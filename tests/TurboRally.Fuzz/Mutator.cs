using System.Text;
using System.Text.RegularExpressions;

namespace TurboRally.Fuzz;

/// <summary>
/// Changes an input the way afl's havoc stage does — flipped bits, odd bytes, cut, copied and spliced ranges — and
/// the way that finds faults in JSON and text formats: tokens put where values stand (null, an empty list, a number
/// too large for its field, half a character pair) and the names and values the seeds themselves use.
/// </summary>
internal sealed partial class Mutator
{
    private static readonly string[] Tokens =
    [
        "null", "true", "false", "[]", "{}", "[null]", "{\"\":null}", "\"\"", "0", "-1", "1e39", "-1e39", "1e-45", "2147483648",
        "-2147483649", "9223372036854775808", "0.5", "NaN", "\"NaN\"", "\"\\ud800\"", "\"\\udc00\"", "\"\\u0000\"", "\\", "\"", ",", ":",
        "[[[[[[[[[[[[[[[[[[[[", "{\"a\":{\"a\":{\"a\":{\"a\":", "//", "/*", "\uFEFF", "\u00e9", "\U0001F3C1", "<", ">", "</", "<b>",
        "<color=", "#", "#FF00FF", "..", "/", "%00", "\n", "\r\n", "\t",
    ];

    private static readonly byte[] InterestingBytes = [0x00, 0x01, 0x7F, 0x80, 0xFF, 0xFE, 0xC0, 0xED, 0xF4, 0x22, 0x5C, 0x7B, 0x7D, 0x5B, 0x5D, 0x2C, 0x3A, 0x30, 0x39, 0x2D];

    private readonly Random random;
    private readonly byte[][] dictionary;

    public Mutator(Random random, IEnumerable<byte[]> seeds)
    {
        this.random = random;
        dictionary = [.. Tokens.Select(Encoding.UTF8.GetBytes), .. WordsOf(seeds)];
    }

    /// <summary>A changed copy of <paramref name="input"/>; <paramref name="other"/> gives inputs to splice from.</summary>
    public byte[] Mutate(byte[] input, Func<byte[]> other, int maxLength)
    {
        var bytes = new List<byte>(input);
        int changes = 1 << random.Next(0, 5);
        for (int i = 0; i < changes; i++) Change(bytes, other);
        if (bytes.Count > maxLength) bytes.RemoveRange(maxLength, bytes.Count - maxLength);
        return [.. bytes];
    }

    private void Change(List<byte> bytes, Func<byte[]> other)
    {
        int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(11))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = InterestingBytes[random.Next(InterestingBytes.Length)];
                break;
            case 2 when bytes.Count > 0:
                bytes[at] = (byte)random.Next(256);
                break;
            case 3 when bytes.Count > 0:
                bytes.RemoveRange(at, random.Next(1, Math.Min(bytes.Count - at, 64) + 1));
                break;
            case 4 when bytes.Count > 0:
                int length = random.Next(1, Math.Min(bytes.Count - at, 64) + 1);
                bytes.InsertRange(random.Next(bytes.Count + 1), bytes.GetRange(at, length));
                break;
            case 5:
            case 6:
                bytes.InsertRange(at, Word());
                break;
            case 7 when bytes.Count > 0:
                ReplaceValue(bytes, at);
                break;
            case 8 when bytes.Count > 0:
                ReplaceNumber(bytes, at);
                break;
            case 9:
                Splice(bytes, other());
                break;
            default:
                if (bytes.Count > 0) bytes.RemoveAt(at);
                break;
        }
    }

    private byte[] Word() => dictionary[random.Next(dictionary.Length)];

    // The value after a ':' or '[' or ',' (up to the next ',', '}' or ']') becomes a token: where nulls and odd shapes hide.
    private void ReplaceValue(List<byte> bytes, int from)
    {
        int start = bytes.FindIndex(from, b => b is (byte)':' or (byte)'[' or (byte)',');
        if (start < 0) return;
        int end = start + 1;
        for (int depth = 0; end < bytes.Count; end++)
        {
            byte b = bytes[end];
            if (b is (byte)'{' or (byte)'[') depth++;
            else if (b is (byte)'}' or (byte)']') { if (depth-- == 0) break; }
            else if (b == (byte)',' && depth == 0) break;
        }
        bytes.RemoveRange(start + 1, end - start - 1);
        bytes.InsertRange(start + 1, Word());
    }

    private void ReplaceNumber(List<byte> bytes, int from)
    {
        int start = bytes.FindIndex(from, b => b is >= (byte)'0' and <= (byte)'9');
        if (start < 0) return;
        int end = start;
        while (end < bytes.Count && (bytes[end] is >= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'e' or (byte)'-')) end++;
        bytes.RemoveRange(start, end - start);
        string[] numbers = ["0", "-0", "1e39", "3.4028236e38", "1e-46", "2147483647", "2147483648", "-2147483648", "4294967296", "65535", "255", "-1", "99999999999999999999"];
        bytes.InsertRange(start, Encoding.ASCII.GetBytes(numbers[random.Next(numbers.Length)]));
    }

    private void Splice(List<byte> bytes, byte[] donor)
    {
        if (donor.Length == 0) return;
        int from = random.Next(donor.Length);
        int length = random.Next(1, Math.Min(donor.Length - from, 256) + 1);
        int at = random.Next(bytes.Count + 1);
        int cut = Math.Min(random.Next(0, 256), bytes.Count - at);
        bytes.RemoveRange(at, cut);
        bytes.InsertRange(at, new ArraySegment<byte>(donor, from, length));
    }

    // The quoted names and the numbers of the seeds, so mutations speak the format's own words.
    private static IEnumerable<byte[]> WordsOf(IEnumerable<byte[]> seeds)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        foreach (var seed in seeds)
            foreach (Match match in WordPattern().Matches(Encoding.UTF8.GetString(seed)))
                if (words.Count < 512) words.Add(match.Value);
        return words.Order(StringComparer.Ordinal).Select(Encoding.UTF8.GetBytes);
    }

    [GeneratedRegex("\"[^\"\\\\\\n]{1,40}\"|-?\\d+(\\.\\d+)?")]
    private static partial Regex WordPattern();
}
