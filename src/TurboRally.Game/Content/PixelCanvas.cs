/*
 * Draws shapes into a byte array of RGBA pixels that ToTexture then turns into a texture. The
 * shape methods clip to the canvas and choose pixels by their centres, and Set blends each one
 * over what is stored. Later shapes therefore cover earlier ones, and the order of drawing
 * matters.
 */
using System.Numerics;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content;

/// <summary>An RGBA picture drawn by blending shapes over what is there; it starts fully transparent.</summary>
public sealed class PixelCanvas(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 4];

    public void Fill(Func<int, int, Color> color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) Set(x, y, color(x, y), 1f);
    }

    /// <summary>
    /// Both corners are inclusive after truncation: columns 3 to 7 are five pixels. The test gets
    /// canvas coordinates, not ones relative to the region.
    /// </summary>
    public void FillRegion(Vector2 from, Vector2 to, Func<float, float, bool> inside, Color color)
    {
        for (int y = Math.Max(0, (int)from.Y); y <= Math.Min(Height - 1, (int)to.Y); y++)
            for (int x = Math.Max(0, (int)from.X); x <= Math.Min(Width - 1, (int)to.X); x++)
                if (inside(x + 0.5f, y + 0.5f)) Set(x, y, color, 1f);
    }

    /// <summary>A disc with a soft edge one pixel wide.</summary>
    public void Disc(Vector2 centre, float radius, Color color)
    {
        int x0 = Math.Max(0, (int)(centre.X - radius - 1f)), x1 = Math.Min(Width - 1, (int)(centre.X + radius + 1f));
        int y0 = Math.Max(0, (int)(centre.Y - radius - 1f)), y1 = Math.Min(Height - 1, (int)(centre.Y + radius + 1f));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                // For radius 5, a pixel centre 4.5 away is fully covered, one at 5 half, and one
                // at 5.5 not at all.
                float cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (cover > 0f) Set(x, y, color, cover);
            }
        }
    }

    public void Square(Vector2 centre, float half, Color color) =>
        FillRegion(centre - new Vector2(half), centre + new Vector2(half), static (_, _) => true, color);

    public Texture ToTexture(string name) => Texture.FromPixels(name, Width, Height, Pixels);

    // "Over" blending: what is drawn covers what is there by its alpha, and the picture's alpha grows with it.
    private void Set(int x, int y, Color color, float cover)
    {
        // Coordinates are not checked here, so callers must clip first. With a width of 10, pixel
        // (3, 2) starts at byte 92.
        int i = (y * Width + x) * 4;
        float a = Math.Clamp(color.A * cover, 0f, 1f);
        float under = Pixels[i + 3] / 255f;
        float alpha = a + under * (1f - a);
        // Nothing visible here or below, and Blend would divide by zero.
        if (alpha <= 0f) return;
        Pixels[i] = Blend(Pixels[i], color.R, a, under, alpha);
        Pixels[i + 1] = Blend(Pixels[i + 1], color.G, a, under, alpha);
        Pixels[i + 2] = Blend(Pixels[i + 2], color.B, a, under, alpha);
        Pixels[i + 3] = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f);
    }

    /// <summary>
    /// Dividing by the resulting alpha keeps the stored colour unmultiplied, so a half-covered edge
    /// over transparent pixels keeps its full colour instead of darkening. Half-transparent white
    /// over opaque black gives 128.
    /// </summary>
    private static byte Blend(byte below, float over, float a, float under, float alpha) =>
        (byte)Math.Clamp(MathF.Round((over * 255f * a + below * under * (1f - a)) / alpha), 0f, 255f);
}
