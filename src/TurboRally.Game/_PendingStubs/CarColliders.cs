/*
 * Resolves a collider to the car object it belongs to, or null when that object is not tagged as a
 * car.
 */
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Race;

// Stand-in until the race lands.
public static class CarColliders
{
    public const string CarTag = "Car";

    public static GameObject? CarObjectOf(Collider other)
    {
        if (!other.Exists()) return null;
        // Inactive parents count, so a collider under a switched-off car still resolves.
        var controller = other.GetComponentInParent<CarController>(includeInactive: true);
        // With no controller above it, the collider's own object takes the tag test instead.
        var go = controller?.GameObject ?? other.GameObject;
        return go.CompareTag(CarTag) ? go : null;
    }
}
