/*
 * Draws a level's track from above into a texture, without the 3D scene. Render takes samples
 * along the route, lets Fit find one scale and one mapping from track to pixels, and then paints
 * layer by layer: land, water, shadow, barriers, road, start line. All the drawing steps share
 * that mapping, so they line up. Later layers cover earlier ones, which makes their order part of
 * the result.
 */
using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// The picture of a level: its track seen from above in the track's own colours — the land, its water, the road
/// with its surfaces, barriers and a shadow, and the checkered start line — drawn into a texture.
/// </summary>
public static class LevelPicture
{
    public const int Width = 560;
    public const int Height = 315;
    private const float Margin = 22f;
    /// <summary>
    /// Distance along the route between two samples, in track units. The road is a chain of discs,
    /// so the step has to stay well below the road's width or the edges turn scalloped.
    /// </summary>
    private const float SampleStep = 0.35f;

    public static Texture Render(TrackDefinition track, string name)
    {
        var shape = new TrackShape(track);
        var colors = TrackColors.From(track.Theme);
        var canvas = new PixelCanvas(Width, Height);
        var land = colors.Surface(track.Theme.GroundTag);
        canvas.Fill((x, y) => Vignette(land, x, y));

        var samples = Samples(shape);
        var (scale, toPixels) = Fit(samples.Select(s => new Vector2(s.Position.X, s.Position.Z)));
        foreach (var water in track.Water) DrawWater(canvas, water, scale, toPixels, colors.Water);

        // A soft shadow, the barriers' line, then the road and its surfaces over it.
        var shadowShift = new Vector2(3f, 4f);
        // Each layer is finished for the whole route before the next begins. In a single loop the
        // barrier disc of one sample would paint over the road of the sample before it. The radii
        // grow with the scale, while the shadow's shift is in pixels.
        foreach (var s in samples) canvas.Disc(toPixels(s.Flat) + shadowShift, (s.Width / 2f + 0.5f) * scale, new Color(0f, 0f, 0f, 0.22f));
        foreach (var s in samples) canvas.Disc(toPixels(s.Flat), (s.Width / 2f + 0.28f) * scale, colors.Barrier);
        foreach (var s in samples) canvas.Disc(toPixels(s.Flat), s.Width / 2f * scale, colors.Surface(shape.SurfaceAt(s.Distance)));
        DrawStartLine(canvas, shape, scale, toPixels);
        return canvas.ToTexture(name);
    }

    private readonly record struct Sample(float Distance, Vector3 Position, float Width)
    {
        public Vector2 Flat => new(Position.X, Position.Z);
    }

    private static List<Sample> Samples(TrackShape shape)
    {
        var samples = new List<Sample>();
        // The end is left out: a length of 1 gives samples at 0, 0.35 and 0.7.
        for (float d = 0f; d < shape.Length; d += SampleStep)
        {
            var frame = shape.FrameAt(d);
            samples.Add(new Sample(d, frame.Position, frame.Width));
        }
        return samples;
    }

    // North (+z) up, the whole road inside the margins.
    private static (float Scale, Func<Vector2, Vector2> ToPixels) Fit(IEnumerable<Vector2> points)
    {
        // The points are the road's centre line, so half the road's width, the barriers and the
        // shadow reach into the margin, and water does not affect the scale.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // At least 1 each way, so a straight track does not divide by zero. A span of 100 by 40
        // gives the smaller of 516 / 100 and 271 / 40, a scale of 5.16.
        var size = Vector2.Max(max - min, new Vector2(1f));
        float scale = MathF.Min((Width - 2f * Margin) / size.X, (Height - 2f * Margin) / size.Y);
        var centre = (min + max) / 2f;
        var screenCentre = new Vector2(Width / 2f, Height / 2f);
        return (scale, p => new Vector2(screenCentre.X + (p.X - centre.X) * scale, screenCentre.Y - (p.Y - centre.Y) * scale));
    }

    private static void DrawWater(PixelCanvas canvas, WaterArea water, float scale, Func<Vector2, Vector2> toPixels, Color color)
    {
        var centre = toPixels(new Vector2(water.X, water.Z));
        var half = new Vector2(water.SizeX, water.SizeZ) * scale / 2f;
        canvas.FillRegion(centre - half, centre + half, (x, y) =>
        {
            // Scales the offset from the middle so that the edges lie at -1 and 1; a round area
            // with unequal sides becomes an ellipse.
            float u = (x - centre.X) / half.X, v = (y - centre.Y) / half.Y;
            return water.Round ? u * u + v * v <= 1f : MathF.Abs(u) <= 1f && MathF.Abs(v) <= 1f;
        }, color);
    }

    private static void DrawStartLine(PixelCanvas canvas, TrackShape shape, float scale, Func<Vector2, Vector2> toPixels)
    {
        var frame = shape.FrameAt(0f);
        var centre = toPixels(new Vector2(frame.Position.X, frame.Position.Z));
        // Z is negated because pixel rows count downwards, as in Fit's mapping; otherwise the line
        // would be skewed on any road not running along an axis.
        var across = Vector2.Normalize(new Vector2(frame.Right.X, -frame.Right.Z));
        var along = new Vector2(-across.Y, across.X);
        float half = frame.Width / 2f * scale;
        // Six squares of a third of the half width span the road exactly: a half width of 15
        // pixels gives squares of 5, centred from -12.5 to 12.5. On narrow roads the minimum of 2
        // wins and the line sticks out.
        float square = MathF.Max(2f, half / 3f);
        for (int i = -3; i < 3; i++)
        {
            for (int row = 0; row < 2; row++)
            {
                // Works for negative i as well: -3 % 2 is -1, not 0, so that square is dark and
                // its neighbour at -2 is white.
                var color = (i + row) % 2 == 0 ? Color.White : new Color(0.1f, 0.1f, 0.1f);
                var at = centre + across * ((i + 0.5f) * square) + along * ((row - 0.5f) * square);
                canvas.Square(at, square / 2f, color);
            }
        }
    }

    private static Color Vignette(Color land, int x, int y)
    {
        // From the middle to a corner u * u + v * v goes from 0 to 0.5, so the shade falls from
        // 1.06 to 0.835.
        float u = x / (float)Width - 0.5f, v = y / (float)Height - 0.5f;
        float shade = 1.06f - 0.45f * (u * u + v * v);
        return new Color(land.R * shade, land.G * shade, land.B * shade);
    }
}
