using System.Numerics;

namespace TurboRally.Game.Opponents;

/// <summary>A place on the track's closed route: where it is and which way the race goes there.</summary>
public readonly struct RoutePoint(Vector3 position, Vector3 direction)
{
    public readonly Vector3 position = position;

    /// <summary>Unit direction of travel.</summary>
    public readonly Vector3 direction = direction;
}
