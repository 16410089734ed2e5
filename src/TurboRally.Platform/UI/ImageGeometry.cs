using System.Numerics;

namespace TurboRally.Platform.UI;

/// <summary>The shapes an image covers: aspect fitting and the three fill methods.</summary>
public static class ImageGeometry
{
    /// <summary>Room for the rim of a radial fill: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The largest part of the rectangle with the picture's aspect ratio (width / height), centred.</summary>
    public static UiRect FitAspect(UiRect rect, float pictureAspect)
    {
        if (pictureAspect <= 0f || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float rectAspect = rect.Width / rect.Height;
        if (rectAspect > pictureAspect)
        {
            float width = rect.Height * pictureAspect;
            return new UiRect(rect.X + (rect.Width - width) * 0.5f, rect.Y, width, rect.Height);
        }
        float height = rect.Width / pictureAspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - height) * 0.5f, rect.Width, height);
    }

    /// <summary>
    /// A horizontal or vertical fill: the covered part of the rectangle and the matching texture coordinates
    /// (0..1, from the top-left).
    /// </summary>
    public static (UiRect Rect, UiRect Uv) LinearFill(UiRect rect, FillMethod method, FillOrigin origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
        {
            bool fromTop = origin == FillOrigin.Top;
            float v0 = fromTop ? 0f : 1f - amount;
            var uv = new UiRect(0f, v0, 1f, amount);
            return (new UiRect(rect.X, rect.Y + rect.Height * v0, rect.Width, rect.Height * amount), uv);
        }
        bool fromRight = origin == FillOrigin.Right;
        float u0 = fromRight ? 1f - amount : 0f;
        return (new UiRect(rect.X + rect.Width * u0, rect.Y, rect.Width * amount, rect.Height), new UiRect(u0, 0f, amount, 1f));
    }

    /// <summary>
    /// A radial fill as a fan in normalised rectangle coordinates (0..1 from the top-left, which are also the
    /// texture coordinates): the centre first, then the rim from the start of the sweep to its end.
    /// Returns the number of points written (0 when nothing shows); <paramref name="points"/> needs
    /// <see cref="MaxRadialPoints"/> entries.
    /// </summary>
    public static int RadialFan(float amount, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        // Angles in degrees, clockwise on screen from straight up.
        float start = origin switch
        {
            FillOrigin.Right => 90f,
            FillOrigin.Bottom => 180f,
            FillOrigin.Left => 270f,
            _ => 0f,
        };
        float sweep = amount * 360f;
        float sign = clockwise ? 1f : -1f;
        int count = 0;
        points[count++] = new Vector2(0.5f, 0.5f);
        points[count++] = RimPoint(start);
        // Fill origins sit at edge midpoints, so the corners come 45° into the sweep and every 90° after.
        for (float corner = 45f; corner < sweep; corner += 90f) points[count++] = RimPoint(start + sign * corner);
        points[count++] = RimPoint(start + sign * sweep);
        return count;
    }

    /// <summary>Where a ray from the centre at that angle leaves the unit square.</summary>
    private static Vector2 RimPoint(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        float reach = MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        var point = new Vector2(0.5f, 0.5f) + direction * (0.5f / reach);
        return Vector2.Clamp(point, Vector2.Zero, Vector2.One);
    }
}
