using Raylib_cs;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Ui;

/// <summary>
/// Rasterises the interface font (DejaVu Sans, regular and bold, from content/fonts) at exactly the pixel size a
/// text needs, on first use, and keeps the most recently used sizes. Widths for layout come from a 64-pixel
/// rasterisation scaled down, so a layout does not depend on which sizes happen to be loaded. Without the font
/// files the built-in raylib font stands in, with a log line.
/// </summary>
internal sealed class UiFontCache : ITextMeasurer
{
    private const int MaxFonts = 24;
    private const int ReferenceSize = 64;
    private const int MaxPixelSize = 512;
    private const int MaxFontBytes = 16 * 1024 * 1024;

    private readonly List<UiFont> fonts = [];
    private byte[]? regularFile;
    private byte[]? boldFile;
    private bool filesRead;
    private UiFont? referenceRegular;
    private UiFont? referenceBold;
    private long frame;

    public void BeginFrame() => frame++;

    public float Advance(int codepoint, bool bold)
    {
        var reference = bold ? referenceBold ??= Load(ReferenceSize, true) : referenceRegular ??= Load(ReferenceSize, false);
        return reference.Advance(codepoint) / reference.PixelSize;
    }

    public UiFont Get(int pixelSize, bool bold)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        foreach (var font in fonts)
        {
            if (font.PixelSize != pixelSize || font.Bold != bold) continue;
            font.LastUsedFrame = frame;
            return font;
        }
        if (fonts.Count >= MaxFonts) DropLeastRecentlyUsed();
        var loaded = Load(pixelSize, bold);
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
        var file = bold ? boldFile ?? regularFile : regularFile;
        if (file is not null)
        {
            var font = Raylib.LoadFontFromMemory(".ttf", file, pixelSize, UiGlyphSet.Codepoints, UiGlyphSet.Codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount == UiGlyphSet.Codepoints.Length) return new UiFont(font, pixelSize, bold, ownsFont: true);
            Log.Error($"The interface font could not be rasterised at {pixelSize} px; using the built-in font.");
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
