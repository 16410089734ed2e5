using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Menu;

/// <summary>Small white pictures the menu draws itself, tinted by the images that show them: the padlock, the video sign and soft glows.</summary>
public static class MenuIcons
{
    private const int Size = 64;

    public static Texture Padlock => padlock.Value;

    public static Texture Video => video.Value;

    /// <summary>A round glow, full in the middle and gone at the rim: a pool of light on the floor.</summary>
    public static Texture Glow => glow.Value;

    private static readonly Lazy<Texture> padlock = new(() => Paint("Padlock", static (x, y) =>
    {
        // The body: a rounded block in the lower part.
        float body = Box(x, y, 0.5f, 0.66f, 0.34f, 0.25f, 0.08f);
        // The shackle: a ring's upper half standing on the body.
        float ring = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.4f) * (y - 0.4f));
        float shackle = y < 0.46f ? Coverage(0.055f - MathF.Abs(ring - 0.19f)) : 0f;
        // The keyhole, cut out of the body.
        float hole = MathF.Max(Coverage(0.05f - Distance(x, y, 0.5f, 0.63f)), Box(x, y, 0.5f, 0.71f, 0.022f, 0.06f, 0f));
        return MathF.Max(body * (1f - hole), shackle);
    }));

    private static readonly Lazy<Texture> video = new(() => Paint("Video", static (x, y) =>
    {
        float frame = Box(x, y, 0.5f, 0.5f, 0.44f, 0.32f, 0.1f);
        // A play triangle pointing right, cut out of the frame.
        float inside = MathF.Min(MathF.Min(x - 0.38f, 0.66f - x - MathF.Abs(y - 0.5f) * 1.45f), 0.2f - MathF.Abs(y - 0.5f));
        return frame * (1f - Coverage(inside));
    }));

    private static readonly Lazy<Texture> glow = new(() => Paint("Glow", static (x, y) =>
    {
        float d = Math.Clamp(Distance(x, y, 0.5f, 0.5f) * 2f, 0f, 1f);
        return (1f - d) * (1f - d);
    }));

    private static Texture Paint(string name, Func<float, float, float> alpha)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(Math.Clamp(alpha((x + 0.5f) / Size, (y + 0.5f) / Size), 0f, 1f) * 255f);
            }
        }
        return Texture.FromPixels(name, Size, Size, pixels);
    }

    /// <summary>How much of a pixel lies inside a shape, given the signed distance into it (in picture widths).</summary>
    private static float Coverage(float inside) => Math.Clamp(inside * Size + 0.5f, 0f, 1f);

    private static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    /// <summary>A box round (cx, cy) with half sizes hx, hy and corners rounded by r.</summary>
    private static float Box(float x, float y, float cx, float cy, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x - cx) - (hx - r), qy = MathF.Abs(y - cy) - (hy - r);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        float distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        return Coverage(-distance);
    }
}
