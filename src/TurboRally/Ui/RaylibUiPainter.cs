using System.Numerics;
using Raylib_cs;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;
using Color = TurboRally.Platform.Rendering.Color;
using Image = TurboRally.Platform.UI.Image;
using RlColor = Raylib_cs.Color;
using Texture = TurboRally.Platform.Rendering.Texture;

namespace TurboRally.Ui;

/// <summary>
/// Draws every enabled canvas over the finished 3D frame, in canvas order: coloured rectangles, pictures
/// (whole, aspect-kept, or filled horizontally, vertically or radially), raw pictures and texts with their
/// coloured and bold runs. Call it between BeginDrawing and EndDrawing, after the cameras.
/// </summary>
public static class RaylibUiPainter
{
    /// <summary>The interface font, shared with the texts that stand in the world.</summary>
    internal static readonly UiFontCache Fonts = new();
    private static readonly UiTextureCache Textures = new();
    private static readonly List<(int PixelSize, bool Bold)> fontsDrawn = [];
    private static UiRect currentClip;
    private static bool clipping;

    /// <summary>Starts rasterising the font sizes every layout measures with, so that the first page need not wait for them.</summary>
    public static void Prepare() => Fonts.PrepareLayoutSizes();

    public static void DrawAll(int screenWidth, int screenHeight)
    {
        Canvas.ScreenSize = new Vector2(screenWidth, screenHeight);
        var screen = new UiRect(0f, 0f, screenWidth, screenHeight);
        Fonts.BeginFrame();
        Textures.Sweep();
        var elements = UiLayout.BuildFrame();
        Fonts.Prepare(FontsDrawn(elements));
        for (int i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            try
            {
                Clip(element.Clip, screen);
                Draw(element);
            }
            catch (Exception e)
            {
                Log.Error($"Drawing '{element.Graphic.Name}' failed: {e.Message}");
            }
        }
        Clip(screen, screen);
    }

    private static void Clip(UiRect clip, UiRect screen)
    {
        bool wanted = clip != screen;
        if (wanted == clipping && (!wanted || clip == currentClip)) return;
        if (clipping) Raylib.EndScissorMode();
        clipping = wanted;
        currentClip = clip;
        if (wanted)
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    // The font sizes of the texts this frame draws, so that the ones not loaded yet are rasterised together.
    private static List<(int PixelSize, bool Bold)> FontsDrawn(IReadOnlyList<UiElement> elements)
    {
        fontsDrawn.Clear();
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].Graphic is not Text text || !IsShown(elements[i], out _)) continue;
            PlacedText? placed;
            try
            {
                placed = Place(text, elements[i]);
            }
            catch (Exception)
            {
                continue; // drawing it tells what failed
            }
            if (placed is not { PixelSize: var size }) continue;
            fontsDrawn.Add((size, text.Bold));
            // By index: a foreach over the list's interface would make an enumerator for every text in every frame.
            var runs = text.Parsed.Runs;
            for (int r = 0; r < runs.Count; r++)
                if (runs[r].Bold)
                {
                    fontsDrawn.Add((size, true));
                    break;
                }
        }
        return fontsDrawn;
    }

    private static bool IsShown(UiElement element, out Color color)
    {
        var graphic = element.Graphic;
        color = graphic.Color * graphic.StateTint;
        color = color with { A = color.A * element.Alpha };
        return color.A > 0f && element.Rect.Width > 0f && element.Rect.Height > 0f;
    }

    private static void Draw(UiElement element)
    {
        if (!IsShown(element, out var color)) return;
        switch (element.Graphic)
        {
            case Image image:
                DrawImage(image, element.Rect, color);
                break;
            case RawImage raw:
                DrawPicture(raw.Picture, element.Rect, raw.UvRect, color);
                break;
            case Text text:
                DrawText(text, element, color);
                break;
        }
    }

    private static void DrawImage(Image image, UiRect rect, Color color)
    {
        var texture = image.Picture is { } picture ? Textures.Get(picture) : null;
        if (image.Picture is { } p && image.PreserveAspect) rect = ImageGeometry.FitAspect(rect, (float)p.Width / p.Height);
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, rect, texture, color);
            return;
        }
        var uv = new UiRect(0f, 0f, 1f, 1f);
        if (image.Type == ImageType.Filled) (rect, uv) = ImageGeometry.LinearFill(rect, image.FillMethod, image.FillOrigin, image.FillAmount);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (texture is { } t) DrawTexture(t, rect, uv, color);
        else if (image.Picture is null) Raylib.DrawRectangleRec(ToRectangle(rect), ToRaylib(color));
    }

    private static void DrawPicture(Texture? picture, UiRect rect, UiRect uv, Color color)
    {
        if (picture is null)
        {
            Raylib.DrawRectangleRec(ToRectangle(rect), ToRaylib(color));
            return;
        }
        if (Textures.Get(picture) is { } texture) DrawTexture(texture, rect, uv, color);
    }

    private static void DrawTexture(Texture2D texture, UiRect rect, UiRect uv, Color color)
    {
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, ToRectangle(rect), Vector2.Zero, 0f, ToRaylib(color));
    }

    private static void DrawRadial(Image image, UiRect rect, Texture2D? texture, Color color)
    {
        if (image.Picture is not null && texture is null) return;
        Span<Vector2> fan = stackalloc Vector2[ImageGeometry.MaxRadialPoints];
        int count = ImageGeometry.RadialFan(image.FillAmount, image.FillOrigin, image.FillClockwise, fan);
        if (count < 3) return;
        var tint = ToRaylib(color);
        // Textured triangles go through raylib's quad batch, each as a quad with its last corner doubled.
        Rlgl.CheckRenderBatchLimit((count - 2) * 4);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 1; i < count - 1; i++)
        {
            // Keep every triangle counter-clockwise on screen, as raylib's own quads are.
            var (a, b) = image.FillClockwise ? (fan[i + 1], fan[i]) : (fan[i], fan[i + 1]);
            Vertex(fan[0], rect);
            Vertex(a, rect);
            Vertex(b, rect);
            Vertex(b, rect);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 normalised, UiRect rect)
    {
        Rlgl.TexCoord2f(normalised.X, normalised.Y);
        Rlgl.Vertex2f(rect.X + normalised.X * rect.Width, rect.Y + normalised.Y * rect.Height);
    }

    private readonly record struct PlacedText(TextLayout Layout, Vector2 ElementScale, int PixelSize);

    // Laid out at the canvas's pixel scale; an element's own scale then stretches the result. Null when nothing shows.
    private static PlacedText? Place(Text text, UiElement element)
    {
        float canvasScale = element.CanvasScale;
        var elementScale = element.Space.Scale / canvasScale;
        if (elementScale.X <= 0f || elementScale.Y <= 0f) return null;
        var layout = text.GetLayout(element.Rect.Width / elementScale.X, element.Rect.Height / elementScale.Y, canvasScale, Fonts);
        return layout.Glyphs.Count == 0 ? null : new PlacedText(layout, elementScale, (int)MathF.Round(layout.FontSize));
    }

    private static void DrawText(Text text, UiElement element, Color color)
    {
        if (Place(text, element) is not { } placed) return;
        var (layout, elementScale, pixelSize) = placed;
        var rect = element.Rect;
        var runs = text.Parsed.Runs;
        var regular = Fonts.Get(pixelSize, text.Bold);
        // The bold face only when a run needs it: each size of each face is rasterised on first use.
        UiFont? bold = null;
        for (int i = 0; i < layout.Glyphs.Count; i++)
        {
            var glyph = layout.Glyphs[i];
            if (glyph.Codepoint == ' ') continue;
            var run = runs[glyph.Run];
            var tint = run.Color is { } own ? own with { A = own.A * color.A } : color;
            var font = run.Bold ? bold ??= Fonts.Get(pixelSize, true) : regular;
            float x = MathF.Round(rect.X + glyph.X * elementScale.X);
            float y = MathF.Round(rect.Y + glyph.Y * elementScale.Y);
            font.Draw(glyph.Codepoint, x, y, elementScale.X, elementScale.Y, ToRaylib(tint));
        }
    }

    private static Rectangle ToRectangle(UiRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static RlColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
