using System.Numerics;
using TurboRally.Game.Opponents;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Tracks;

/// <summary>A place on the road: the centre-line point, the way the road runs, and its banked sideways and up axes.</summary>
public readonly record struct RoadFrame(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, float Width);

/// <summary>
/// The road of a track as a function of the distance along its route: the centre line, the width and banking
/// blended between control points, and which sections cover a distance.
/// </summary>
public sealed class TrackShape
{
    public const string DefaultSurface = "Asphalt";

    private readonly TrackDefinition track;

    public TrackShape(TrackDefinition track)
    {
        this.track = track;
        Curve = new ClosedCurve([.. track.CentreLine.Select(p => p.Position)]);
    }

    public ClosedCurve Curve { get; }

    public float Length => Curve.Length;

    public TrackDefinition Track => track;

    public float WidthAt(float distance) => Blend(distance, i => track.CentreLine[i].Width ?? track.Road.Width);

    public float BankAt(float distance) => Blend(distance, i => track.CentreLine[i].Bank);

    public RoadFrame FrameAt(float distance)
    {
        Curve.Evaluate(distance, out var position, out var forward);
        var flatRight = Vector3.Cross(Vector3.Up, forward).Normalized;
        if (flatRight == Vector3.Zero) flatRight = Vector3.Right;
        var roll = Quaternion.CreateFromAxisAngle(forward, -BankAt(distance) * MathX.Deg2Rad);
        var right = Vector3.Transform(flatRight, roll);
        var up = Vector3.Cross(forward, right).Normalized;
        return new RoadFrame(position, forward, right, up, WidthAt(distance));
    }

    /// <summary>The point beside the centre line, <paramref name="offset"/> to the right (negative: left), on the banked road.</summary>
    public Vector3 PointAt(float distance, float offset)
    {
        var frame = FrameAt(distance);
        return frame.Position + frame.Right * offset;
    }

    public bool Covers(TrackSection section, float distance)
    {
        if (section.IsWholeLap) return true;
        float from = Curve.DistanceAtControlPoint(section.From!.Value);
        float to = Curve.DistanceAtControlPoint(section.To!.Value);
        float d = MathX.Repeat(distance, Length);
        return from < to ? d >= from && d <= to : d >= from || d <= to;
    }

    public bool CoversSide(TrackSection section, float distance, TrackSide side) =>
        (section.Side == TrackSide.Both || section.Side == side) && Covers(section, distance);

    /// <summary>The surface tag of the road at a distance: the last surface section that covers it, else asphalt.</summary>
    public string SurfaceAt(float distance)
    {
        for (int i = track.Surfaces.Count - 1; i >= 0; i--)
            if (Covers(track.Surfaces[i], distance)) return track.Surfaces[i].Tag;
        return DefaultSurface;
    }

    public bool OnBridge(float distance) => track.Bridges.Any(b => Covers(b, distance));

    /// <summary>Eases a per-point value from one control point to the next.</summary>
    private float Blend(float distance, Func<int, float> valueAt)
    {
        int n = track.CentreLine.Count;
        if (n == 0) return valueAt(0);
        float parameter = Curve.ParameterAt(distance);
        int i = Math.Min((int)parameter, n - 1);
        float s = parameter - i;
        return MathX.Lerp(valueAt(i), valueAt((i + 1) % n), s * s * (3f - 2f * s));
    }
}
