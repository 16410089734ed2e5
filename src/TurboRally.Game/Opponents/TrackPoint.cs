using System.Numerics;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents;

/// <summary>
/// Follows the car along the track's waypoints segment by segment and reports its waypoint progress to the
/// ranking board every frame. The list is not circular: on the last waypoint the tracker stays there.
/// </summary>
public sealed class TrackPoint : Behaviour
{
    /// <summary>How close to a segment end (or start) the marker must come to move on (or back).</summary>
    private const float SwitchDistance = 0.1f;

    public bool ShowLine;

    /// <summary>The car's point on its current segment.</summary>
    public GameObject? trackPoint;

    public int activeWaypointIndex;

    public Vector3 lineStart;

    public Vector3 lineEnd;

    public float distanceToEndPoint;

    public float distanceToStartPoint;

    protected override void Start() => trackPoint = new GameObject("TrackPoint_" + GameObject.Name);

    protected override void OnDestroy() => Destroy(trackPoint);

    protected override void Update()
    {
        var manager = WaypointsManager.instance;
        if (!manager.Exists() || manager.waypoints.Count == 0 || !trackPoint.Exists()) return;
        var waypoints = manager.waypoints;
        activeWaypointIndex = Math.Clamp(activeWaypointIndex, 0, waypoints.Count - 1);
        int i = activeWaypointIndex;

        lineStart = lineEnd = waypoints[i].Position;
        if (i < waypoints.Count - 1) lineEnd = waypoints[i + 1].Position;
        var axis = (lineStart - lineEnd).Normalized;
        var onLine = lineStart + axis * Vector3.Dot(Transform.Position - lineStart, axis);
        var marker = Vector3.Clamp(onLine, Vector3.Min(lineStart, lineEnd), Vector3.Max(lineStart, lineEnd));
        trackPoint.Transform.Position = marker;

        distanceToEndPoint = Vector3.Distance(lineEnd, marker);
        distanceToStartPoint = Vector3.Distance(lineStart, marker);
        if (distanceToEndPoint <= SwitchDistance)
        {
            if (i < waypoints.Count - 1) activeWaypointIndex++;
        }
        else if (distanceToStartPoint <= SwitchDistance && i > 0)
        {
            activeWaypointIndex--;
        }

        if (RankManager.instance.Exists())
            RankManager.instance.SetRank(new Player(GameObject.Name, activeWaypointIndex, distanceToEndPoint));
    }
}
