using Raylib_cs;

namespace TurboRally.Ui;

/// <summary>
/// The interface font rasterised at one pixel size, with its glyph boxes copied out of native memory so that
/// drawing looks glyphs up by index without calling into raylib.
/// </summary>
internal sealed unsafe class UiFont
{
    private readonly bool ownsFont;
    private readonly Rectangle[] boxes;
    private readonly int[] offsetX;
    private readonly int[] offsetY;
    private readonly float[] advances;
    private readonly Dictionary<int, int> indexByCodepoint = [];
    private readonly int fallback;

    public UiFont(Font font, int pixelSize, bool bold, bool ownsFont)
    {
        Font = font;
        PixelSize = pixelSize;
        Bold = bold;
        this.ownsFont = ownsFont;
        int count = font.GlyphCount;
        boxes = new Rectangle[count];
        offsetX = new int[count];
        offsetY = new int[count];
        advances = new float[count];
        for (int i = 0; i < count; i++)
        {
            var glyph = font.Glyphs[i];
            boxes[i] = font.Recs[i];
            offsetX[i] = glyph.OffsetX;
            offsetY[i] = glyph.OffsetY;
            advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : boxes[i].Width + glyph.OffsetX;
            indexByCodepoint.TryAdd(glyph.Value, i);
        }
        fallback = indexByCodepoint.GetValueOrDefault('?', 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; }
    public int PixelSize { get; }
    public bool Bold { get; }
    public long LastUsedFrame { get; set; }

    /// <summary>Pen advance in pixels at this font's own size.</summary>
    public float Advance(int codepoint)
    {
        int index = IndexOf(codepoint);
        return index < advances.Length ? advances[index] : 0f;
    }

    /// <summary>Draws one glyph whose glyph box starts at (x, y), scaled from this font's size by (scaleX, scaleY).</summary>
    public void Draw(int codepoint, float x, float y, float scaleX, float scaleY, Color color)
    {
        if (Glyph(codepoint, x, y, scaleX, scaleY, out var source, out var target))
            Raylib.DrawTexturePro(Font.Texture, source, target, System.Numerics.Vector2.Zero, 0f, color);
    }

    /// <summary>Where one glyph lies in the font's texture and where it is drawn (y downwards); false for a glyph with nothing to draw.</summary>
    public bool Glyph(int codepoint, float x, float y, float scaleX, float scaleY, out Rectangle source, out Rectangle target)
    {
        source = target = default;
        int index = IndexOf(codepoint);
        if (index >= boxes.Length) return false;
        var box = boxes[index];
        if (box.Width <= 0f || box.Height <= 0f) return false;
        float scale = (float)PixelSize / Font.BaseSize;
        float pad = Font.GlyphPadding;
        source = new Rectangle(box.X - pad, box.Y - pad, box.Width + 2f * pad, box.Height + 2f * pad);
        target = new Rectangle(
            x + (offsetX[index] - pad) * scale * scaleX,
            y + (offsetY[index] - pad) * scale * scaleY,
            source.Width * scale * scaleX,
            source.Height * scale * scaleY);
        return true;
    }

    private int IndexOf(int codepoint) => indexByCodepoint.TryGetValue(codepoint, out int index) ? index : fallback;

    public void Unload()
    {
        if (ownsFont) Raylib.UnloadFont(Font);
    }
}
