using System.Numerics;
using TurboRally.Game.Vehicle.Boosters;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Vehicle;

public sealed class CarImpactAndLandingTests : IDisposable
{
    private readonly CarTestWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(false, 2f, 0.3f * 2f * 0.1f)] // a wall: quieter, and ...
    [InlineData(false, 6f, 0f)] // ... silent from 5 units per second on
    [InlineData(true, 2f, 0.3f * 2f * 0.2f)] // another car: louder, and ...
    [InlineData(true, 6f, 0.3f)] // ... at full volume from 5 on
    public void An_impact_sounds_by_the_speed_of_the_hit_and_what_was_hit(bool againstCar, float speed, float volume)
    {
        var car = world.Car("Vehicle04");
        // The front sensor would bleed the speed of a car closing on another; only the sound is measured here.
        EngineObject.Destroy(car.GetComponentInChildren<SlowDownCar>()!);
        if (againstCar) world.Car("Vehicle05", new Vector3(0f, 0f, 1.2f));
        else world.Block("Wall", new Vector3(0f, 0.2f, 0.8f), new Vector3(3f, 0.4f, 0.2f), "Wall");
        var impact = car.obj_CarImpact_Sound!;
        impact.Volume = 0f;

        // Driven at the speed until the first contact sounds, or until it is well into what it hits.
        for (int i = 0; i < 20 && car.Transform.Position.Z < 0.9f && impact.Volume == 0f; i++)
        {
            car.rb!.Velocity = new Vector3(0f, 0f, speed);
            world.Steps(1);
        }

        Assert.Equal(volume, impact.Volume, 2);
        Assert.Equal(volume > 0f, impact.IsPlaying);
    }

    [Fact]
    public void Landings_let_the_computer_driver_re_roll_at_most_once_a_second()
    {
        var car = world.Car(computerDriven: true);
        var driver = car.GetComponent<AiStandIn>()!;
        int drawsAfterArrival = driver.RandomDraws;

        void Drop()
        {
            car.Transform.Position = car.Transform.Position with { Y = 0.7f };
            car.rb!.Velocity = Vector3.Zero;
            world.Seconds(0.5f);
        }

        Drop();
        Assert.Equal(drawsAfterArrival + 1, driver.RandomDraws);
        Drop();
        Assert.Equal(drawsAfterArrival + 1, driver.RandomDraws);
        world.Seconds(0.6f);
        Drop();
        Assert.Equal(drawsAfterArrival + 2, driver.RandomDraws);
    }
}
