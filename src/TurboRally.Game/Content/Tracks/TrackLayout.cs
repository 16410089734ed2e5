using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Tracks;

/// <summary>Where a named object of the race stands and which way it faces.</summary>
public readonly record struct Placement(Vector3 Position, Quaternion Rotation);

/// <summary>
/// The places of everything the race looks up on a track, worked out from its road: the staggered start grid
/// behind the line, the finish line just after the route's start, the numbered checkpoints, the waypoints of
/// the ranking trackers and the named placements of the track file.
/// </summary>
public sealed class TrackLayout
{
    public const int GridSlots = 8;

    /// <summary>Distance from the route's start to the finish line: the route starts just before the line.</summary>
    public const float FinishLineAt = 1f;

    private const float SampleStep = 0.5f;
    private const float GridFront = 0.8f;
    // More than the chase camera's distance plus a car, so the car behind in the same lane starts behind the camera.
    private const float GridRowSpacing = 2.2f;
    private const float GridLane = 0.5f;

    /// <summary>
    /// Where another part of the lap passes closer than this (a bridge, a hairpin), checkpoints stand
    /// <see cref="CrowdedCheckpointSpacing"/> apart, so the checkpoint nearest a car is always on its own road.
    /// </summary>
    private const float CrowdedDistance = 6f;

    /// <summary>Less than the height of a bridge over the road below.</summary>
    private const float CrowdedCheckpointSpacing = 1.5f;

    private readonly Vector3[] roadSamples;

    public TrackLayout(TrackShape shape)
    {
        Shape = shape;
        roadSamples = [.. Enumerable.Range(0, (int)(shape.Length / SampleStep)).Select(i => shape.FrameAt(i * SampleStep).Position)];
        StartMarkers = [.. Enumerable.Range(0, GridSlots).Select(GridPlace)];
        FinishLine = OnRoad(FinishLineAt, 0f);
        Checkpoints = CheckpointDistances().Select(d => OnRoad(d, 0f)).ToList();
        Waypoints = WaypointDistances().Select(d => shape.FrameAt(d).Position).ToList();
    }

    public TrackShape Shape { get; }

    /// <summary>Slot i's start marker ("Start_Position_0" + (i + 1)): two lanes, the right lane half a row back.</summary>
    public IReadOnlyList<Placement> StartMarkers { get; }

    public Placement FinishLine { get; }

    /// <summary>Checkpoint k is named k + 1.</summary>
    public IReadOnlyList<Placement> Checkpoints { get; }

    public IReadOnlyList<Vector3> Waypoints { get; }

    public static float GridDistance(int slot) => -(GridFront + GridRowSpacing * (slot / 2) + 0.5f * GridRowSpacing * (slot % 2));

    public static float GridOffset(int slot) => slot % 2 == 0 ? -GridLane : GridLane;

    /// <summary>A place on the road surface at a distance along the route and an offset across it, facing along the road.</summary>
    public Placement OnRoad(float distance, float offset)
    {
        var frame = Shape.FrameAt(distance);
        return new Placement(frame.Position + frame.Right * offset, MathX.LookRotation(frame.Forward, frame.Up));
    }

    private Placement GridPlace(int slot) => OnRoad(GridDistance(slot), GridOffset(slot));

    private IEnumerable<float> CheckpointDistances()
    {
        float spacing = Shape.Track.CheckpointSpacing;
        float end = Shape.Length - spacing / 2f;
        float since = float.MaxValue;
        for (float d = FinishLineAt + 1f; d < end; d += 0.25f, since += 0.25f)
        {
            if (since < CrowdedCheckpointSpacing - 0.01f) continue;
            if (since < spacing - 0.01f && !Crowded(d)) continue;
            since = 0f;
            yield return d;
        }
    }

    private IEnumerable<float> WaypointDistances()
    {
        float spacing = Shape.Track.WaypointSpacing;
        for (float d = 0f; d < Shape.Length - spacing / 2f; d += spacing) yield return d;
    }

    private bool Crowded(float distance)
    {
        var here = Shape.FrameAt(distance).Position;
        for (int i = 0; i < roadSamples.Length; i++)
        {
            float along = MathF.Abs(i * SampleStep - distance);
            if (MathF.Min(along, Shape.Length - along) < 2f * CrowdedDistance) continue;
            if (Vector3.Distance(roadSamples[i], here) < CrowdedDistance) return true;
        }
        return false;
    }
}
