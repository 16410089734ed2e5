namespace TurboRally.Game.Opponents;

/// <summary>One car's waypoint progress, as reported to the ranking board.</summary>
public sealed class Player(string name, int activeWaypointIndex, float distanceToWaypoint)
{
    public string name = name;

    /// <summary>Index of the waypoint that starts the car's current segment.</summary>
    public int activeWaypointIndex = activeWaypointIndex;

    /// <summary>Distance from the car's point on the segment to the segment's end.</summary>
    public float distanceToWaypoint = distanceToWaypoint;

    public override string ToString() => $"{activeWaypointIndex}__{name}";
}
