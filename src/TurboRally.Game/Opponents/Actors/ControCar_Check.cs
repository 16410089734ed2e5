using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Vehicles;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>Drives a traffic car from the keyboard for trying it out: A and D steer, W drives.</summary>
public class ControCar_Check : Behaviour
{
    public WheelVehicle? vehicle;

    protected override void OnEnable() => vehicle = GetComponent<WheelVehicle>();

    protected override void Update()
    {
        if (!vehicle.Exists()) return;
        float steering = Input.GetKey(KeyCode.A) ? -1f : Input.GetKey(KeyCode.D) ? 1f : 0f;
        float throttle = Input.GetKey(KeyCode.W) ? 1f : 0f;
        vehicle.Move(steering, throttle, 0f);
    }
}
