/*
 * Checks two things a car takes from the scene around it: the grip of the surface under it, looked
 * up by tag in the SurfaceManager's table, and the checkpoint it would respawn at. The first test
 * drives over a patch of dirt and compares the car's slide value on it and beyond it. The second
 * asks for the closest checkpoint with and without a path target.
 */
using System.Numerics;
using TurboRally.Game.Opponents;
using TurboRally.Game.Vehicle.Surface;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;

namespace TurboRally.Game.Tests.Vehicle;

public sealed class SurfaceAndCheckpointTests : IDisposable
{
    private readonly CarTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Row order counts: LastSuface holds the row index, so Dirt is 1, and row 0 is the fallback.
    /// </summary>
    private static grip_Datas Table() => new()
    {
        listOfSurface =
        [
            new() { _Tag = "Asphalt", BrakeForce = 35f, SlideCoeff = 1f, GripForward = 1f, CoeffZWhenCarIsSlow = 10f, SlideEulerAngleY = 20f },
            new() { _Tag = "Dirt", BrakeForce = 30f, SlideCoeff = 0.55f, GripForward = 0.85f, CoeffZWhenCarIsSlow = 6f, SlideEulerAngleY = 32f },
        ],
    };

    [Theory]
    [InlineData("VIP02", true)]
    [InlineData("Vehicle04", false)] // the classic step never looks at the ground
    public void A_sliding_car_takes_the_grip_of_the_ground_it_drives_onto(string vehicle, bool takesGrip)
    {
        new GameObject(SurfaceManager.ObjectName).AddComponent<SurfaceManager>().grip = Table();
        // The patch is centred on z = 4 and 2 deep, so it covers z 3 to 5: the car is on it at 4
        // and past it at 6.
        world.Block("Dirt patch", new Vector3(0f, 0.005f, 4f), new Vector3(3f, 0.01f, 2f), "Dirt");
        var car = world.Car(vehicle);
        float slide = car.SlideCoeff;
        world.Keys.Press(KeyCode.UpArrow);

        Assert.True(world.Host.RunUntil(() => car.Transform.Position.Z > 4f, 4f, CarTestWorld.Step));
        Assert.Equal(takesGrip ? 0.55f : slide, car.SlideCoeff);
        Assert.Equal(takesGrip ? 1 : 0, car.LastSuface);

        // Ground with a tag in no row brings back row 0.
        Assert.True(world.Host.RunUntil(() => car.Transform.Position.Z > 6f, 4f, CarTestWorld.Step));
        Assert.Equal(takesGrip ? 1f : slide, car.SlideCoeff);
        Assert.Equal(0, car.LastSuface);
    }

    [Fact]
    public void The_respawn_checkpoint_is_the_one_nearest_the_cars_path_target()
    {
        var car = world.Car();
        var nearCar = new GameObject("1") { Tag = "Checkpoint" };
        nearCar.Transform.Position = new Vector3(0.5f, 0f, 0f);
        var nearTarget = new GameObject("2") { Tag = "Checkpoint" };
        nearTarget.Transform.Position = new Vector3(0f, 0f, 6f);
        Assert.Same(nearCar, car.FindClosestCheckpoint());

        // Measured from this target, checkpoint 2 is 1 unit away and checkpoint 1 about 5, which
        // reverses the order seen from the car.
        var target = new GameObject("P1_Target");
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        car.carPathFollow = car.GameObject.AddComponent<CarPathFollow>();
        car.carPathFollow.target = target;

        Assert.Same(nearTarget, car.FindClosestCheckpoint());
    }
}
