using System.Numerics;

namespace TurboRally.Platform.UI;

/// <summary>An axis-aligned rectangle with the origin at its top-left corner and y growing downwards.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inside or on the top/left edge; the bottom/right edge belongs to the neighbour.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public UiRect Intersect(UiRect other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(XMax, other.XMax), y1 = MathF.Min(YMax, other.YMax);
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The point at normalised coordinates (0,0 top-left, 1,1 bottom-right).</summary>
    public Vector2 PointAt(Vector2 normalised) => new(X + Width * normalised.X, Y + Height * normalised.Y);

    /// <summary>Normalised coordinates of a point (0,0 top-left, 1,1 bottom-right); 0 on an empty axis.</summary>
    public Vector2 NormalisedOf(Vector2 point) => new(
        Width == 0f ? 0f : (point.X - X) / Width,
        Height == 0f ? 0f : (point.Y - Y) / Height);
}
