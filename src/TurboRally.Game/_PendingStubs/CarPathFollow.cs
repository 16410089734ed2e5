/*
 * Records progress along a path as a distance and a lap number starting at 1.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents;

public sealed class CarPathFollow : Behaviour
{
    public float progressDistance;
    public int iLapCounter = 1;
}
