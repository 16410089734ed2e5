using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents;

/// <summary>Marks the object that carries a track's closed route.</summary>
public sealed class PathCircuit : Behaviour
{
}
