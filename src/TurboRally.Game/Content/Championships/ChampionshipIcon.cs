/*
 * Draws the trophy and padlock pictures pixel by pixel on a square canvas and returns them as
 * textures. Shapes are painted back to front, so the order of calls decides what covers what.
 * Render paints the trophy twice, first as an offset shadow and then in shades of its metal, and
 * adds the star last. Coordinates are absolute pixels for a 192 canvas with y growing downwards,
 * so changing Size alone moves only the horizontal centre and does not scale the drawing.
 */
using System.Numerics;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Championships;

/// <summary>A championship's trophy: a cup with two handles on a stem and a base, in its metal, with a star on the bowl.</summary>
public static class ChampionshipIcon
{
    public const int Size = 192;
    private const float Centre = Size / 2f;

    public static Texture Render(string name, Color metal, Color star)
    {
        var canvas = new PixelCanvas(Size, Size);
        var shadow = new Color(0f, 0f, 0f, 0.35f);
        // Passing one colour for all three tones flattens the trophy into a silhouette, shifted 4
        // right and 5 down.
        Trophy(canvas, new Vector2(4f, 5f), shadow, shadow, shadow);
        Trophy(canvas, Vector2.Zero, metal, Shade(metal, 0.72f), Shade(metal, 1.25f));
        StarShape(canvas, new Vector2(Centre, 74f), 22f, 9f, star);
        return canvas.ToTexture(name);
    }

    /// <summary>A padlock: a shackle over a rounded body with a keyhole.</summary>
    public static Texture Padlock(string name)
    {
        var canvas = new PixelCanvas(Size, Size);
        var steel = new Color(0.86f, 0.88f, 0.92f);
        var shackle = new Vector2(Centre, 78f);
        // The region stops at the shackle's centre row, so only the upper half of the ring is
        // painted.
        canvas.FillRegion(shackle - new Vector2(46f), shackle + new Vector2(46f, 0f), (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x, y), shackle);
            return d is >= 28f and <= 44f;
        }, steel);
        // The legs carry the half ring down into the body. The left one starts at x 52, the ring's
        // outer edge (96 - 44), and is 16 wide like the ring. It runs from y 76 to 89, overlapping
        // the ring above and the body, which starts at 88.
        Box(canvas, new Vector2(Centre - 44f, 76f), new Vector2(16f, 14f), steel);
        Box(canvas, new Vector2(Centre + 28f, 76f), new Vector2(16f, 14f), steel);
        Box(canvas, new Vector2(Centre - 62f, 88f), new Vector2(124f, 86f), UiBuilder.AccentColor);
        canvas.Disc(new Vector2(Centre, 122f), 12f, new Color(0.1f, 0.1f, 0.12f));
        Box(canvas, new Vector2(Centre - 5f, 122f), new Vector2(10f, 30f), new Color(0.1f, 0.1f, 0.12f));
        return canvas.ToTexture(name);
    }

    private static void Trophy(PixelCanvas canvas, Vector2 shift, Color metal, Color dark, Color light)
    {
        var top = new Vector2(Centre, 40f) + shift;
        // The handles first, so the bowl covers their inner ends.
        foreach (float side in new[] { -1f, 1f })
        {
            // The hubs lie at x 44 and 148, close to the bowl's edge, which at that height is
            // about 51 from the centre. The bowl therefore hides roughly the inner half of each
            // ring.
            var hub = new Vector2(Centre + side * 52f, 64f) + shift;
            canvas.FillRegion(hub - new Vector2(26f), hub + new Vector2(26f), (x, y) =>
            {
                float d = Vector2.Distance(new Vector2(x, y), hub);
                return d is >= 14f and <= 25f;
            }, dark);
        }
        // The region begins at the ellipse's centre row, leaving a lower half-ellipse 54 to each
        // side and 72 deep. Halfway down, v is 0.5 and the bowl is still about 47 wide on each
        // side.
        canvas.FillRegion(top - new Vector2(54f, 0f), top + new Vector2(54f, 72f), (x, y) =>
        {
            float u = (x - top.X) / 54f, v = (y - top.Y) / 72f;
            return u * u + v * v <= 1f;
        }, metal);
        // A light stripe down the bowl's left side and a darker right side give it roundness.
        canvas.FillRegion(top - new Vector2(54f, 0f), top + new Vector2(54f, 72f), (x, y) =>
        {
            float u = (x - top.X) / 54f, v = (y - top.Y) / 72f;
            return u * u + v * v <= 1f && u > 0.45f;
        }, dark);
        canvas.FillRegion(top - new Vector2(54f, 0f), top + new Vector2(54f, 72f), (x, y) =>
        {
            float u = (x - top.X) / 54f, v = (y - top.Y) / 72f;
            // The limit of 0.8 instead of 1 holds the stripe back from the bowl's outline, and v
            // ends it 54 pixels below the rim.
            return u * u + v * v <= 0.8f && u is > -0.62f and < -0.42f && v < 0.75f;
        }, light);
        // Painted after the bowl, the rim covers its flat top edge at y 40. The stem then starts
        // at 110, just above the bowl's lowest point at 112, so no gap shows.
        Box(canvas, new Vector2(Centre - 58f, 32f) + shift, new Vector2(116f, 12f), light);
        Box(canvas, new Vector2(Centre - 10f, 110f) + shift, new Vector2(20f, 30f), dark);
        Box(canvas, new Vector2(Centre - 34f, 138f) + shift, new Vector2(68f, 14f), metal);
        Box(canvas, new Vector2(Centre - 46f, 152f) + shift, new Vector2(92f, 20f), dark);
    }

    /// <summary>
    /// Passes the last pixel rather than one past it: a corner at 52 with size 16 ends at 67.
    /// </summary>
    private static void Box(PixelCanvas canvas, Vector2 corner, Vector2 size, Color color) =>
        canvas.FillRegion(corner, corner + size - Vector2.One, static (_, _) => true, color);

    // A five-pointed star, point up: inside when the point lies within the polygon of its ten corners.
    private static void StarShape(PixelCanvas canvas, Vector2 centre, float outer, float inner, Color color)
    {
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up because y grows downwards, and steps 36 degrees.
            // Even corners are tips and odd ones are notches; the trophy's first tip lies at (96,
            // 52).
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? outer : inner;
            corners[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        canvas.FillRegion(centre - new Vector2(outer), centre + new Vector2(outer), (x, y) => Inside(corners, new Vector2(x, y)), color);
    }

    /// <summary>
    /// Counts the edges crossed by a ray going right from p; an odd count means inside. j trails i
    /// and starts at the last corner, which includes the closing edge. Comparing both ends with the
    /// same strict test skips horizontal edges, so the division never meets a zero height.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Clamping keeps brightened channels valid: 0.9 at factor 1.25 would be 1.125 and becomes 1.
    /// Alpha is left as it was.
    /// </summary>
    private static Color Shade(Color c, float factor) =>
        new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);
}
