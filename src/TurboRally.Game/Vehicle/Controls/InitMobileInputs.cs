using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle.Controls;

/// <summary>On the on-screen controls canvas: the car its buttons drive (player 1's, bound when that car starts).</summary>
public sealed class InitMobileInputs : Behaviour
{
    public const string ObjectName = "Canvas_MobileButtons";

    public CarController? carController;

    public void F_InitMobileButtons(GameObject car) => carController = car.GetComponent<CarController>();
}
