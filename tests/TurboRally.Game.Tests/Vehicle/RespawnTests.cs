/*
 * Checks how a car gets back on the road: what starts a respawn, where the car ends up, and what
 * pausing or asking again does to one under way. Each test builds its scene in its own
 * CarTestWorld, and those that let the car travel or queue place checkpoints and a respawnOrder
 * object before the car is created. They then advance simulated time and read b_CarIsRespawning,
 * the car's transform or the queue's list.
 */
using System.Numerics;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Vehicle;

public sealed class RespawnTests : IDisposable
{
    private readonly CarTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The name has to be a number, because the queue records a reserved checkpoint by it: "3" is
    /// listed as 3.
    /// </summary>
    private GameObject Checkpoint(string number, Vector3 at, float heading)
    {
        var checkpoint = new GameObject(number) { Tag = "Checkpoint" };
        checkpoint.Transform.SetPositionAndRotation(at, MathX.Euler(0f, heading, 0f));
        return checkpoint;
    }

    [Theory]
    [InlineData(GameObject.Untagged, 1.9f, false)]
    [InlineData(GameObject.Untagged, 2.05f, true)]
    [InlineData("TriggerAI", 3f, false)]
    [InlineData("TriggerStart", 3f, false)]
    public void Two_seconds_of_contact_on_the_roof_respawn_the_car(string tag, float contactSeconds, bool respawned)
    {
        var car = world.Car();
        var roof = car.GetComponentInChildren<CheckCarOnHisBack>()!.Transform.Position;
        var touching = world.Block("Something on the roof", roof, new Vector3(0.1f, 0.1f, 0.1f), tag, trigger: true);

        world.Host.RunFor(contactSeconds);
        // Lifting the block ends the contact. The half second that follows brings the 1.9 s row to
        // 2.4 s, so a count that ran on without contact would wrongly respawn the car.
        touching.Transform.Position = roof + new Vector3(0f, 3f, 0f);
        world.Seconds(0.5f);

        Assert.Equal(respawned, car.b_CarIsRespawning);
    }

    [Fact]
    public void A_car_on_its_back_is_put_back_on_its_wheels_at_the_nearest_checkpoint()
    {
        // This checkpoint is 5 units from the car and the other 20, so distance has to decide, not
        // the lower number.
        var near = Checkpoint("2", new Vector3(3f, 0f, 4f), 90f);
        Checkpoint("1", new Vector3(-20f, 0f, 0f), 0f);
        new GameObject(SceneObjects.RespawnQueue).AddComponent<respawnOrder>();
        var car = world.Car(settle: false);
        car.Transform.SetPositionAndRotation(new Vector3(0f, 0.4f, 0f), MathX.Euler(0f, 30f, 180f));

        Assert.True(world.Host.RunUntil(() => car.b_CarIsRespawning, 3f));
        Assert.True(world.Host.RunUntil(() => !car.b_CarIsRespawning, 5f));
        world.Seconds(1f);

        Assert.True(Vector3.Distance(car.Transform.Position with { Y = 0f }, near.Transform.Position) < 0.15f);
        Assert.Equal(4, car.NumberOfWheelThatTouchGround);
        Assert.Equal(90f, car.Transform.EulerAngles.Y, 0);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void Pausing_freezes_the_glide_to_the_checkpoint_and_resuming_goes_on_with_it()
    {
        var checkpoint = Checkpoint("4", new Vector3(4f, 0f, 0f), 0f);
        new GameObject(SceneObjects.RespawnQueue).AddComponent<respawnOrder>();
        var car = world.Car();
        car.CarRespon();
        // One second of waiting, then the glide, which eases out.
        world.Host.RunFor(1.3f);
        var midway = car.Transform.Position;
        // The car starts near x = 0 and the checkpoint is at x = 4, so this range shows that the
        // glide has begun and not yet arrived.
        Assert.True(midway.X > 0.2f && midway.X < 3.8f, $"mid-glide at {midway}");

        car.Pause();
        world.Host.RunFor(1f);
        Assert.Equal(midway, car.Transform.Position);
        Assert.True(car.rb!.IsKinematic);

        car.Pause();
        // Still kinematic after resuming, because the glide and not the physics moves the body
        // until it arrives.
        Assert.True(car.rb.IsKinematic);
        world.Host.RunFor(0.3f);
        Assert.True(car.Transform.Position.X > midway.X);
        Assert.True(world.Host.RunUntil(() => !car.rb.IsKinematic, 2f));
        // Read as soon as the body is handed back, before gravity can pull it down from the 0.5
        // drop height.
        Assert.Equal(checkpoint.Transform.Position + new Vector3(0f, 0.5f, 0f), car.Transform.Position);
    }

    [Fact]
    public void A_respawn_asked_for_while_one_is_under_way_is_ignored()
    {
        Checkpoint("1", new Vector3(2f, 0f, 0f), 0f);
        var queue = new GameObject(SceneObjects.RespawnQueue).AddComponent<respawnOrder>();
        var car = world.Car();

        car.CarRespon();
        world.Seconds(0.5f);
        // Half a second in, the car is still in its one-second wait, so a second request by either
        // method would show as a second queue entry.
        car.CarRespon();
        car.RespawnTheCar();

        Assert.Single(queue.carList);
    }
}
