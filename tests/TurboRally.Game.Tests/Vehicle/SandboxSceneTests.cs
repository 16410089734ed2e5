/*
 * Runs the sandbox scene as a player would, through key presses, and checks driving, the speed
 * display and the ways a car is put back on the road. The constructor loads the scene and lets it
 * settle for a second, so the tests start with the player's car at rest on its wheels. They then
 * press or release scripted keys, or move the car by hand, advance the host and read the resulting
 * transforms and flags.
 */
using System.Numerics;
using TurboRally.Game.Content.Sandbox;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Vehicle;

public sealed class SandboxSceneTests : IDisposable
{
    private readonly FreshDataFolder data = new();
    private readonly EngineHost host = new();
    private readonly ScriptedInput keys = new();
    private readonly CarController car;

    /// <summary>
    /// The order matters: the content path and the input source are in place before the scene
    /// loads, the scene is registered before it is loaded by name, and the car can be found only
    /// after that.
    /// </summary>
    public SandboxSceneTests()
    {
        Application.ContentPath = RepositoryContent.Path;
        Input.SetSource(keys);
        SandboxScene.Register();
        SceneLoader.LoadNow(SandboxScene.Name);
        car = GameObject.Find(SandboxScene.PlayerCarName)!.GetComponent<CarController>()!;
        host.RunFor(1f);
    }

    public void Dispose() => data.Dispose();

    [Fact]
    public void W_A_and_D_drive_the_traffic_car_and_leave_the_players_car_alone()
    {
        var traffic = GameObject.Find("TrafficCar")!;
        var start = traffic.Transform.Position;
        var playerStart = car.Transform.Position;
        keys.Press(KeyCode.W);
        host.RunFor(1.5f);
        var moved = traffic.Transform.Position - start;
        Assert.True(moved.Z > 0.5f && MathF.Abs(moved.X) < 0.1f, $"moved {moved}");
        // W stays held, so the car turns while it drives. DeltaAngle gives the heading a sign: 330
        // degrees reads as -30, a turn to the left.
        keys.Press(KeyCode.A);
        host.RunFor(0.5f);
        Assert.InRange(MathX.DeltaAngle(0f, traffic.Transform.EulerAngles.Y), -120f, -15f);
        Assert.True(traffic.Transform.Up.Y > 0.9f, "upright");
        Assert.True(Vector3.Distance(playerStart, car.Transform.Position) < 0.05f);
    }

    [Fact]
    public void The_player_drives_the_sandbox_car_with_the_stored_keys()
    {
        Assert.True(ControlBindings.AreStored);
        Assert.Equal(4, car.NumberOfWheelThatTouchGround);
        float rideHeight = car.Transform.Position.Y;

        keys.Press(KeyCode.UpArrow);
        float lowest = float.MaxValue, highest = float.MinValue;
        // Stepping 150 single frames (2.5 s) lets the height be sampled on each one, so a short
        // hop or dip is caught that a check at the end would miss.
        for (int frame = 0; frame < 150; frame++)
        {
            host.RunFrame(1f / 60f);
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }
        Assert.InRange(lowest, rideHeight - 0.01f, rideHeight + 0.01f);
        Assert.InRange(highest, rideHeight - 0.01f, rideHeight + 0.01f);
        Assert.Equal(car.SpeedCap, car.rb!.Velocity.Length(), 2);
        Assert.Equal("KMH: " + car.Torvo_KMH(), GameObject.Find("txtSpeed")!.GetComponent<Text>()!.Content);

        float heading = car.Transform.EulerAngles.Y;
        // UpArrow is still down, so this is a turn under power. The heading is compared with the
        // one just before it, as a signed difference.
        keys.Press(KeyCode.RightArrow);
        host.RunFor(1f);
        Assert.InRange(MathX.DeltaAngle(heading, car.Transform.EulerAngles.Y), 60f, 150f);

        // The forward key has to be let go first. The car is still rolling forward, so the three
        // seconds cover slowing down as well as reversing.
        keys.ReleaseAll();
        keys.Press(KeyCode.DownArrow);
        Assert.True(host.RunUntil(() => car._localVelovity() < -0.5f, 3f), "the car should reverse");
    }

    [Fact]
    public void A_car_lying_on_its_back_is_put_back_at_a_checkpoint_after_two_seconds()
    {
        car.Transform.SetPositionAndRotation(new Vector3(2f, 0.3f, 0f), MathX.Euler(0f, 45f, 180f));
        float dropped = Time.GameTime;
        // Lying still with no wheel on the ground is the starting state the rest of the test
        // depends on.
        Assert.True(host.RunUntil(() => car.NumberOfWheelThatTouchGround == 0 && car.rb!.Velocity.Length() < 0.05f, 1f));

        // Two seconds from the roof's touch, which comes within the fall's first half second; the stuck rule alone would wait 3.
        Assert.True(host.RunUntil(() => car.b_CarIsRespawning, 3f));
        Assert.InRange(Time.GameTime - dropped, 2f, 2.5f);

        Assert.True(host.RunUntil(() => !car.b_CarIsRespawning, 6f));
        host.RunFor(0.5f);
        Assert.Equal(4, car.NumberOfWheelThatTouchGround);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f);
        // Picks the checkpoint nearest to where the car now stands, so the check is that it was
        // set down at a checkpoint, whichever one that is.
        var checkpoint = GameObject.FindGameObjectsWithTag("Checkpoint")
            .MinBy(c => Vector3.DistanceSquared(c.Transform.Position, car.Transform.Position))!;
        Assert.True(Vector3.Distance(checkpoint.Transform.Position, car.Transform.Position with { Y = 0f }) < 0.2f);
    }

    [Fact]
    public void H_and_the_pond_put_the_car_back_on_the_road()
    {
        keys.Press(KeyCode.H);
        host.RunFrames(2);
        keys.Release(KeyCode.H);
        Assert.True(car.b_CarIsRespawning);
        // The first respawn must be over before the pond is tried: its flag would still be set and
        // the last check would pass without the pond doing anything.
        Assert.True(host.RunUntil(() => !car.b_CarIsRespawning, 6f));

        var pond = GameObject.FindWithTag("RespawnZone")!.Transform.Position;
        car.Transform.SetPositionAndRotation(pond + new Vector3(0f, 0.2f, 0f), Quaternion.Identity);
        Assert.True(host.RunUntil(() => car.b_CarIsRespawning, 1f));
    }
}
