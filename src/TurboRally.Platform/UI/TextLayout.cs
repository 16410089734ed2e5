namespace TurboRally.Platform.UI;

/// <summary>
/// Places the glyphs of a text in a box: lines break at line feeds and, when wrapping, at the last space that
/// fits (a word wider than the box breaks between characters); each line is aligned on its own and the block
/// as a whole. A font size is the height of a glyph box (the font's ascent plus descent); lines are
/// <see cref="LineHeightFactor"/> times that apart, scaled by the line spacing. Best fit picks the largest
/// whole size, from the set size down to the minimum, at which the text fits the box.
/// The layout keeps its buffers, so building it again allocates nothing once they have grown.
/// </summary>
public sealed class TextLayout
{
    public const float LineHeightFactor = 1.15f;

    /// <summary>A glyph to draw: its codepoint, the top-left of its glyph box and the index of its run.</summary>
    public readonly record struct Glyph(int Codepoint, float X, float Y, int Run);

    private readonly record struct Line(int Start, int End, float Width);

    private readonly List<Glyph> glyphs = [];
    private readonly List<Line> lines = [];
    private int[] codepoints = [];
    private float[] unitAdvances = [];

    public IReadOnlyList<Glyph> Glyphs => glyphs;

    /// <summary>The font size used, in pixels (the set size, or the best-fit size).</summary>
    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    public int LineCount => lines.Count;

    /// <summary>Width of the widest line, in pixels.</summary>
    public float Width { get; private set; }

    public void Build(ParsedText text, TextLayoutSettings settings, ITextMeasurer measurer)
    {
        glyphs.Clear();
        lines.Clear();
        Measure(text, settings.Bold, measurer);
        float size = MathF.Max(settings.FontSize, 0f);
        if (settings.BestFit) size = FindBestFit(text.Visible.Length, settings, size);
        FontSize = size;
        LineHeight = size * LineHeightFactor * settings.LineSpacing;
        BreakLines(text.Visible.Length, size, settings.Width, settings.Wrap);
        PlaceGlyphs(text, settings, size);
    }

    private void Measure(ParsedText text, bool allBold, ITextMeasurer measurer)
    {
        var s = text.Visible;
        if (codepoints.Length < s.Length)
        {
            codepoints = new int[Math.Max(s.Length, codepoints.Length * 2)];
            unitAdvances = new float[codepoints.Length];
        }
        int run = 0;
        for (int i = 0; i < s.Length; i++)
        {
            while (run < text.Runs.Count - 1 && i >= text.Runs[run].End) run++;
            bool bold = allBold || (text.Runs.Count > 0 && text.Runs[run].Bold);
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                codepoints[i] = char.ConvertToUtf32(c, s[i + 1]);
                unitAdvances[i] = measurer.Advance(codepoints[i], bold);
                codepoints[i + 1] = -1;
                unitAdvances[i + 1] = 0f;
                i++;
                continue;
            }
            codepoints[i] = c;
            unitAdvances[i] = c == '\n' ? 0f : measurer.Advance(c, bold);
        }
    }

    private float FindBestFit(int length, TextLayoutSettings settings, float largest)
    {
        int high = (int)MathF.Floor(largest);
        int low = Math.Clamp((int)MathF.Ceiling(settings.BestFitMinSize), 1, Math.Max(high, 1));
        if (high <= low) return low;
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            if (Fits(length, middle, settings)) low = middle;
            else high = middle - 1;
        }
        return low;
    }

    private bool Fits(int length, float size, TextLayoutSettings settings)
    {
        lines.Clear();
        BreakLines(length, size, settings.Width, settings.Wrap);
        bool fits = lines.Count * size * LineHeightFactor * settings.LineSpacing <= settings.Height + 0.01f;
        if (!settings.Wrap)
            foreach (var line in lines)
                fits &= line.Width <= settings.Width + 0.01f;
        lines.Clear();
        return fits;
    }

    private void BreakLines(int length, float size, float width, bool wrap)
    {
        int lineStart = 0;
        int lastSpace = -1;
        float x = 0f;
        float xAtSpace = 0f;
        for (int i = 0; i < length; i++)
        {
            int c = codepoints[i];
            if (c == '\n')
            {
                AddLine(lineStart, i, size);
                lineStart = i + 1;
                lastSpace = -1;
                x = 0f;
                continue;
            }
            float advance = unitAdvances[i] * size;
            while (wrap && x + advance > width && i > lineStart)
            {
                if (c == ' ')
                    break; // a space may hang past the edge; the next character breaks there
                if (lastSpace >= lineStart)
                {
                    AddLine(lineStart, lastSpace, size);
                    x -= xAtSpace + unitAdvances[lastSpace] * size;
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                }
                else
                {
                    AddLine(lineStart, i, size);
                    lineStart = i;
                    x = 0f;
                }
            }
            if (c == ' ')
            {
                lastSpace = i;
                xAtSpace = x;
            }
            x += advance;
        }
        AddLine(lineStart, length, size);
    }

    private void AddLine(int start, int end, float size)
    {
        int visibleEnd = end;
        while (visibleEnd > start && codepoints[visibleEnd - 1] == ' ') visibleEnd--;
        float width = 0f;
        for (int i = start; i < visibleEnd; i++) width += unitAdvances[i] * size;
        lines.Add(new Line(start, end, width));
    }

    private void PlaceGlyphs(ParsedText text, TextLayoutSettings settings, float size)
    {
        float blockHeight = lines.Count * LineHeight;
        int row = (int)settings.Alignment / 3;
        int column = (int)settings.Alignment % 3;
        float top = row switch
        {
            0 => 0f,
            1 => (settings.Height - blockHeight) * 0.5f,
            _ => settings.Height - blockHeight,
        };
        float boxOffset = (LineHeight - size) * 0.5f;
        Width = 0f;
        int run = 0;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            Width = MathF.Max(Width, line.Width);
            float x = column switch
            {
                0 => 0f,
                1 => (settings.Width - line.Width) * 0.5f,
                _ => settings.Width - line.Width,
            };
            float y = top + l * LineHeight + boxOffset;
            for (int i = line.Start; i < line.End; i++)
            {
                int c = codepoints[i];
                if (c < 0 || c == '\n') continue;
                while (run < text.Runs.Count - 1 && i >= text.Runs[run].End) run++;
                glyphs.Add(new Glyph(c, x, y, run));
                x += unitAdvances[i] * size;
            }
        }
    }
}
