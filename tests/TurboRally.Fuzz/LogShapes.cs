using TurboRally.Platform.Core;

namespace TurboRally.Fuzz;

/// <summary>
/// The fuzzer's sense of having reached somewhere new: the shape of the log lines an input made its parser write,
/// with numbers and quoted text (names and bytes the input itself holds) taken out. Parsers tell each fault they
/// find, so a new shape means a new path through them.
/// </summary>
internal static class LogShapes
{
    [ThreadStatic] private static List<string>? lines;

    static LogShapes()
    {
        Log.ToConsole = false;
        Log.Written += static (_, line) => lines?.Add(line);
    }

    public static void Begin() => (lines ??= []).Clear();

    /// <summary>A hash of the shapes of the lines written on this thread since <see cref="Begin"/>.</summary>
    public static ulong Shape(string scratchFolder)
    {
        ulong hash = 14695981039346656037UL;
        foreach (var line in lines ?? [])
        {
            var text = Trimmed(line.Replace(scratchFolder, ""));
            bool digits = false;
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                if (c is '\'' or '"' && (i == 0 || text[i - 1] is ' ' or '(' or '[') && ClosingQuote(text, i) is var end and > 0)
                {
                    i = end;
                    continue;
                }
                bool digit = char.IsAsciiDigit(c);
                if (digit && digits) continue;
                digits = digit;
                hash = (hash ^ (digit ? '#' : c)) * 1099511628211UL;
            }
            hash = (hash ^ '\n') * 1099511628211UL;
        }
        return hash;
    }

    // A quote closes where the same mark stands before a space, a stop or the end: quoted bytes may hold quotes.
    private static int ClosingQuote(ReadOnlySpan<char> text, int open)
    {
        for (int i = open + 1; i < text.Length; i++)
            if (text[i] == text[open] && (i + 1 == text.Length || text[i + 1] is ' ' or '.' or ',' or ';' or ')' or ':' or ']'))
                return i;
        return -1;
    }

    // The serializer's messages end with where in the file it stopped, which says nothing of the path taken.
    private static ReadOnlySpan<char> Trimmed(string line)
    {
        int at = line.IndexOf(" Path: ", StringComparison.Ordinal);
        if (at < 0) at = line.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return at < 0 ? line : line.AsSpan(0, at);
    }
}
