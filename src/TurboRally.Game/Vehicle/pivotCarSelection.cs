using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle;

/// <summary>Marks the point of a vehicle by which the car page hangs its preview on a slot's pivot.</summary>
public sealed class pivotCarSelection : Behaviour
{
}
