using System.Numerics;

namespace TurboRally.Game.Content.Tracks;

/// <summary>One piece of roadside scenery: what it is, where it stands and how it is turned (degrees about up).</summary>
public readonly record struct SceneryItem(string Kind, Vector3 Position, float Yaw, float Scale);

/// <summary>
/// Places a track's scenery: single items where the file says, groups scattered beside the road with a fixed
/// seed (so a track looks the same every time), never on the road, its barriers, another item or in water —
/// except boats, which float.
/// </summary>
public static class SceneryLayout
{
    private const float BarrierThickness = 0.15f;
    private const float Spacing = 0.25f;

    public static List<SceneryItem> Place(TrackShape shape, TrackGround ground)
    {
        var items = new List<SceneryItem>();
        foreach (var group in shape.Track.Scenery)
        {
            if (!SceneryKinds.TryGet(group.Kind, out var kind)) continue;
            if (group.At is { } at) items.Add(Single(shape, ground, group, kind, at));
            else Scatter(shape, ground, group, kind, items);
        }
        return items;
    }

    private static SceneryItem Single(TrackShape shape, TrackGround ground, SceneryGroup group, SceneryKind kind, float at)
    {
        var frame = shape.FrameAt(at);
        var side = Flat(frame.Right);
        var p = frame.Position + side * group.Offset;
        float y = kind.Floats ? TrackGround.WaterLevel : ground.HeightAt(p.X, p.Z);
        return new SceneryItem(kind.Name, new Vector3(p.X, y, p.Z), FacingRoad(side, group.Offset), group.Scale);
    }

    private static void Scatter(TrackShape shape, TrackGround ground, SceneryGroup group, SceneryKind kind, List<SceneryItem> items)
    {
        var random = new Random(group.Seed);
        int placed = 0;
        for (int attempt = 0; attempt < group.Count * 30 && placed < group.Count; attempt++)
        {
            float at = (float)random.NextDouble() * shape.Length;
            float sign = group.Side switch
            {
                TrackSide.Left => -1f,
                TrackSide.Right => 1f,
                _ => random.Next(2) == 0 ? -1f : 1f,
            };
            float scale = group.Scale * (kind.FacesRoad ? 1f : 0.8f + 0.45f * (float)random.NextDouble());
            float radius = kind.Radius * scale;
            float fromEdge = group.MinOffset + (group.MaxOffset - group.MinOffset) * (float)random.NextDouble();
            float yawNoise = (float)random.NextDouble() * 360f;

            var frame = shape.FrameAt(at);
            var side = Flat(frame.Right);
            float offset = sign * (frame.Width / 2f + shape.Track.Road.Shoulder + BarrierThickness + fromEdge + radius);
            var p = frame.Position + side * offset;
            var flat = new Vector2(p.X, p.Z);
            if (ground.Clearance(flat) < radius + Spacing) continue;
            if (ground.InWater(flat, radius) != kind.Floats) continue;
            if (items.Any(other => Vector2.Distance(new Vector2(other.Position.X, other.Position.Z), flat) <
                                   radius + SceneryKinds.Get(other.Kind).Radius * other.Scale + Spacing)) continue;

            float y = kind.Floats ? TrackGround.WaterLevel : ground.HeightAt(p.X, p.Z);
            float yaw = kind.FacesRoad ? FacingRoad(side, offset) : yawNoise;
            items.Add(new SceneryItem(kind.Name, new Vector3(p.X, y, p.Z), yaw, scale));
            placed++;
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        float length = f.Length();
        return length > 1e-5f ? f / length : Vector3.UnitX;
    }

    /// <summary>The yaw that turns an item's front (+z) toward the road from the given side.</summary>
    private static float FacingRoad(Vector3 right, float offset)
    {
        var toward = offset > 0f ? -right : right;
        return MathF.Atan2(toward.X, toward.Z) * 180f / MathF.PI;
    }
}
