/*
 * Checks how a car turns keys into throttle, steering, speed, wheel contact, engine pitch and the
 * stuck rule. Each test puts a car into the shared world field, presses scripted keys, runs a
 * counted number of 0.02 s steps and reads the car's public state. The expected values follow from
 * step count times rate, so they depend on CarTestWorld.Step.
 */
using System.Numerics;
using TurboRally.Game.Race.Cameras;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Tests.Vehicle;

public sealed class CarDriveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so no case inherits cars or held keys from
    /// another.
    /// </summary>
    private readonly CarTestWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(KeyCode.UpArrow, 6, 0.96f)] // 1/8 s to full throttle
    [InlineData(KeyCode.UpArrow, 7, 1f)]
    [InlineData(KeyCode.DownArrow, 12, -0.96f)] // 1/4 s to full reverse
    [InlineData(KeyCode.DownArrow, 13, -1f)]
    public void The_throttle_ramps_to_full_in_an_eighth_and_to_reverse_in_a_quarter_of_a_second(KeyCode key, int steps, float expected)
    {
        var car = world.Car();
        world.Keys.Press(key);

        // Six steps are 0.12 s, which at 8 per second gives 0.96; a seventh would give 1.12 and is
        // held at 1. Reverse runs at 4 per second: 12 steps give -0.96, and the 13th is held at
        // -1.
        world.Steps(steps);

        Assert.Equal(expected, car.Input_Acceleration, 4);
    }

    [Fact]
    public void Released_controls_bring_the_throttle_back_at_four_per_second()
    {
        var car = world.Car();
        world.Keys.Press(KeyCode.UpArrow);
        world.Steps(10);
        world.Keys.ReleaseAll();

        // Ten steps have already filled the throttle to 1. Five more at 4 per second take off 5 *
        // 0.02 * 4 = 0.4.
        world.Steps(5);

        Assert.Equal(0.6f, car.Input_Acceleration, 4);
    }

    [Theory]
    [InlineData(null, true)] // throttle released: the flags keep their values
    [InlineData(KeyCode.DownArrow, false)] // braking ends the burn and the pad boost
    public void A_released_throttle_keeps_the_nitro_flags_and_braking_clears_them(KeyCode? key, bool kept)
    {
        var car = world.Car();
        var cameraObject = new GameObject("Camera_P1");
        cameraObject.AddComponent<Camera>();
        var cam = cameraObject.AddComponent<Cam_Follow>();
        cam.InitCamera(car, false);
        car._cam_Folow = cam;
        (cam._isbuster, cam._isSpeedBooset) = (true, true);
        // The null case presses nothing, so the throttle stays released.
        if (key is { } held) world.Keys.Press(held);

        world.Steps(3);

        Assert.Equal((kept, kept), (cam._isbuster, cam._isSpeedBooset));
    }

    [Fact]
    public void The_steering_relaxes_for_one_step_before_it_turns_the_other_way()
    {
        var car = world.Car();
        world.Keys.Press(KeyCode.RightArrow);
        world.Steps(10);
        Assert.Equal(1, car.turnDirection);
        float right = car.btn_Rotation;

        // Both keys change before the next step, so the car never sees a step without a key; the
        // neutral step comes from its own steering rule.
        world.Keys.Release(KeyCode.RightArrow);
        world.Keys.Press(KeyCode.LeftArrow);
        world.Steps(1);
        Assert.Equal(0, car.turnDirection);
        Assert.Equal(right - 0.1f, car.btn_Rotation, 4);

        world.Steps(1);
        Assert.Equal(-1, car.turnDirection);
        Assert.True(car.btn_Rotation < right - 0.1f);
    }

    [Fact]
    public void During_the_countdown_the_engine_revs_but_the_car_neither_moves_nor_turns()
    {
        var car = world.Car();
        car.b_CountdownActivate = true;
        var start = car.Transform.Position;
        float heading = car.Transform.EulerAngles.Y;
        world.Keys.Press(KeyCode.UpArrow);
        world.Keys.Press(KeyCode.RightArrow);

        world.Seconds(1.5f);

        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.01f);
        // DeltaAngle goes the short way round, so 359.99° against 0° counts as a hundredth of a
        // degree.
        Assert.Equal(0f, MathX.DeltaAngle(heading, car.Transform.EulerAngles.Y), 2);
        Assert.Equal(1f, car.Input_Acceleration);
        Assert.True(car.audio_!.Pitch > 1.3f, $"the engine should rev, pitch {car.audio_.Pitch}");
    }

    [Theory]
    [InlineData("Vehicle01", 0f, 0f)]
    [InlineData("Vehicle10", 0f, 0f)]
    [InlineData("VIP04", -0.4f, 0.1f)]
    [InlineData("VIP02", 0f, 0f)] // the sliding step
    public void The_speed_never_exceeds_the_cap_after_a_step(string vehicle, float randomOffset, float difficultyOffset)
    {
        var car = world.Car(vehicle);
        car.randomSpeedOffset = randomOffset;
        car.offsetSpeedDifficultyManager = difficultyOffset;
        // For VIP04 the offsets add up to -0.3, so its cap lies below MaxSpeed.
        float cap = car.MaxSpeed + randomOffset + difficultyOffset;
        world.Keys.Press(KeyCode.UpArrow);
        float fastest = 0f;

        for (int i = 0; i < 200; i++)
        {
            world.Steps(1);
            // The key goes down after step 121, leaving 79 steps in which cornering could push the
            // total speed over the cap.
            if (i == 120) world.Keys.Press(KeyCode.RightArrow);
            fastest = MathF.Max(fastest, car.rb!.Velocity.Length());
        }

        Assert.True(fastest <= cap + 1e-4f, $"{fastest} > {cap}");
        // Without this lower bound a car that hardly moved would pass the test.
        Assert.True(fastest > cap - 0.01f, $"the car should reach its cap {cap}, reached {fastest}");
        // A speed of 5 reads as 220 on the speedometer.
        Assert.Equal(MathF.Round(cap / 5f * 220f), car.Torvo_KMH());
    }

    [Theory]
    [InlineData("Wall", false)]
    [InlineData("Untagged", true)]
    public void A_wheel_ray_on_a_wall_stops_the_drive_force_and_the_wheel_loop(string tag, bool drives)
    {
        // The car must not settle yet: the kerb has to be in place under the wheel first, and the
        // 40 steps below then do the settling.
        var car = world.Car(settle: false);
        // A kerb under the rear right wheel (index 2) only.
        var ray = car.RayCastWheels[2].Position;
        world.Block("Kerb", new Vector3(ray.X, 0.01f, ray.Z), new Vector3(0.06f, 0.04f, 0.06f), tag);
        world.Steps(40);
        world.Keys.Press(KeyCode.UpArrow);

        world.Seconds(0.6f);

        Assert.Equal(!drives, car.StopAcceleration);
        // The wall ends the loop at index 2, so just wheels 0 and 1 have been counted.
        Assert.Equal(drives ? 4 : 2, car.NumberOfWheelThatTouchGround);
        Assert.Equal(drives, car._localVelovity() > 0.5f);
    }

    [Fact]
    public void A_player_car_standing_on_its_wheels_is_never_respawned_by_the_stuck_rule()
    {
        var car = world.Car();

        // Twice the three seconds after which a computer-driven car is put back.
        world.Seconds(6f);

        Assert.False(car.b_CarIsRespawning);
        Assert.Equal(0f, car.timerBeforeRespawn);
    }

    [Fact]
    public void A_computer_driven_car_standing_still_for_three_seconds_is_respawned()
    {
        var car = world.Car(computerDriven: true, settle: false);
        // Once it has settled the car stays still.
        Assert.True(world.Host.RunUntil(() => car.timerBeforeRespawn >= 0.5f, 3f, CarTestWorld.Step));
        Assert.True(car.b_AutoAcceleration);

        // Brings the timer to about 2.8 s, whatever it read when the wait ended: from 0.5 it runs
        // 2.3 s more. The next 0.4 s then cross the three-second limit.
        world.Seconds(2.8f - car.timerBeforeRespawn);
        Assert.False(car.b_CarIsRespawning);

        world.Seconds(0.4f);
        Assert.True(car.b_CarIsRespawning);
        var driver = car.GetComponent<AiStandIn>()!;
        Assert.False(driver.b_endBackward);
        Assert.True(driver.CarMoveForward);
    }

    [Fact]
    public void The_engine_pitch_follows_the_speed()
    {
        var car = world.Car("Vehicle04");
        float idle = car.audio_!.Pitch;
        world.Keys.Press(KeyCode.UpArrow);

        world.Seconds(0.5f);
        float rising = car.audio_.Pitch;
        world.Seconds(3f);

        Assert.True(idle < rising && rising < car.audio_.Pitch);
        // At full speed the pitch settles half a unit above MaxAudioPitch.
        Assert.Equal(car.MaxAudioPitch + 0.5f, car.audio_.Pitch, 2);
    }
}
