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

    /// <summary>Wider than a cell of the land's mesh across, so no cell reaches above the road.</summary>
    private const float FlatBand = 2.2f;

    /// <summary>How steeply the ground may climb away from the road.</summary>
    private const float MaxRise = 0.6f;

    /// <summary>Hills start this far beyond the barriers and reach their height over <see cref="HillsRamp"/> more.</summary>
    private const float HillsFrom = 3f;
    private const float HillsRamp = 12f;
    private const float BarrierThickness = 0.15f;

    private readonly Vector2[] flat;
    private readonly float[] height;
    private readonly float[] reach;
    private readonly float[] centre;
    private readonly List<WaterArea> water;
    private readonly float hills;

    public TrackGround(TrackShape shape)
    {
        int count = Math.Max(1, (int)(shape.Length / SampleStep));
        flat = new Vector2[count];
        height = new float[count];
        centre = new float[count];
        reach = new float[count];
        for (int i = 0; i < count; i++)
        {
            var frame = shape.FrameAt(i * SampleStep);
            flat[i] = new Vector2(frame.Position.X, frame.Position.Z);
            // The road edge dips by the banking; keep the ground under the lower edge.
            float halfWidth = frame.Width / 2f + shape.Track.Road.Shoulder;
            height[i] = frame.Position.Y - MathF.Abs(frame.Right.Y) * halfWidth;
            centre[i] = frame.Position.Y;
            reach[i] = halfWidth + BarrierThickness + 0.25f;
        }
        water = shape.Track.Water;
        hills = shape.Track.Theme.Hills;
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
        float weighted = 0f, weights = 0f, ceiling = float.MaxValue, clearance = float.MaxValue;
        for (int i = 0; i < flat.Length; i++)
        {
            float d = Vector2.Distance(flat[i], p);
            clearance = MathF.Min(clearance, d - reach[i]);
            // Inverse distance weights, steep enough that the nearest road dominates the ground beside it.
            float w = 1f / ((d * d + 4f) * (d * d + 4f));
            weighted += height[i] * w;
            weights += w;
            // Under the road and a cell beyond it the ground stays below the road, rising at most gently away from it.
            ceiling = MathF.Min(ceiling, height[i] - UnderRoad + MathF.Max(0f, d - reach[i] - FlatBand) * MaxRise);
        }
        float rise = hills * Hill(p) * MathX.SmoothStep(0f, 1f, (clearance - HillsFrom) / HillsRamp);
        float ground = MathF.Min(weighted / weights + rise, ceiling);
        float wet = WaterDepth(p);
        return wet > 0f ? MathX.Lerp(ground, WaterBed, wet) : ground;
    }

    /// <summary>The road's height at the centre-line point nearest a place seen from above.</summary>
    public float RoadHeightNear(Vector2 p)
    {
        int best = 0;
        for (int i = 1; i < flat.Length; i++)
            if (Vector2.DistanceSquared(flat[i], p) < Vector2.DistanceSquared(flat[best], p)) best = i;
        return centre[best];
    }

    /// <summary>Rolling value noise in [0, 1]: two layers, the larger 16 units across.</summary>
    private static float Hill(Vector2 p) => 0.65f * ValueNoise(p / 16f) + 0.35f * ValueNoise(p / 7f + new Vector2(31.7f, 11.3f));

    private static float ValueNoise(Vector2 p)
    {
        int x = (int)MathF.Floor(p.X), z = (int)MathF.Floor(p.Y);
        float fx = p.X - x, fz = p.Y - z;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        float a = Lattice(x, z), b = Lattice(x + 1, z), c = Lattice(x, z + 1), d = Lattice(x + 1, z + 1);
        return MathX.LerpUnclamped(MathX.LerpUnclamped(a, b, fx), MathX.LerpUnclamped(c, d, fx), fz);
    }

    private static float Lattice(int x, int z)
    {
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>How far a place lies inside a water area, from 0 at the shore to 1 a little way in.</summary>
    public float WaterDepth(Vector2 p)
    {
        float deepest = 0f;
        foreach (var area in water)
            deepest = MathF.Max(deepest, MathX.Clamp01((area.Inside(p.X, p.Y) + 0.5f) / 1.5f));
        return deepest;
    }

    /// <summary>How far a place is, seen from above, outside the road, its shoulders and barriers (negative: on them).</summary>
    public float Clearance(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < flat.Length; i++) best = MathF.Min(best, Vector2.Distance(flat[i], p) - reach[i]);
        return best;
    }

    /// <summary>
    /// Like <see cref="Clearance"/>, leaving out the stretch of road within 12 of <paramref name="along"/>:
    /// how far a place under a bridge is from the road below.
    /// </summary>
    public float ClearanceFromOtherLegs(Vector2 p, float along)
    {
        float best = float.MaxValue;
        float length = flat.Length * SampleStep;
        for (int i = 0; i < flat.Length; i++)
        {
            float gap = MathF.Abs(i * SampleStep - along);
            if (MathF.Min(gap, length - gap) < 12f) continue;
            best = MathF.Min(best, Vector2.Distance(flat[i], p) - reach[i]);
        }
        return best;
    }

    public bool InWater(Vector2 p, float margin)
    {
        foreach (var area in water)
            if (area.Inside(p.X, p.Y) > -margin) return true;
        return false;
    }
}
