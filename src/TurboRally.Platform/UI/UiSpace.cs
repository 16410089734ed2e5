using System.Numerics;

namespace TurboRally.Platform.UI;

/// <summary>
/// Maps an element's own units to screen pixels: screen = Offset + Scale * local. Interface elements never
/// rotate, so an offset and a per-axis scale say everything.
/// </summary>
public readonly record struct UiSpace(Vector2 Offset, Vector2 Scale)
{
    public static readonly UiSpace Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 local) => Offset + Scale * local;

    public UiRect Apply(UiRect local)
    {
        var a = Apply(local.Position);
        var b = Apply(local.Position + local.Size);
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    public Vector2 Inverse(Vector2 screen) => new(
        Scale.X == 0f ? 0f : (screen.X - Offset.X) / Scale.X,
        Scale.Y == 0f ? 0f : (screen.Y - Offset.Y) / Scale.Y);

    /// <summary>The space of a child scaled by <paramref name="scale"/> about <paramref name="pivot"/> (a point in this space).</summary>
    public UiSpace ScaledAbout(Vector2 pivot, Vector2 scale) => new(Offset + Scale * (pivot - scale * pivot), Scale * scale);
}
