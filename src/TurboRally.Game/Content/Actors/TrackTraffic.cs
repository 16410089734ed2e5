using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Opponents.Actors;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Vehicles;

namespace TurboRally.Game.Content.Actors;

/// <summary>
/// A traffic placement: a trigger across the road and the traffic cars it sends off, each set down a distance
/// past it in a lane (its offset from the centre line), which it then follows round the lap.
/// </summary>
internal static class TrackTraffic
{
    private const float RouteStep = 1f;

    public static void Build(BuiltTrack track, TrackPlacement placement, GameObject place, TrafficLook look)
    {
        var size = placement.Extent;
        var box = place.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        box.IsTrigger = true;
        var trigger = place.AddComponent<EnableOpponentCars>();

        var shape = track.Shape;
        var cars = new List<GameObject?>();
        var spots = PlacementValues.Spots(placement, "cars");
        for (int i = 0; i < spots.Count; i++)
        {
            var (along, offset) = spots[i];
            float at = placement.At + along;
            var frame = shape.FrameAt(at);
            var colour = look.Colours[i % look.Colours.Length];
            var vehicle = TrafficCars.Build($"{placement.Name}_Car_{i + 1:00}", shape.PointAt(at, offset), MathX.LookRotation(frame.Forward, frame.Up),
                colour, look, place.Transform.Parent ?? place.Transform);
            var driver = vehicle.GameObject.AddComponent<WheelVehicleDriver>();
            driver.Vehicle = vehicle;
            driver.LookAhead = look.LookAhead;
            driver.Route = Lane(shape, offset);
            cars.Add(vehicle.GameObject);
        }
        trigger.oop_cars = [.. cars];
    }

    private static Vector3[] Lane(TrackShape shape, float offset)
    {
        int count = Math.Max(4, (int)(shape.Length / RouteStep));
        return [.. Enumerable.Range(0, count).Select(i => shape.PointAt(i * shape.Length / count, offset))];
    }
}
