/*
 * Drives fully built cars in a CarTestWorld and checks that tyre marks, big-impact arming and the
 * front slow-down sensor work on the assembled car. Each test spawns its cars, sets keys or a
 * velocity, advances simulated time through the world and then reads the components' public state.
 * The test framework creates a new instance per test, so each one has its own world, which Dispose
 * tears down.
 */
using System.Numerics;
using TurboRally.Game.Tests.Vehicle;
using TurboRally.Game.Vehicle;
using TurboRally.Game.Vehicle.Boosters;
using TurboRally.Game.Vehicle.Skid;
using TurboRally.Platform.Input;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Tests.Feel;

/// <summary>The built cars: every one carries its impact, tyre marks and front sensor, and they work on the real car.</summary>
public sealed class RealCarFeelTests : IDisposable
{
    private readonly CarTestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_built_car_has_its_impact_tyre_marks_and_front_sensor_three_levels_down()
    {
        var car = world.Car(settle: false);
        Assert.NotNull(car.GetComponent<impact>());
        Assert.NotNull(car.GetComponent<Platform.Audio.AudioSource>()); // the impact's own sound
        var skid = car.GetComponent<Torvo_Skid>()!;
        Assert.NotNull(skid.ObjTrail!.GetComponent<TrailRenderer>());
        var sensor = car.GetComponentInChildren<SlowDownCar>()!;
        // Exactly three Parent hops must lead from the sensor to the car's root, so adding or
        // removing a level in between breaks this.
        Assert.Equal(car.Transform, sensor.Transform.Parent!.Parent!.Parent);
        Assert.Equal(Torvo_Skid.FrontSensorName, sensor.GameObject.Name);
    }

    [Fact]
    public void Full_lock_at_speed_lays_four_marks_on_the_ground_and_lifting_the_steering_leaves_them_there()
    {
        var car = world.Car();
        var skid = car.GetComponent<Torvo_Skid>()!;
        world.Keys.Press(KeyCode.UpArrow);
        world.Seconds(1.5f);
        world.Keys.Press(KeyCode.LeftArrow);
        // The throttle has already been held for 1.5 seconds, so the lock is applied at speed; all
        // four slots must then fill within 3 seconds.
        Assert.True(world.Host.RunUntil(() => skid.listCurrentTrail.All(t => t is not null), 3f));
        world.Seconds(0.5f);

        var trails = skid.listCurrentTrail.Select(t => t!.GetComponent<TrailRenderer>()!).ToList();
        Assert.All(trails, t => Assert.True(t.Points.Count > 2));
        // On the road (the ground's top is at 0), not floating under the body.
        Assert.All(trails.SelectMany(t => t.Points), p => Assert.InRange(p.Position.Y, 0f, 0.02f));

        world.Keys.Release(KeyCode.LeftArrow);
        world.Keys.Release(KeyCode.UpArrow);
        Assert.True(world.Host.RunUntil(() => skid.listCurrentTrail.All(t => t!.Transform.Parent is null), 3f));
        // Counted once each mark has lost its parent; equal counts a second later show that a
        // released mark neither grows nor shrinks.
        var laid = trails.Select(t => t.Points.Count).ToList();
        world.Seconds(1f);
        Assert.Equal(laid, trails.Select(t => t.Points.Count));
    }

    [Fact]
    public void A_built_car_turning_in_at_its_capped_full_speed_arms_the_big_impact()
    {
        var car = world.Car();
        var arming = car.GetComponent<impact>()!;
        world.Keys.Press(KeyCode.UpArrow);
        Assert.True(world.Host.RunUntil(() => arming.b_CheckBigImpactStep_One, 10f), $"never held full speed, {car.rb!.Velocity.Length()}");

        world.Keys.Press(KeyCode.LeftArrow);
        world.Seconds(0.2f);

        Assert.True(arming.b_CheckBigImpactStep_Two, $"disarmed at {car.rb!.Velocity.Length():R} against {car.MaxSpeed}");
    }

    [Fact]
    public void A_car_closing_on_another_bleeds_a_tenth_of_its_speed_a_step_through_its_front_sensor()
    {
        var car = world.Car();
        var ahead = world.Car("Vehicle05", new Vector3(0f, 0f, 0.55f + car.GetComponentInChildren<SlowDownCar>()!.rayDistance / 2f));
        car.rb!.Velocity = new Vector3(0f, 0f, 0.5f);
        world.Steps(1);
        // One step takes a tenth, 0.5 * 0.9 = 0.45, with 0.01 of leeway above; the floor of 0.3
        // fails a car that is stopped dead instead of slowed.
        Assert.InRange(car.rb.Velocity.Z, 0.3f, 0.5f * 0.9f + 0.01f);
        Assert.NotNull(ahead);
    }
}
