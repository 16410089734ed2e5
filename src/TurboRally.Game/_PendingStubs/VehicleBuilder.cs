/*
 * Assembles a car template from a name: a tagged object with its controller, computer driver and
 * path follower, plus a child for the camera.
 */
using TurboRally.Game.Opponents;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Vehicles;

public static class VehicleBuilder
{
    public static GameObject? BuildTemplate(string vehicleName)
    {
        var template = GameObject.CreateTemplate(vehicleName);
        // Must equal CarColliders.CarTag, or CarObjectOf returns null for this car.
        template.Tag = "Car";
        var car = template.AddComponent<CarController>();
        template.AddComponent<CarAI>();
        template.AddComponent<CarPathFollow>();
        // Parenting this under the template lets Cam_Follow.InitCamera climb from it to the root
        // that holds the CarController.
        car.camTarget = new GameObject("CamTarget", template.Transform);
        return template;
    }
}
