/*
 * Assembles a parked car out of the body shape and measurements that TrafficCars provides for a
 * colour: body, four tyres, one box collider and two hinged doors. Build places the parts in the
 * car's local space and turns the whole car along the road at the end. The doors go to a
 * PlayerGetIntoTheCAR component, which ParkedCarDoors is then given together with the cycle time.
 */
using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Opponents.Actors;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Actors;

/// <summary>A car parked beside the road whose two doors open and shut now and then.</summary>
internal static class ParkedCars
{
    public static void Build(BuiltTrack track, TrackPlacement placement, GameObject place, ParkedCarLook look)
    {
        var (file, geometry) = TrafficCars.Look(look.Colour);
        var p = track.Shape.PointAt(placement.At, placement.Offset);
        var car = new GameObject(placement.Name + "_Car", place.Transform);
        // Lowers the origin by geometry.Road so that this local height meets the ground: with
        // ground at 2 and Road at 0.1 the origin sits at 1.9.
        car.Transform.Position = p with { Y = track.Ground.HeightAt(p.X, p.Z) - geometry.Road };
        var material = new Material("Parked car");
        TrafficCars.Draw(car.Transform, "Body", TrafficCars.Body(file, geometry), material);
        var wheel = Platform.Rendering.Mesh.Box(new Vector3(file.look.wheels.width, 2f * geometry.WheelRadius, 2f * geometry.WheelRadius), Color.FromBytes(30, 30, 32));
        // The signs choose side and axle; the rear axle mirrors the front one. Each tyre's centre
        // is one radius above Road, so its underside touches the ground.
        foreach (var (x, z) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
            TrafficCars.Draw(car.Transform, "Tyre", wheel, material).LocalPosition = new Vector3(x * geometry.HalfTrack, geometry.Road + geometry.WheelRadius, z * geometry.FrontAxle);
        var solid = car.AddComponent<BoxCollider>();
        // Spans from the body's underside to the cabin's top, so the tyres below the body are not
        // covered.
        solid.Center = new Vector3(0f, (geometry.BodyBottom + geometry.CabinTop) / 2f, 0f);
        solid.Size = new Vector3(file.look.body.width, geometry.CabinTop - geometry.BodyBottom, file.look.body.length);

        var doors = car.AddComponent<PlayerGetIntoTheCAR>();
        doors.openlength = look.OpenLength;
        // The extra 0.004 is half the door's thickness of 0.008, which puts the door's inner face
        // flush with the body: a width of 0.4 gives a hinge at 0.204 and a door from 0.2 to 0.208.
        float half = file.look.body.width / 2f + 0.004f;
        float length = file.look.body.length * 0.3f;
        float height = geometry.BodyTop - geometry.BodyBottom;
        // The box is shifted back by half its length so that its front edge lies on the local
        // origin; the door then turns about that edge and not its middle.
        var doorMesh = new MeshBuilder().AddBox(new Vector3(0f, 0f, -length / 2f), new Vector3(0.008f, height * 0.9f, length),
            TrackColors.Shade(ActorContent.ColourOf(look.Colour), 0.92f)).ToMesh("Door");
        doors._leftDoor = Door(car.Transform, "LeftDoor", new Vector3(-half, (geometry.BodyBottom + geometry.BodyTop) / 2f, length * 0.6f), Quaternion.Identity, doorMesh, material);
        // The right door's hinge is turned upside down, so opening to the same angle swings it outward too.
        doors._rightDoor = Door(car.Transform, "RightDoor", new Vector3(half, (geometry.BodyBottom + geometry.BodyTop) / 2f, length * 0.6f), MathX.Euler(0f, 0f, 180f), doorMesh, material);
        car.AddComponent<ParkedCarDoors>().doors = doors;
        car.GetComponent<ParkedCarDoors>()!.cycleSeconds = look.CycleSeconds;

        // The slope is dropped from the road's direction, so the car stays level and only its
        // heading follows the road.
        var frame = track.Shape.FrameAt(placement.At);
        car.Transform.Rotation = MathX.LookRotation(new Vector3(frame.Forward.X, 0f, frame.Forward.Z), Vector3.UnitY);
    }

    private static GameObject Door(Transform car, string name, Vector3 hinge, Quaternion frame, Platform.Rendering.Mesh mesh, Material material)
    {
        // The mount holds the hinge's position and orientation, which leaves the door's own
        // rotation free for the swing.
        var mount = new GameObject(name + "_Hinge", car);
        mount.Transform.LocalPosition = hinge;
        mount.Transform.LocalRotation = frame;
        var door = new GameObject(name, mount.Transform);
        TrafficCars.Draw(door.Transform, "Panel", mesh, material);
        return door;
    }
}
