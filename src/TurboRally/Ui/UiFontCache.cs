using Raylib_cs;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Ui;

/// <summary>
/// Rasterises the interface font (DejaVu Sans, regular and bold, from content/fonts) at exactly the pixel size a
/// text needs, on first use, and keeps the most recently used sizes. Sizes that a frame needs at once (the first
/// frame of a page) are rasterised side by side on other cores, and the layout's own sizes from the window's start on;
/// only the uploads run on the window's thread.
/// Widths for layout come from a 64-pixel rasterisation scaled down, so a layout does not depend on which sizes
/// happen to be loaded. Without the font files the built-in raylib font stands in, with a log line.
/// </summary>
internal sealed unsafe class UiFontCache : ITextMeasurer
{
    private const int MaxFonts = 24;
    private const int ReferenceSize = 64;
    private const int MaxPixelSize = 512;
    private const int MaxFontBytes = 16 * 1024 * 1024;

    // The space raylib leaves round each glyph of a font made from a TTF file.
    private const int GlyphPadding = 4;

    private readonly List<UiFont> fonts = [];
    private readonly List<(int PixelSize, bool Bold)> missing = [];
    private readonly Dictionary<(int PixelSize, bool Bold), Task<Raster?>> rasterising = [];
    private byte[]? regularFile;
    private byte[]? boldFile;
    private bool filesRead;
    private UiFont? referenceRegular;
    private UiFont? referenceBold;
    private long frame;

    public void BeginFrame() => frame++;

    /// <summary>Starts rasterising the two sizes every layout measures with, on other cores.</summary>
    public void PrepareLayoutSizes()
    {
        ReadFiles();
        Rasterising(ReferenceSize, false);
        Rasterising(ReferenceSize, true);
    }

    public float Advance(int codepoint, bool bold)
    {
        var reference = bold ? referenceBold ??= Load(ReferenceSize, true) : referenceRegular ??= Load(ReferenceSize, false);
        return reference.Advance(codepoint) / reference.PixelSize;
    }

    public UiFont Get(int pixelSize, bool bold)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        if (Find(pixelSize, bold) is { } font)
        {
            font.LastUsedFrame = frame;
            return font;
        }
        return Keep(Load(pixelSize, bold));
    }

    /// <summary>Loads the sizes of <paramref name="wanted"/> that are not loaded yet, rasterising them side by side.</summary>
    public void Prepare(List<(int PixelSize, bool Bold)> wanted)
    {
        missing.Clear();
        foreach (var (size, bold) in wanted)
        {
            var key = (Math.Clamp(size, 1, MaxPixelSize), bold);
            if (Find(key.Item1, bold) is null && !missing.Contains(key)) missing.Add(key);
        }
        // Room for them all this frame; one alone gains nothing from another core.
        if (missing.Count < 2 || missing.Count > MaxFonts - fonts.Count) return;
        ReadFiles();
        foreach (var (size, bold) in missing) Rasterising(size, bold);
        foreach (var (size, bold) in missing) Keep(Load(size, bold));
    }

    // The window's thread alone starts and collects these, so the table needs no lock.
    private Task<Raster?> Rasterising(int pixelSize, bool bold)
    {
        if (!rasterising.TryGetValue((pixelSize, bold), out var raster))
            rasterising[(pixelSize, bold)] = raster = Task.Run(() => Rasterise(pixelSize, bold));
        return raster;
    }

    private UiFont? Find(int pixelSize, bool bold)
    {
        foreach (var font in fonts)
            if (font.PixelSize == pixelSize && font.Bold == bold) return font;
        return null;
    }

    private UiFont Keep(UiFont loaded)
    {
        if (fonts.Count >= MaxFonts) DropLeastRecentlyUsed();
        loaded.LastUsedFrame = frame;
        fonts.Add(loaded);
        return loaded;
    }

    private void DropLeastRecentlyUsed()
    {
        int oldest = 0;
        for (int i = 1; i < fonts.Count; i++)
            if (fonts[i].LastUsedFrame < fonts[oldest].LastUsedFrame) oldest = i;
        // A font drawn this frame may still be in raylib's batch; keep it until the next frame.
        if (fonts[oldest].LastUsedFrame == frame) return;
        fonts[oldest].Unload();
        fonts.RemoveAt(oldest);
    }

    private UiFont Load(int pixelSize, bool bold)
    {
        ReadFiles();
        if (!rasterising.Remove((pixelSize, bold), out var started)) return Upload(Rasterise(pixelSize, bold), pixelSize, bold);
        return Upload(started.GetAwaiter().GetResult(), pixelSize, bold);
    }

    /// <summary>The glyphs of one size and their atlas, in raylib's memory; made without the window, so on any thread.</summary>
    private readonly record struct Raster(nint Glyphs, nint Boxes, Raylib_cs.Image Atlas);

    private Raster? Rasterise(int pixelSize, bool bold)
    {
        var file = bold ? boldFile ?? regularFile : regularFile;
        if (file is null) return null;
        int count = UiGlyphSet.Codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = UiGlyphSet.Codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, codepoints, count, FontType.Default);
        if (glyphs is null)
        {
            Log.Error($"The interface font could not be rasterised at {pixelSize} px; using the built-in font.");
            return null;
        }
        Rectangle* boxes = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &boxes, count, pixelSize, GlyphPadding, 0);
        return new Raster((nint)glyphs, (nint)boxes, atlas);
    }

    private static UiFont Upload(Raster? raster, int pixelSize, bool bold)
    {
        if (raster is { } made)
        {
            var font = new Font
            {
                BaseSize = pixelSize,
                GlyphCount = UiGlyphSet.Codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = (GlyphInfo*)made.Glyphs,
                Recs = (Rectangle*)made.Boxes,
                Texture = Raylib.LoadTextureFromImage(made.Atlas),
            };
            Raylib.UnloadImage(made.Atlas);
            if (Raylib.IsFontValid(font)) return new UiFont(font, pixelSize, bold, ownsFont: true);
            Raylib.UnloadFont(font);
            Log.Error($"The interface font could not be uploaded at {pixelSize} px; using the built-in font.");
        }
        return new UiFont(Raylib.GetFontDefault(), pixelSize, bold, ownsFont: false);
    }

    private void ReadFiles()
    {
        if (filesRead) return;
        filesRead = true;
        regularFile = ReadFont("DejaVuSans.ttf");
        boldFile = ReadFont("DejaVuSans-Bold.ttf");
    }

    private static byte[]? ReadFont(string name)
    {
        string path = Path.Combine(Application.ContentPath, "fonts", name);
        try
        {
            return BoundedFile.ReadAllBytes(path, MaxFontBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Interface font '{path}' could not be read ({e.Message}); using the built-in font.");
            return null;
        }
    }
}
