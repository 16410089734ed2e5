using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents;

/// <summary>
/// The track's closed route, on the object named "Track_Path": the smooth line through the track's
/// waypoints (world positions, in the order of travel), with the route point at any distance along it.
/// </summary>
public sealed class TrackPath : Behaviour
{

    private ClosedCurve curve = new([]);

    /// <summary>Number of waypoints the route runs through.</summary>
    public int WaypointCount => curve.ControlPointCount;

    /// <summary>Length of one lap of the route.</summary>
    public float Length => curve.Length;

    public void SetWaypoints(IReadOnlyList<Vector3> waypoints) => curve = new ClosedCurve(waypoints);

    /// <summary>The route point at a distance along the route; distances wrap at <see cref="Length"/>.</summary>
    public RoutePoint GetRoutePoint(float distance)
    {
        curve.Evaluate(distance, out var position, out var direction);
        return new RoutePoint(position, direction);
    }
}
