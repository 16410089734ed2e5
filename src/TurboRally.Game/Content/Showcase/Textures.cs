using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Showcase;

/// <summary>Small pictures the showcase paints itself.</summary>
internal static class Textures
{
    /// <summary>A soft blotchy blend of two colours (grass), tiling seamlessly.</summary>
    public static Texture Mottled(string name, int size, Color a, Color b)
    {
        var random = new Random(7);
        const int cells = 8;
        var noise = new float[cells * cells];
        for (int i = 0; i < noise.Length; i++) noise[i] = random.NextSingle();
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Bilinear value noise on a wrapping grid, plus a little grain per pixel.
                float gx = (float)x / size * cells, gy = (float)y / size * cells;
                int x0 = (int)gx, y0 = (int)gy;
                float fx = gx - x0, fy = gy - y0;
                float n = Lerp(Lerp(At(x0, y0), At(x0 + 1, y0), fx), Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx), fy);
                n = Math.Clamp(n * 0.85f + random.NextSingle() * 0.15f, 0f, 1f);
                Put(pixels, (y * size + x) * 4, Color.Lerp(a, b, n));
            }
        }
        return Repeating(Texture.FromPixels(name, size, size, pixels));

        float At(int cx, int cy) => noise[(cy % cells) * cells + cx % cells];
    }

    /// <summary>Chevrons pointing along +v on a base colour; repeats so it can scroll.</summary>
    public static Texture Arrows(string name, Color arrow, Color background)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = Math.Abs((x + 0.5f) / size - 0.5f) * 2f; // 0 in the middle, 1 at the edges
                float v = (y + 0.5f) / size;
                // A chevron: the band where v + 0.45u sits in [0.2, 0.5) of each repeat.
                float band = v + u * 0.45f;
                band -= MathF.Floor(band);
                bool inArrow = band is >= 0.2f and < 0.5f && u < 0.8f;
                Put(pixels, (y * size + x) * 4, inArrow ? arrow : background);
            }
        }
        return Repeating(Texture.FromPixels(name, size, size, pixels));
    }

    /// <summary>Thin wavy highlights on clear ground, for a water surface to scroll; repeats both ways.</summary>
    public static Texture Ripples(string name, Color highlight)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                // Three rows of waves a repeat, each bending with a sine that also repeats across.
                float wave = v * 3f + 0.12f * MathF.Sin(u * MathF.Tau * 2f + MathF.Floor(v * 3f) * 1.7f);
                float d = MathF.Abs(wave - MathF.Round(wave));
                float alpha = Math.Clamp(1f - d / 0.07f, 0f, 1f) * (0.55f + 0.45f * MathF.Sin(u * MathF.Tau * 3f + v * 9f) * 0.5f);
                Put(pixels, (y * size + x) * 4, highlight.WithAlpha(alpha * highlight.A));
            }
        }
        return Repeating(Texture.FromPixels(name, size, size, pixels));
    }

    private static Texture Repeating(Texture texture)
    {
        texture.Repeat = true;
        return texture;
    }

    private static void Put(byte[] pixels, int i, Color c)
    {
        pixels[i] = c.R8;
        pixels[i + 1] = c.G8;
        pixels[i + 2] = c.B8;
        pixels[i + 3] = c.A8;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
