/*
 * Runs a small four-wheeled car on flat ground in a physics scene and checks its suspension,
 * drive, steering, brake and route-following driver. Car builds the vehicle, the test sets its
 * motor and controls, and scene.Steps advances the simulation before the outcome is measured.
 * Results are compared with ranges, since the exact figures depend on the simulation.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Tests.PhysicsLayer;
using TurboRally.Platform.Vehicles;

namespace TurboRally.Platform.Tests.Vehicles;

public class WheelVehicleTests
{
    /// <summary>A half-unit car with four wheels, standing just above flat ground.</summary>
    private static WheelVehicle Car(Vector3 at, Quaternion? facing = null)
    {
        var go = new GameObject("Traffic");
        go.Transform.SetPositionAndRotation(at, facing ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.24f, 0.1f, 0.5f);
        go.AddComponent<Rigidbody>().Mass = 1f;
        var vehicle = go.AddComponent<WheelVehicle>();
        vehicle.TopSpeed = 36f; // 10 units per second at 3.6 km/h per unit
        // Each tuple holds the wheel's sideways offset, its offset along the car and whether it
        // steers: the pair at +0.16 steers, the pair at -0.16 does not.
        vehicle.Wheels = [.. new[] { (0.11f, 0.16f, true), (-0.11f, 0.16f, true), (0.11f, -0.16f, false), (-0.11f, -0.16f, false) }
            .Select(w =>
            {
                var origin = new GameObject("Wheel", go.Transform);
                origin.Transform.LocalPosition = new Vector3(w.Item1, -0.03f, w.Item2);
                return new VehicleWheel { Origin = origin.Transform, Radius = 0.05f, SuspensionTravel = 0.06f, Steers = w.Item3 };
            })];
        return vehicle;
    }

    [Fact]
    public void It_rests_on_its_springs_drives_forward_and_keeps_under_its_top_speed()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var car = Car(new Vector3(0f, 0.15f, 0f));
        car.TopSpeed = 7.2f; // 2 units per second
        car.MotorForce = 4f;
        // The car starts above its resting height, so it needs time to settle before the wheels
        // and the height are checked; the Z check shows that it does not creep without throttle.
        scene.Steps(100);
        var rest = car.Transform.Position;
        Assert.InRange(rest.Y, 0.04f, 0.14f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(car.Transform.Position.Z, -0.02f, 0.02f);

        car.Move(0f, 1f, 0f);
        scene.Steps(250);
        // The limit is 7.2, so the upper bound leaves 0.4 for overshoot, while the lower one fails
        // a car that hardly gets going.
        Assert.True(car.SpeedKmh is > 5.5f and < 7.6f, $"speed {car.SpeedKmh} at {car.Transform.Position}");
        Assert.True(car.Transform.Position.Z > 4f);
        Assert.InRange(car.Transform.Position.X, -0.1f, 0.1f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_it_to_its_side_and_the_brake_stops_it(float steering)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var car = Car(new Vector3(0f, 0.1f, 0f));
        car.MotorForce = 4f;
        car.Move(steering, 1f, 0f);
        scene.Steps(60);
        Assert.Equal(MathF.Sign(steering), MathF.Sign(car.Transform.Position.X));
        // The heading is compared as a signed turn away from 0, so that a turn to the left counts
        // as negative, like the steering.
        Assert.Equal(MathF.Sign(steering), MathF.Sign(MathX.DeltaAngle(0f, car.Transform.EulerAngles.Y)));

        car.Move(0f, 0f, 1f);
        scene.Steps(150);
        Assert.InRange(car.SpeedKmh, -0.1f, 0.1f);
    }

    [Fact]
    public void Its_driver_follows_a_closed_route_and_puts_it_back_when_stuck()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // Starts halfway along the side that joins the last route point to the first.
        var car = Car(new Vector3(0f, 0.1f, -4f), MathX.Euler(0f, 90f, 0f));
        car.MotorForce = 4f;
        car.TopSpeed = 7.2f;
        var driver = car.GameObject.AddComponent<WheelVehicleDriver>();
        driver.Vehicle = car;
        // A 8 by 8 square, driven clockwise seen from above.
        driver.Route = [new(-4f, 0f, -4f), new(-4f, 0f, 4f), new(4f, 0f, 4f), new(4f, 0f, -4f)];
        var visited = new HashSet<int>();
        for (int i = 0; i < 1500; i++)
        {
            scene.Steps(1);
            var p = car.Transform.Position;
            // Numbers the quadrants like the route points that lie in them: a car at x 3, z -2
            // counts as 3, the quadrant of (4, -4). All four numbers must turn up for a full lap.
            visited.Add(p.X < 0f ? p.Z < 0f ? 0 : 1 : p.Z < 0f ? 3 : 2);
            // The route's sides lie 4 units from the centre, so the car may stray outwards by less
            // than 1.5.
            Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) < 5.5f, $"left the route at {p}");
        }
        Assert.True(visited.Count == 4, $"visited {visited.Count} at {car.Transform.Position} resets {driver.Resets}");
        Assert.Equal(0, driver.Resets);

        // Held still against a wall it is put back on the route.
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 0.5f);
        wall.Transform.Position = car.Transform.Position + car.Transform.Forward * 0.4f + Vector3.UnitY;
        // With a top speed of 0 the car cannot make its way round the wall, so the driver has to
        // notice that it is stuck. It stays stuck after being put back, hence at least one reset
        // and not exactly one.
        car.TopSpeed = 0f;
        scene.Steps(400);
        Assert.True(driver.Resets >= 1);
    }
}
