using System.Numerics;

namespace TurboRally.Game.Race;

/// <summary>
/// Maps the ground (x right, z forward) onto a square map seen from above with forward at the top: the route's
/// bounds fill the square inside a margin, at one scale for both axes, centred along the shorter one. Map points
/// run from the top-left corner, y downwards.
/// </summary>
public readonly struct MinimapProjection
{
    private readonly float minX;
    private readonly float maxZ;
    private readonly float scale;
    private readonly Vector2 offset;

    public MinimapProjection(ReadOnlySpan<Vector3> route, float size, float margin)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var point in route)
        {
            minX = MathF.Min(minX, point.X);
            maxX = MathF.Max(maxX, point.X);
            minZ = MathF.Min(minZ, point.Z);
            maxZ = MathF.Max(maxZ, point.Z);
        }
        if (route.IsEmpty) (minX, maxX, minZ, maxZ) = (0f, 0f, 0f, 0f);
        float width = maxX - minX, depth = maxZ - minZ;
        float inner = MathF.Max(0f, size - 2f * margin);
        float span = MathF.Max(width, depth);
        this.minX = minX;
        this.maxZ = maxZ;
        scale = span > 0f ? inner / span : 0f;
        offset = new Vector2(margin + (inner - width * scale) * 0.5f, margin + (inner - depth * scale) * 0.5f);
        Size = size;
    }

    /// <summary>The map's side.</summary>
    public float Size { get; }

    /// <summary>Map units per world unit.</summary>
    public float Scale => scale;

    /// <summary>Where a place on the ground lies on the map.</summary>
    public Vector2 Map(Vector3 world) => offset + new Vector2((world.X - minX) * scale, (maxZ - world.Z) * scale);
}
