using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle;

/// <summary>The car. Only the player number is here so far; the driving model joins it with the car work.</summary>
public partial class CarController : Behaviour
{
    /// <summary>Grid slot + 1; names the car's scene objects ("P" + n + "_Target").</summary>
    public int playerNumber = 1;
}
