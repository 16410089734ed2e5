using System.Numerics;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Vehicle;

public sealed class RespawnQueueTests : IDisposable
{
    private readonly CarTestWorld world = new();
    private readonly respawnOrder queue;
    private readonly Dictionary<string, GameObject> checkpoints = [];

    public RespawnQueueTests()
    {
        queue = new GameObject(SceneObjects.RespawnQueue).AddComponent<respawnOrder>();
        foreach (var name in new[] { "3", "5" })
            checkpoints[name] = new GameObject(name) { Tag = "Checkpoint" };
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each step is "A>3" (car A is sent to checkpoint 3) or "-A" (car A is released), followed by the cars
    /// that may go to their checkpoint afterwards.
    /// </summary>
    [Theory]
    [InlineData("A>3:A", "B>3:A", "-A:B")] // the second car waits until the first has gone
    [InlineData("A>3:A", "B>3:A", "C>3:A", "-A:B", "-B:C", "-C:")] // three cars go strictly in request order
    [InlineData("A>3:A", "B>5:AB")] // different checkpoints at the same time
    [InlineData("A>3:A", "B>5:AB", "C>3:AB", "-B:A", "-A:C")]
    [InlineData("A>3:A", "-A:", "B>3:B")] // a released checkpoint is free again
    [InlineData("-A:")] // a car without a request releases nothing
    public void Cars_take_turns_at_a_checkpoint(params string[] steps)
    {
        var cars = new Dictionary<char, CarController>();
        CarController CarNamed(char name) =>
            cars.TryGetValue(name, out var car) ? car : cars[name] = new GameObject("Car " + name) { Tag = "Car" }.AddComponent<CarController>();
        foreach (char name in "ABC") CarNamed(name);

        foreach (var step in steps)
        {
            var (action, allowed) = (step.Split(':')[0], step.Split(':')[1]);
            if (action[0] == '-') Assert.True(queue.UpdateCarToRespawn(CarNamed(action[1])));
            else queue.Torvo_AddCarToRespawnList(CarNamed(action[0]), checkpoints[action[2..]]);

            string going = string.Concat(cars.Keys.Order().Where(name => queue.carCanGoToRespawnPosition(cars[name])));
            Assert.True(allowed == going, $"after {step}: {going} may go");
        }
    }

    [Fact]
    public void The_second_car_keeps_the_checkpoint_reserved_when_the_first_is_released()
    {
        var a = new GameObject("A").AddComponent<CarController>();
        var b = new GameObject("B").AddComponent<CarController>();
        queue.Torvo_AddCarToRespawnList(a, checkpoints["3"]);
        queue.Torvo_AddCarToRespawnList(b, checkpoints["3"]);

        queue.UpdateCarToRespawn(a);

        Assert.Equal([3], queue.listNumber);
        Assert.Equal([b], queue.carList);
    }

    [Fact]
    public void The_landing_spot_counts_other_cars_but_never_the_cars_own_colliders()
    {
        var arriving = world.Car("Vehicle04", new Vector3(0f, 0f, 0f));
        Assert.False(queue.carCanRespawn(arriving));

        var standing = world.Car("VIP03", new Vector3(0.05f, 0f, 0.3f));
        Assert.True(queue.carCanRespawn(arriving));

        standing.Transform.Position = new Vector3(3f, 0.12f, 0f);
        world.Steps(2);
        Assert.False(queue.carCanRespawn(arriving));
    }
}
