using System.Text;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.UI;

/// <summary>
/// Reads the markup the game's texts use: <c>&lt;b&gt;…&lt;/b&gt;</c> and <c>&lt;color=…&gt;…&lt;/color&gt;</c> with
/// "#RRGGBB", "#RRGGBBAA" or a colour name, nested freely. Anything else that looks like a tag — an unknown name,
/// a bad colour, a closing tag with nothing open, a '&lt;' without '&gt;' — is shown as it stands. A tag left
/// open styles the rest of the text.
/// </summary>
public static class RichTextParser
{
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000FF), ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF), ["darkblue"] = Hex(0x0000A0), ["fuchsia"] = Hex(0xFF00FF), ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xADD8E6), ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500), ["purple"] = Hex(0x800080), ["red"] = Hex(0xFF0000), ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080), ["white"] = Hex(0xFFFFFF), ["yellow"] = Hex(0xFFFF00),
    };

    /// <summary>The text as plain characters in a single unstyled run.</summary>
    public static ParsedText Plain(string text) =>
        new(text, text.Length == 0 ? [] : [new TextRun(0, text.Length, null, false)]);

    public static ParsedText Parse(string text)
    {
        if (text.IndexOf('<') < 0) return Plain(text);
        var visible = new StringBuilder(text.Length);
        var runs = new List<TextRun>();
        var colors = new List<Color>();
        int boldDepth = 0;
        int runStart = 0;

        void CloseRun()
        {
            if (visible.Length == runStart) return;
            Color? color = colors.Count > 0 ? colors[^1] : null;
            bool bold = boldDepth > 0;
            if (runs.Count > 0 && runs[^1].Color == color && runs[^1].Bold == bold)
                runs[^1] = runs[^1] with { Length = runs[^1].Length + visible.Length - runStart };
            else
                runs.Add(new TextRun(runStart, visible.Length - runStart, color, bold));
            runStart = visible.Length;
        }

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                visible.Append(c);
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            if (tag.SequenceEqual("b"))
            {
                CloseRun();
                boldDepth++;
            }
            else if (tag.SequenceEqual("/b") && boldDepth > 0)
            {
                CloseRun();
                boldDepth--;
            }
            else if (tag.SequenceEqual("/color") && colors.Count > 0)
            {
                CloseRun();
                colors.RemoveAt(colors.Count - 1);
            }
            else if (tag.StartsWith("color=") && TryReadColor(tag["color=".Length..], out var color))
            {
                CloseRun();
                colors.Add(color);
            }
            else
            {
                // Not a tag we know: the '<' is text, and whatever follows is read again.
                visible.Append(c);
                continue;
            }
            i = close;
        }
        CloseRun();
        return new ParsedText(visible.ToString(), runs);
    }

    private static bool TryReadColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        var text = value.ToString();
        if (text.StartsWith('#')) return Color.TryParseHex(text, out color);
        return NamedColors.TryGetValue(text, out color);
    }

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
