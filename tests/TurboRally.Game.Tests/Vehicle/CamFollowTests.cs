/*
 * Drives the follow camera with real cars in a small test world and checks how it binds to a car,
 * sets its viewport and trails behind. The constructor makes a tagged camera object with fixed
 * follow settings for each test, and disposing the test disposes the world. The two ways of
 * binding differ: one also records the car and its starting values, the other sets only the target
 * and the view. Movement is seen only when the world is stepped.
 */
using System.Numerics;
using TurboRally.Game.Race.Cameras;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Tests.Vehicle;

public sealed class CamFollowTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the
    /// camera object is created.
    /// </summary>
    private readonly CarTestWorld world = new();
    private readonly Cam_Follow follow;
    private readonly Camera camera;

    public CamFollowTests()
    {
        var go = new GameObject("Main Camera") { Tag = SceneTags.CarCamera };
        camera = go.AddComponent<Camera>();
        follow = go.AddComponent<Cam_Follow>();
        // The trailing test expects this same 1.6 as its lower limit, so the two numbers have to
        // change together.
        follow.distance = 1.6f;
        follow.height = 0.59f;
        follow.rotationDamping = 3f;
        follow.heightDamping = 2f;
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 0.5f, 1f)]
    public void Binding_a_car_sets_the_target_the_car_values_and_for_a_split_screen_the_left_half(bool split, float x, float y, float w, float h)
    {
        var car = world.Car("Vehicle06");

        follow.InitCamera(car, split);

        Assert.Same(car.Transform.GetChild(0), follow.target);
        Assert.Same(car, follow.playercarcontroler);
        Assert.Equal(car.Force, follow.initalCarForce);
        Assert.Equal(car.MaxSpeed, follow.initalCarMaxSpeed);
        Assert.Equal(new ViewportRect(x, y, w, h), camera.Viewport);
    }

    [Theory]
    [InlineData("P1", 0.5f)]
    [InlineData("P2", -0.5f)]
    public void An_upper_and_lower_split_keeps_a_full_screen_view_and_leaves_the_car_values(string player, float y)
    {
        var car = world.Car("Vehicle06");

        follow.InitCameraHorizontal(car, b_Splitscreen: true, player);

        Assert.Same(car.camTarget!.Transform, follow.target);
        // The view keeps its full height and is shifted by half a screen: P1 spans 0.5 to 1.5 and
        // P2 spans -0.5 to 0.5, so half of each falls outside.
        Assert.Equal(new ViewportRect(0f, y, 1f, 1f), camera.Viewport);
        Assert.Null(follow.playercarcontroler);
        Assert.Equal(0f, follow.initalCarForce);
    }

    [Fact]
    public void The_camera_trails_its_car_and_stays_put_while_paused()
    {
        var car = world.Car();
        follow.InitCamera(car, false);
        // The key is not released again, so the car keeps driving through the pause below.
        world.Keys.Press(Platform.Input.KeyCode.UpArrow);
        world.Seconds(3f);
        var behind = car.camTarget!.Transform.Position - follow.Transform.Position;
        // The camera moves before the physics step moves the car, so it trails by one step of travel.
        Assert.InRange(new Vector2(behind.X, behind.Z).Length(), 1.6f, 1.6f + car.SpeedCap * CarTestWorld.Step + 0.005f);
        // A dot product above 0.99 means the camera looks within about 8 degrees of its target.
        Assert.True(Vector3.Dot(follow.Transform.Forward, Vector3.Normalize(behind)) > 0.99f);

        follow.Pause();
        var still = follow.Transform.Position;
        world.Seconds(1f);

        Assert.Equal(still, follow.Transform.Position);
        // The car was little more than 1.6 ahead when the pause began, so being over 3 ahead shows
        // that only the camera stopped.
        Assert.True(car.Transform.Position.Z > still.Z + 3f);
    }

    [Fact]
    public void A_camera_set_to_find_its_car_follows_the_last_car_it_finds()
    {
        world.Car("Vehicle01", new Vector3(-2f, 0f, 0f), settle: false);
        // This car is created second, and the finder must end up with it and not the first, so the
        // order of these two lines decides the result.
        var last = world.Car("Vehicle02", new Vector3(2f, 0f, 0f), settle: false);
        var go = new GameObject("Finder");
        var finder = go.AddComponent<Cam_Follow>();
        finder.b_Find_Target_Automatically = true;

        world.Steps(2);

        Assert.Same(last.camTarget!.Transform, finder.target);
    }
}
