using System.Numerics;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Vehicles;

namespace TurboRally.Game.Content.Actors;

/// <summary>
/// The cars of the traffic and the parked car: a racing vehicle's body in a plain colour. A traffic car rides
/// a <see cref="WheelVehicle"/> on the cars' layer, so the racers' wheel rays pass through it while their bodies
/// and computer drivers' probes meet it.
/// </summary>
internal static class TrafficCars
{
    public const string BodyVehicle = "Vehicle02";

    /// <summary>A car's look and where its parts go, in a colour of its own.</summary>
    public static (VehicleFile File, VehicleGeometry Geometry) Look(string colour)
    {
        var file = VehicleCatalogue.Load(BodyVehicle);
        file.look.body.color = colour;
        file.look.body.stripe = null;
        return (file, new VehicleGeometry(file));
    }

    public static Mesh Body(VehicleFile file, VehicleGeometry geometry) => VehicleMeshes.Body(file.look, geometry, file.look.Schemes[0]);

    /// <summary>A traffic car standing on the road at <paramref name="road"/>, facing <paramref name="rotation"/>; switched off until it joins.</summary>
    public static WheelVehicle Build(string name, Vector3 road, Quaternion rotation, string colour, TrafficLook look, Transform? parent)
    {
        var (file, geometry) = Look(colour);
        var car = new GameObject(name, parent) { Layer = VehicleLayers.Car };
        car.Transform.SetPositionAndRotation(road + Vector3.UnitY * (geometry.RestRayLength + 0.02f), rotation);
        var material = new Material("Traffic paint");
        Draw(car.Transform, "Body", Body(file, geometry), material);
        Draw(car.Transform, "Lamps", VehicleMeshes.Lamps(file.look, geometry), new Material("Traffic lamps") { Unlit = true });

        var collider = car.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, (geometry.BodyBottom + geometry.CabinTop) / 2f, 0f);
        collider.Size = new Vector3(file.look.body.width, geometry.CabinTop - geometry.BodyBottom, file.look.body.length);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = look.Mass;
        // Weight low between the wheels, so a racer's knock pushes the car aside rather than over.
        body.CenterOfMass = new Vector3(0f, geometry.Road * 0.5f, 0f);

        var vehicle = car.AddComponent<WheelVehicle>();
        vehicle.KilometresPerHourPerUnit = look.KilometresPerHourPerUnit;
        vehicle.MotorForce = look.MotorForce;
        vehicle.Spring = look.Spring;
        vehicle.Damper = look.Damper;
        vehicle.BrakeForce = look.MotorForce * 1.5f;
        vehicle.GroundMask = VehicleLayers.AllButCars;
        float sag = look.Mass * VehicleGeometry.Gravity / 4f / vehicle.Spring;
        float radius = geometry.WheelRadius;
        float travel = MathF.Max(0.02f, geometry.RestRayLength + sag - radius);
        var wheelMesh = VehicleMeshes.Wheel(file.look.wheels);
        var wheels = new List<VehicleWheel>();
        foreach (var (x, z) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
        {
            var origin = new GameObject("Wheel", car.Transform) { Layer = VehicleLayers.Car };
            origin.Transform.LocalPosition = new Vector3(x * geometry.HalfTrack, 0f, z * geometry.FrontAxle);
            var visual = Draw(car.Transform, "Tyre", wheelMesh, material);
            visual.LocalPosition = origin.Transform.LocalPosition with { Y = geometry.Road + radius };
            wheels.Add(new VehicleWheel { Origin = origin.Transform, Visual = visual, Radius = radius, SuspensionTravel = travel, Steers = z > 0f });
        }
        vehicle.Wheels = [.. wheels];
        car.SetActive(false);
        return vehicle;
    }

    public static Transform Draw(Transform parent, string name, Mesh mesh, Material material)
    {
        var part = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part.Transform;
    }
}
