using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Race;

/// <summary>Tells which car a collider belongs to, for the line and the finish zone.</summary>
public static class CarColliders
{

    /// <summary>
    /// The car object (tagged "Car") that a collider belongs to, or null. A car's colliders may sit on
    /// child objects; the car is the root that carries the controller.
    /// </summary>
    public static GameObject? CarObjectOf(Collider other)
    {
        if (!other.Exists()) return null;
        var controller = other.GetComponentInParent<CarController>(includeInactive: true);
        var go = controller?.GameObject ?? other.GameObject;
        return go.CompareTag(SceneTags.Car) ? go : null;
    }
}
