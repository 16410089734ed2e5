using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Tracks;

/// <summary>
/// The open ground around a track: a height at every place that follows the road's rise and fall (so hills and
/// valleys run with the road), sits just under the road and its shoulders, and sinks under water.
/// </summary>
public sealed class TrackGround
{
    /// <summary>How far the ground sits below the road edge.</summary>
    public const float UnderRoad = 0.04f;

    /// <summary>The depth of lake and sea beds.</summary>
    public const float WaterBed = -0.8f;

    /// <summary>The height of the water surface.</summary>
    public const float WaterLevel = -0.15f;

    private const float SampleStep = 1f;
    private const float BarrierThickness = 0.15f;

    private readonly Vector2[] flat;
    private readonly float[] height;
    private readonly float[] reach;
    private readonly List<WaterArea> water;

    public TrackGround(TrackShape shape)
    {
        int count = Math.Max(1, (int)(shape.Length / SampleStep));
        flat = new Vector2[count];
        height = new float[count];
        reach = new float[count];
        for (int i = 0; i < count; i++)
        {
            var frame = shape.FrameAt(i * SampleStep);
            flat[i] = new Vector2(frame.Position.X, frame.Position.Z);
            // The road edge dips by the banking; keep the ground under the lower edge.
            float halfWidth = frame.Width / 2f + shape.Track.Road.Shoulder;
            height[i] = frame.Position.Y - MathF.Abs(frame.Right.Y) * halfWidth;
            reach[i] = halfWidth + BarrierThickness + 0.25f;
        }
        water = shape.Track.Water;
        var min = flat.Aggregate(Vector2.Min);
        var max = flat.Aggregate(Vector2.Max);
        Minimum = min;
        Maximum = max;
        LowestRoad = height.Min();
    }

    /// <summary>Corners of the box around the centre line, seen from above.</summary>
    public Vector2 Minimum { get; }

    public Vector2 Maximum { get; }

    public float LowestRoad { get; }

    public float HeightAt(float x, float z)
    {
        var p = new Vector2(x, z);
        float weighted = 0f, weights = 0f, ceiling = float.MaxValue;
        for (int i = 0; i < flat.Length; i++)
        {
            float d = Vector2.Distance(flat[i], p);
            // Inverse distance weights, steep enough that the nearest road dominates the ground beside it.
            float w = 1f / ((d * d + 4f) * (d * d + 4f));
            weighted += height[i] * w;
            weights += w;
            if (d < reach[i]) ceiling = MathF.Min(ceiling, height[i] - UnderRoad);
        }
        float ground = MathF.Min(weighted / weights, ceiling);
        float wet = WaterDepth(p);
        return wet > 0f ? MathX.Lerp(ground, WaterBed, wet) : ground;
    }

    /// <summary>How far a place lies inside a water area, from 0 at the shore to 1 a little way in.</summary>
    public float WaterDepth(Vector2 p)
    {
        float deepest = 0f;
        foreach (var area in water)
        {
            float inside = MathF.Min(area.SizeX / 2f - MathF.Abs(p.X - area.X), area.SizeZ / 2f - MathF.Abs(p.Y - area.Z));
            deepest = MathF.Max(deepest, MathX.Clamp01((inside + 0.5f) / 1.5f));
        }
        return deepest;
    }

    /// <summary>How far a place is, seen from above, outside the road, its shoulders and barriers (negative: on them).</summary>
    public float Clearance(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < flat.Length; i++) best = MathF.Min(best, Vector2.Distance(flat[i], p) - reach[i]);
        return best;
    }

    public bool InWater(Vector2 p, float margin)
    {
        foreach (var area in water)
            if (MathF.Abs(p.X - area.X) < area.SizeX / 2f + margin && MathF.Abs(p.Y - area.Z) < area.SizeZ / 2f + margin) return true;
        return false;
    }
}
