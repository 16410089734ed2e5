/*
 * Records a racer's name, waypoint index and distance to that waypoint, all still writable after
 * construction.
 */
namespace TurboRally.Game.Opponents;

public sealed class Player(string name, int activeWaypointIndex, float distanceToWaypoint)
{
    public string name = name;
    public int activeWaypointIndex = activeWaypointIndex;
    public float distanceToWaypoint = distanceToWaypoint;
}
