using System.Numerics;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Race;

/// <summary>The picture of a route for the minimap: a soft-edged line along the route on a clear square, and the start line.</summary>
public static class MinimapRoute
{
    /// <summary>RGBA pixels, <paramref name="size"/> by <paramref name="size"/>, top row first.</summary>
    public static byte[] Draw(ReadOnlySpan<Vector3> route, MinimapProjection projection, int size, float lineWidth, Color road, Color start)
    {
        var pixels = new byte[size * size * 4];
        float toPixels = size / projection.Size;
        float radius = lineWidth * 0.5f * toPixels;
        for (int i = 0; i < route.Length; i++)
        {
            var a = projection.Map(route[i]) * toPixels;
            var b = projection.Map(route[(i + 1) % route.Length]) * toPixels;
            Stroke(pixels, size, a, b, radius, road);
        }
        if (route.Length > 1)
        {
            // Across the route at its start.
            var at = projection.Map(route[0]) * toPixels;
            var along = Vector2.Normalize(projection.Map(route[1]) * toPixels - at);
            var across = new Vector2(-along.Y, along.X) * radius * 1.6f;
            Stroke(pixels, size, at - across, at + across, MathF.Max(1f, radius * 0.45f), start);
        }
        return pixels;
    }

    // A line with round ends: every pixel within the radius of the segment, its edge softened over one pixel.
    private static void Stroke(byte[] pixels, int size, Vector2 a, Vector2 b, float radius, Color color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - radius - 1f));
        int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + radius + 1f));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - radius - 1f));
        int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + radius + 1f));
        var ab = b - a;
        float length2 = ab.LengthSquared();
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = length2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f) : 0f;
                float coverage = Math.Clamp(radius + 0.5f - Vector2.Distance(p, a + ab * t), 0f, 1f);
                if (coverage <= 0f) continue;
                int i = (y * size + x) * 4;
                byte alpha = (byte)(coverage * color.A * 255f);
                if (alpha < pixels[i + 3]) continue;
                pixels[i] = (byte)(color.R * 255f);
                pixels[i + 1] = (byte)(color.G * 255f);
                pixels[i + 2] = (byte)(color.B * 255f);
                pixels[i + 3] = alpha;
            }
        }
    }
}
