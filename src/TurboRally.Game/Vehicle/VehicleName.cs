using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle;

/// <summary>The name a player knows the car's vehicle by ("Pebble"), beside the file name its object carries ("Vehicle01").</summary>
public sealed class VehicleName : Behaviour
{
    public string displayName = "";

    /// <summary>The car's vehicle name for the player; a car built without one shows its object's name.</summary>
    public static string Of(GameObject car) =>
        car.GetComponent<VehicleName>() is { displayName.Length: > 0 } name ? name.displayName : car.Name;
}
