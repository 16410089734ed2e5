using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

public enum TrailAlignment
{
    /// <summary>The ribbon turns to face the camera (smoke, light streaks).</summary>
    View,

    /// <summary>The ribbon lies across the object's right axis, face up along its up axis (tyre marks on a road).</summary>
    Flat,
}

/// <summary>One point of a trail, in world axes.</summary>
public readonly record struct TrailPoint(Vector3 Position, Vector3 Right, float Time);

/// <summary>
/// A ribbon left behind a moving object. Points are laid in world axes once the object has moved
/// <see cref="MinVertexDistance"/> from the last one, so the ribbon stays where it was laid when the object is
/// moved to another parent or stops emitting. Points older than <see cref="Lifetime"/> fade out and go, and past
/// <see cref="MaxPoints"/> the oldest point goes: the points live in a ring of fixed size that never grows.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>A lifetime that never ends.</summary>
    public const float Forever = float.PositiveInfinity;

    /// <summary>The most points a ribbon keeps.</summary>
    public const int MaxPoints = 256;

    private PointRing points = new();

    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;

    /// <summary>Seconds a point lasts; <see cref="Forever"/> keeps every point.</summary>
    public float Lifetime { get; set; } = 1f;

    public float MinVertexDistance { get; set; } = 0.1f;
    public TrailAlignment Alignment { get; set; } = TrailAlignment.View;

    /// <summary>Lays new points while set; clearing it leaves the ribbon as it is.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Laid points, oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => points;

    public void Clear() => points.Clear();

    /// <summary>How opaque a point is now: it fades linearly over its lifetime.</summary>
    public float OpacityAt(in TrailPoint point, float now) =>
        float.IsPositiveInfinity(Lifetime) ? 1f : Math.Clamp(1f - (now - point.Time) / Lifetime, 0f, 1f);

    internal void Sample(float now)
    {
        if (!float.IsPositiveInfinity(Lifetime))
        {
            while (points.Count > 0 && now - points[0].Time >= Lifetime) points.RemoveOldest();
        }
        if (!Emitting || !Enabled) return;
        var position = Transform.Position;
        if (points.Count > 0 && Vector3.DistanceSquared(points[^1].Position, position) < MinVertexDistance * MinVertexDistance) return;
        points.Add(new TrailPoint(position, Transform.Right, now));
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        // A copy starts without the original's ribbon.
        points = new PointRing();
    }

    /// <summary>The points, oldest first, in a fixed ring: adding past its size drops the oldest.</summary>
    private sealed class PointRing : IReadOnlyList<TrailPoint>
    {
        private readonly TrailPoint[] ring = new TrailPoint[MaxPoints];
        private int start;

        public int Count { get; private set; }

        public TrailPoint this[int index] =>
            (uint)index < (uint)Count ? ring[(start + index) % ring.Length] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Add(in TrailPoint point)
        {
            if (Count == ring.Length) RemoveOldest();
            ring[(start + Count) % ring.Length] = point;
            Count++;
        }

        public void RemoveOldest()
        {
            start = (start + 1) % ring.Length;
            Count--;
        }

        public void Clear()
        {
            start = 0;
            Count = 0;
        }

        public IEnumerator<TrailPoint> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
