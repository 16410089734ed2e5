using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Pathfinding;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>The navigation agent a walking character follows; it goes when its character is gone.</summary>
public class NavigatorInstance : Behaviour
{
    public GameObject? Owner;
    public NavMeshAgent? Navigator;

    protected override void Start() => Navigator = GetComponent<NavMeshAgent>();

    protected override void Update()
    {
        if (!Owner.Exists()) Destroy(GameObject);
    }

    public void SetDestination(Vector3 position)
    {
        if (Navigator.Exists()) Navigator.SetDestination(position);
    }

    /// <summary>As the game has it: the agent's velocity less the owner's position, normalised.</summary>
    public Vector3 GetDirection() =>
        Navigator.Exists() && Owner.Exists() ? MathX.Normalized(Navigator.Velocity - Owner.Transform.Position) : Vector3.Zero;
}
