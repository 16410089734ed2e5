using System.Numerics;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.Vehicle;
using TurboRally.Game.Vehicle.Boosters;
using TurboRally.Game.Vehicle.Skid;
using TurboRally.Game.Vehicle.Sounds;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Boosters;

/// <summary>
/// Fits a car template with what makes contact and speed felt: the impact component with its own sound,
/// the tyre marks with their trail template, and the front slow-down sensor under the nose.
/// </summary>
public static class CarFeelParts
{
    public const string SensorGroupName = "FrontSensor";

    public static void Fit(GameObject root, CarController car, VehicleGeometry geometry, float noseZ, BoosterContent content)
    {
        var thud = root.AddComponent<AudioSource>();
        thud.Clip = CarSoundClips.Impact;
        thud.PlayOnAwake = false;
        thud.MinDistance = 1.5f;
        thud.MaxDistance = 25f;
        root.AddComponent<impact>();

        AddFrontSensor(root, car, geometry, noseZ, content.FrontSensor);

        var skid = root.AddComponent<Torvo_Skid>();
        skid.ObjTrail = TrailTemplate(geometry, car.SpringHeight, skid.OffsetYPosition, content.SkidMarks);
    }

    // Three levels below the root, as the car expects: root, body group, sensor group, sensor.
    private static void AddFrontSensor(GameObject root, CarController car, VehicleGeometry geometry, float noseZ, FrontSensorLook look)
    {
        var body = car.Grp_BodyPlusBlobShadow ?? root;
        var group = new GameObject(SensorGroupName, body.Transform) { Layer = VehicleLayers.Car };
        var sensor = new GameObject(Torvo_Skid.FrontSensorName, group.Transform) { Layer = VehicleLayers.Car };
        sensor.Transform.LocalPosition = new Vector3(0f, geometry.Road + look.Height, noseZ + look.Ahead);
        var slow = sensor.AddComponent<SlowDownCar>();
        slow.refObj = sensor;
        slow.carControl = car;
        slow.rayDistance = look.RayDistance;
        slow.myLayer = VehicleLayers.MaskOf(look.Layers);
    }

    // The mark is laid at the road: the skid component lowers a new trail by the probe length and raises it by
    // its offset, so the template sits where that lands it on the road under the wheel group.
    private static GameObject TrailTemplate(VehicleGeometry geometry, float probe, float offset, SkidMarkLook look)
    {
        var template = GameObject.CreateTemplate("SkidTrail");
        float roadUnderGroup = geometry.Road - geometry.WheelGroupHeight;
        template.Transform.LocalPosition = new Vector3(0f, roadUnderGroup + look.Lift + probe - offset, 0f);
        var trail = template.AddComponent<TrailRenderer>();
        trail.Width = look.Width;
        trail.Color = BoosterContent.ColourOf(look.Colour, new Color(0.09f, 0.09f, 0.09f, 0.7f));
        trail.MinVertexDistance = look.MinVertexDistance;
        trail.Lifetime = TrailRenderer.Forever;
        trail.Alignment = TrailAlignment.Flat;
        return template;
    }
}
