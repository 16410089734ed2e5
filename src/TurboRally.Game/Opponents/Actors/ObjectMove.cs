using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>Drifts its object along the world's z axis at <see cref="timeToReachTarget"/> units per second.</summary>
public class ObjectMove : Behaviour
{
    public float timeToReachTarget = 0.05f;

    /// <summary>Kept from the scene files; nothing reads it.</summary>
    public int activeWaypointIndex = 1;

    protected override void Update() => Transform.Position += new Vector3(0f, 0f, timeToReachTarget * Time.DeltaTime);
}
