/*
 * Checks how a computer driver steers, backs up, draws random offsets, takes difficulty values,
 * reacts to other cars and avoids obstacles, by running a simulated engine in fixed steps. A
 * typical test builds cars with the AiCar helper, sets a target, speed or neighbour, advances the
 * host through RunSeconds, then reads the driver's fields and the controller's buttons. The
 * durations within a test add up, and many of them end just before or just after the driver
 * changes state. Changing a delay in the driver therefore means working out these times again.
 */
using System.Numerics;
using TurboRally.Game.Opponents;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Tests.Opponents;

using Physics = TurboRally.Platform.Physics.Physics;

public sealed class CarAITests
{
    private const float Step = 0.02f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own host.
    /// </summary>
    private readonly EngineHost host = new();

    /// <summary>
    /// Rounds instead of truncating, because a quotient such as 1.9 / 0.02 can land just under 95
    /// in floating point and a bare cast would then drop a frame.
    /// </summary>
    private void RunSeconds(float seconds) => host.RunFrames((int)MathF.Round(seconds / Step), Step);

    /// <summary>
    /// The cases at 1.9 degrees to either side expect no button, so small angles fall in a dead
    /// zone, although a yaw rate is still set there. The driver's angle has no sign; the side shows
    /// in the buttons alone.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(1.9f, false, false)]
    [InlineData(-1.9f, false, false)]
    [InlineData(10f, false, true)]
    [InlineData(-10f, true, false)]
    [InlineData(120f, false, true)]
    [InlineData(-170f, true, false)]
    public void The_driver_steers_toward_its_target(float degreesRight, bool left, bool right)
    {
        var car = new AiCar(3, Vector3.Zero);
        car.PutTargetAt(degreesRight);
        car.RollForward(1f);

        RunSeconds(0.5f);

        Assert.Equal((left, right), (car.Controller.b_btn_Left, car.Controller.b_btn_Right));
        Assert.True(car.Controller.b_btn_Acce);
        Assert.False(car.Controller.b_btn_Break);
        Assert.Equal(MathF.Abs(degreesRight), car.Driver.angle, 0.05f);
        // The steering authority ramps up at 0.5 per second; the yaw rate grows with the angle.
        Assert.Equal(0.25f, car.Driver.smoothAvoid, 1e-4f);
        // For 10 degrees this is 0.25 * 10 / 15 * 70, about 11.7. The ratio to 15 is not capped:
        // 120 degrees gives 0.25 * 8 * 70 = 140.
        Assert.Equal(0.25f * car.Driver.angle / 15f * 70f, car.Controller.eulerAngleVelocity.Y, 0.01f);
    }

    [Fact]
    public void The_random_yaw_offset_adds_to_the_base_rate()
    {
        var car = new AiCar(3, Vector3.Zero);
        // A success rate of -1 makes the draw miss each time, and the equal limits on the next
        // line leave -10 as the one possible offset, so the result is exact.
        car.Driver.successRate_BestOffsetRandomEulerAngle = -1;
        car.Driver.offsetRandomEulerAngleMin = car.Driver.offsetRandomEulerAngleMax = -10f;
        car.PutTargetAt(30f);
        car.RollForward(1f);

        RunSeconds(2f);

        Assert.Equal(-10f, car.Driver.offsetRandomEulerAngle);
        // After 2 s the authority has climbed to 1 at 0.5 per second, 30 degrees gives a factor of
        // 30 / 15 = 2, and the base rate of 70 with the offset of -10 gives 60, so 120 is
        // expected.
        Assert.Equal(1f * 2f * 60f, car.Controller.eulerAngleVelocity.Y, 0.5f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void During_the_countdown_or_a_respawn_only_the_pedals_are_released(bool countdown, bool respawning)
    {
        var car = new AiCar(3, Vector3.Zero);
        car.PutTargetAt(45f);
        car.Controller.b_CountdownActivate = countdown;
        car.Controller.b_CarIsRespawning = respawning;
        // Left is held although the target lies on the right, and the yaw rate below is an
        // arbitrary 33. If both survive the run, the driver has left the steering alone and
        // released just the pedals.
        car.Controller.b_btn_Acce = car.Controller.b_btn_Break = car.Controller.b_btn_Left = true;
        car.Controller.eulerAngleVelocity = new Vector3(0f, 33f, 0f);

        // A standing car starts backing up after roughly 2 s, so 3 s is long enough to show that
        // the stuck timer does not run in these states.
        RunSeconds(3f);

        Assert.False(car.Controller.b_btn_Acce || car.Controller.b_btn_Break);
        Assert.True(car.Controller.b_btn_Left);
        Assert.False(car.Controller.b_btn_Right);
        Assert.Equal(33f, car.Controller.eulerAngleVelocity.Y);
        Assert.False(car.Driver.b_endBackward);
    }

    [Fact]
    public void During_an_impact_the_driver_does_nothing()
    {
        var car = new AiCar(3, Vector3.Zero);
        car.PutTargetAt(45f);
        car.Driver.b_Impact = true;
        // The brake is pressed beforehand and has to stay pressed: unlike a countdown, an impact
        // does not even release the pedals. The angle stays 0 with the target 45 degrees off, so
        // the target is not measured either.
        car.Controller.b_btn_Break = true;

        RunSeconds(3f);

        Assert.False(car.Controller.b_btn_Acce || car.Controller.b_btn_Right);
        Assert.True(car.Controller.b_btn_Break);
        Assert.False(car.Controller.b_CarIsRespawning);
        Assert.Equal(0f, car.Driver.angle);
    }

    /// <summary>
    /// The car gets no speed, so it counts as stuck from the start. Measured from there, the timer
    /// is running at 1.9 s, the first back-up is under way at 2.2 s, the car drives forward again
    /// at 3.2 s, three back-ups are counted at 10.8 s, and by 11.4 s the respawn is requested and
    /// the count is cleared.
    /// </summary>
    [Fact]
    public void A_stuck_car_backs_up_three_times_then_asks_for_a_respawn()
    {
        using var log = new LogRecorder();
        var car = new AiCar(3, Vector3.Zero);

        RunSeconds(1.9f);
        Assert.True(car.Driver.b_endBackward);
        Assert.True(car.Controller.b_btn_Acce);

        RunSeconds(0.3f);
        Assert.Equal(1, car.Driver.HowManyTimeCarCantMove);
        Assert.False(car.Driver.CarMoveForward);
        Assert.True(car.Driver.b_DisableRotation);
        Assert.True(car.Controller.b_btn_Break);
        Assert.False(car.Controller.b_btn_Acce);
        // Backing up, the driver steers left unless the obstacle is on its right.
        Assert.True(car.Controller.b_btn_Left);

        RunSeconds(1f);
        Assert.True(car.Driver.CarMoveForward);
        Assert.True(car.Controller.b_btn_Acce);

        // 3.2 s have passed by now, so the subtraction lets 10.8 be read as time since the start.
        RunSeconds(10.8f - 3.2f);
        Assert.Equal(3, car.Driver.HowManyTimeCarCantMove);
        Assert.False(car.Controller.b_CarIsRespawning);

        RunSeconds(0.6f);
        Assert.True(car.Controller.b_CarIsRespawning);
        Assert.Equal(0, car.Driver.HowManyTimeCarCantMove);
        // The respawn comes in place of a fourth back-up, so the message must not appear a fourth
        // time.
        Assert.Equal(3, log.Lines.Count(line => line.Message == "Car need to go Backward"));
    }

    /// <summary>
    /// A target at -120 degrees presses right, which in reverse swings the nose left. A target
    /// straight ahead has no side and falls to the left button. The run ends at 2.2 s, inside the
    /// first back-up.
    /// </summary>
    [Theory]
    [InlineData(-120f, false)]
    [InlineData(120f, true)]
    [InlineData(0f, true)]
    public void BackingUpSwingsTheNoseTowardTheTarget(float targetDegreesRight, bool pressesLeft)
    {
        var car = new AiCar(3, Vector3.Zero);
        car.PutTargetAt(targetDegreesRight);

        RunSeconds(2.2f);

        Assert.False(car.Driver.CarMoveForward);
        // Reversing turns the other way round: the left button swings the nose to the right.
        Assert.Equal(pressesLeft, car.Controller.b_btn_Left);
        Assert.Equal(!pressesLeft, car.Controller.b_btn_Right);
    }

    [Fact]
    public void A_car_that_moves_again_before_the_check_starts_counting_afresh()
    {
        var car = new AiCar(3, Vector3.Zero);
        RunSeconds(2.2f);
        Assert.Equal(1, car.Driver.HowManyTimeCarCantMove);

        RunSeconds(1f);
        // At 3.2 s the car is driving forward again after its first back-up. Gaining speed now,
        // before the next check is due, has to clear the count of 1 instead of letting it grow to
        // 2.
        car.RollForward(0.5f);
        RunSeconds(2.5f);

        Assert.Equal(0, car.Driver.HowManyTimeCarCantMove);
        Assert.True(car.Driver.CarMoveForward);
        Assert.False(car.Driver.b_endBackward);
    }

    [Fact]
    public void Pausing_the_driver_freezes_the_back_up_timer()
    {
        var car = new AiCar(3, Vector3.Zero);
        RunSeconds(1f);
        // Pause is a toggle, and the second call below resumes the driver. The time that counts is
        // 1 + 1.2 = 2.2 s, when an unpaused stuck car has also backed up once; the 5 s between
        // must add nothing.
        car.Driver.Pause();
        RunSeconds(5f);
        Assert.Equal(0, car.Driver.HowManyTimeCarCantMove);

        car.Driver.Pause();
        RunSeconds(1.2f);
        Assert.Equal(1, car.Driver.HowManyTimeCarCantMove);
    }

    [Fact]
    public void With_the_velocity_check_set_the_car_never_backs_up()
    {
        var car = new AiCar(3, Vector3.Zero);
        car.Driver.CheckCarVelocity = true;

        // A stuck car is sent to respawn by about 11.4 s, so 15 s covers that whole cycle.
        RunSeconds(15f);

        Assert.Equal(0, car.Driver.HowManyTimeCarCantMove);
        Assert.False(car.Controller.b_CarIsRespawning);
        Assert.True(car.Controller.b_btn_Acce);
    }

    [Fact]
    public void With_every_rate_at_100_no_random_offset_is_ever_applied()
    {
        var car = new AiCar(3, Vector3.Zero);
        // With both limits at 0.3, a target offset applied by mistake would show in the first
        // draw. The speed and yaw minima are likewise widened to make a wrong draw stand out.
        car.Driver.TargetPosMin = car.Driver.TargetPosMax = 0.3f;
        car.Driver.offsetSpeedMin = -0.5f;
        car.Driver.offsetRandomEulerAngleMin = -20f;
        RunSeconds(0.1f);

        for (int draw = 0; draw < 200; draw++)
        {
            car.Driver.F_RandomCarValues();
            Assert.Equal(Vector3.Zero, car.Target.Transform.LocalPosition);
            Assert.Equal(0f, car.Controller.randomSpeedOffset);
            Assert.Equal(0f, car.Driver.offsetRandomEulerAngle);
        }
    }

    [Fact]
    public void Random_values_are_drawn_within_their_ranges()
    {
        var car = new AiCar(3, Vector3.Zero);
        // At -1 the three rates miss each time, so each draw goes through the ranges. The ranges
        // stay at the driver's defaults, which the limits asserted below repeat.
        car.Driver.successRate_BestTargetPos = car.Driver.successRate_BestOffsetSpeed = car.Driver.successRate_BestOffsetRandomEulerAngle = -1;
        RunSeconds(0.1f);

        for (int draw = 0; draw < 200; draw++)
        {
            car.Driver.F_RandomCarValues();
            var line = car.Target.Transform.LocalPosition;
            Assert.InRange(line.X, -0.15f, 0.15f);
            Assert.Equal(0f, line.Y + line.Z);
            Assert.InRange(car.Controller.randomSpeedOffset, -0.15f, 0f);
            Assert.InRange(car.Driver.offsetRandomEulerAngle, -10f, 0f);
        }

        car.Driver.allowRandomValues = false;
        // 0.5 lies outside the default range of 0.15 to either side, so a redraw could not leave
        // it in place by chance.
        car.Target.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        car.Driver.F_RandomCarValues();
        Assert.Equal(0.5f, car.Target.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Player numbers 2 to 8 map to list entries 0 to 6, and the table holds three difficulties.
    /// Player 9 would need entry 7 and difficulty 5 is past the table, so both keep the driver's
    /// defaults, as does player 1.
    /// </summary>
    [Theory]
    [InlineData(2, 4, true)]
    [InlineData(0, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 9, false)]
    [InlineData(5, 4, false)]
    public void The_difficulty_record_sets_each_computer_cars_values(int difficulty, int playerNumber, bool applied)
    {
        using var folder = new FreshDataFolder();
        using var log = new LogRecorder();
        Platform.Storage.Preferences.SetInt("DifficultyChoise", difficulty);
        var table = new GameObject("Game_Manager").AddComponent<DifficultyManager>();
        table.difficulties = [.. Enumerable.Range(0, 3).Select(Record)];
        var car = new AiCar(playerNumber, Vector3.Zero);

        // The stored choice and the table must exist before this run, in which the driver finds
        // the manager and takes its values.
        RunSeconds(0.1f);

        var driver = car.Driver;
        Assert.Same(table, driver.difficultyManager);
        int i = playerNumber - 2;
        // For difficulty 2 and player 4, i is 2 and code is 22: a speed offset of 0.22, a target
        // range of -22 to 22, rates of 22, 23 and 24, and minima of -2.2 and -44. A mix-up of
        // lists, entries or difficulties would change these numbers.
        float code = difficulty * 10 + i;
        if (applied)
        {
            Assert.Equal(code / 100f, car.Controller.offsetSpeedDifficultyManager);
            Assert.Equal((difficulty * 10 + i, -code, code), (driver.successRate_BestTargetPos, driver.TargetPosMin, driver.TargetPosMax));
            Assert.Equal((difficulty * 10 + i + 1, -code / 10f), (driver.successRate_BestOffsetSpeed, driver.offsetSpeedMin));
            Assert.Equal((difficulty * 10 + i + 2, -code * 2f), (driver.successRate_BestOffsetRandomEulerAngle, driver.offsetRandomEulerAngleMin));
        }
        else
        {
            Assert.Equal(0f, car.Controller.offsetSpeedDifficultyManager);
            Assert.Equal((100, -0.15f, 0.15f), (driver.successRate_BestTargetPos, driver.TargetPosMin, driver.TargetPosMax));
            Assert.Equal((100, -10f), (driver.successRate_BestOffsetRandomEulerAngle, driver.offsetRandomEulerAngleMin));
        }
        // The maxima of the speed and yaw offsets are the driver's own.
        Assert.Equal((0f, 0f), (driver.offsetSpeedMax, driver.offsetRandomEulerAngleMax));
        // A warning is due when a computer car finds no values. Player 1 is not meant to get
        // values, so nothing is logged for it.
        Assert.Equal(playerNumber != 1 && !applied, log.Lines.Any(line => line.Level == LogLevel.Warning));

        static DifficultyManager._difficulties Record(int d)
        {
            var codes = Enumerable.Range(0, 7).Select(i => d * 10 + i).ToList();
            return new DifficultyManager._difficulties
            {
                addGlobalSpeedOffset = [.. codes.Select(c => c / 100f)],
                waypointSuccesRate = codes,
                waypointMinTarget = [.. codes.Select(c => -(float)c)],
                waypointMaxTarget = [.. codes.Select(c => (float)c)],
                speedSuccesRate = [.. codes.Select(c => c + 1)],
                speedOffset = [.. codes.Select(c => -c / 10f)],
                rotationSuccesRate = [.. codes.Select(c => c + 2)],
                rotationOffset = [.. codes.Select(c => -c * 2f)],
            };
        }
    }

    /// <summary>Sends <paramref name="rammer"/> into <paramref name="rammed"/> from behind, <paramref name="speed"/> faster, and runs until they touch.</summary>
    private void Ram(AiCar rammed, AiCar rammer, float speed)
    {
        rammer.Root.Transform.Position = rammed.Root.Transform.Position - new Vector3(0f, 0f, 0.6f);
        // Adding to the rammed car's own velocity makes speed the closing speed, however fast that
        // car is already going.
        rammer.Body.Velocity = rammed.Body.Velocity + new Vector3(0f, 0f, speed);
        bool touched = false;
        var watcher = rammed.Root.AddComponent<ContactWatcher>();
        watcher.Touched = () => touched = true;
        // The run stops at the first contact, so callers measure coasting from that moment. Cars
        // that miss each other for a second fail here, not in a later and less clear assertion.
        Assert.True(host.RunUntil(() => touched, 1f, Step), "the cars never touched");
    }

    private sealed class ContactWatcher : Behaviour, IContactHandler
    {
        public Action? Touched;

        public void OnCollisionEnter(Collision collision) => Touched?.Invoke();

        public void OnCollisionExit(Collision collision) { }
    }

    /// <summary>
    /// Rams at 3 and 4.5 coast for half a second and one at 8 for a full second. The end of the
    /// coast is bracketed by looking 0.1 s before it and 0.1 s after it.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.5f)]
    [InlineData(4.5f, 0.5f)]
    [InlineData(8f, 1f)]
    public void A_players_ram_makes_the_driver_coast(float ramSpeed, float coastSeconds)
    {
        var car = new AiCar(3, Vector3.Zero);
        var player = new AiCar(1, new Vector3(0f, 0f, -3f), computerDriven: false);
        car.PutTargetAt(30f);
        car.RollForward(1f);
        RunSeconds(0.2f);
        // Remembered before the hit, because coasting releases the pedals but must leave the
        // steering as it was.
        bool steeringRight = car.Controller.b_btn_Right;

        Ram(car, player, ramSpeed);

        Assert.True(car.Driver.b_contactWithOtherCar);
        Assert.False(car.Controller.b_btn_Acce || car.Controller.b_btn_Break);
        RunSeconds(coastSeconds - 0.1f);
        Assert.True(car.Driver.b_contactWithOtherCar);
        Assert.False(car.Controller.b_btn_Acce);
        Assert.Equal(steeringRight, car.Controller.b_btn_Right);

        RunSeconds(0.2f);
        Assert.False(car.Driver.b_contactWithOtherCar);
        Assert.True(car.Controller.b_btn_Acce);
        // The player's car is not a computer driver's business: its own disabled driver ignores the computer car.
        Assert.False(player.Driver.b_contactWithOtherCar);
    }

    /// <summary>
    /// Each case differs in one respect from a ram that does cause coasting: 3 is enough from a
    /// player's car but not from a computer's, and 1 is too gentle even from a player's.
    /// </summary>
    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 1f)]
    public void No_coasting_for_a_computer_cars_touch_or_a_gentle_one(bool otherIsComputer, float speed)
    {
        var car = new AiCar(3, Vector3.Zero);
        var other = new AiCar(4, new Vector3(0f, 0f, -3f), computerDriven: otherIsComputer);
        car.RollForward(1f);
        other.RollForward(1f);
        RunSeconds(0.2f);

        Ram(car, other, speed);

        Assert.False(car.Driver.b_contactWithOtherCar);
        Assert.True(car.Controller.b_btn_Acce);
    }

    [Fact]
    public void A_players_car_rammed_by_the_other_player_lets_go_of_its_pedals()
    {
        var rammed = new AiCar(1, Vector3.Zero, computerDriven: false);
        var rammer = new AiCar(2, new Vector3(0f, 0f, -3f), computerDriven: false);
        RunSeconds(0.1f);
        // Pressed by hand, since no computer driver works this car; the contact itself has to
        // release it.
        rammed.Controller.b_btn_Acce = true;

        Ram(rammed, rammer, 3f);

        Assert.False(rammed.Controller.b_btn_Acce);
        RunSeconds(1f);
        Assert.False(rammed.Driver.b_contactWithOtherCar);
    }

    [Fact]
    public void A_respawn_during_a_coast_does_not_leave_the_driver_coasting_for_good()
    {
        var car = new AiCar(3, Vector3.Zero);
        var player = new AiCar(1, new Vector3(0f, 0f, -3f), computerDriven: false);
        car.RollForward(1f);
        RunSeconds(0.2f);
        Ram(car, player, 8f);

        // The respawn routine stops the driver's timed routines.
        car.Driver.StopTimedRoutines();
        // A ram at 8 coasts for a full second, so 0.1 s after the stop the mark cannot have run
        // out by itself. If it were cleared just at the end of the stopped routine, the driver
        // would stay off the accelerator.
        RunSeconds(0.1f);

        Assert.False(car.Driver.b_contactWithOtherCar);
        Assert.True(car.Controller.b_btn_Acce);
    }

    /// <summary>
    /// For the first 0.9 s the contact is seen but nothing is done. At about 1 s the car shifts its
    /// own line to -0.15 and its neighbour's to 0.15 and starts to ease off; near 4 s everything is
    /// put back and the counter starts over. Just the car with the neighbour on its right gives
    /// way, so the two do not slow down together.
    /// </summary>
    [Fact]
    public void A_car_squeezed_on_its_right_moves_the_lines_apart_and_eases_off_for_three_seconds()
    {
        var car = new AiCar(3, Vector3.Zero);
        // Alongside on the right, with a small gap between the bodies.
        var squeezer = new AiCar(4, new Vector3(AiCar.BodySize.X + 0.05f, 0f, 0f));
        car.RollForward(1f);
        squeezer.RollForward(1f);

        RunSeconds(0.9f);
        Assert.True(car.Driver.IsTouchingCar_OnHisRight);
        Assert.False(squeezer.Driver.IsTouchingCar_OnHisRight);
        Assert.Same(squeezer.Root, car.Driver.SecondCarOnRight);
        Assert.Equal(Vector3.Zero, car.Target.Transform.LocalPosition);
        Assert.Equal(120f, car.Controller.Force);

        RunSeconds(0.6f);
        Assert.Equal(-0.15f, car.Target.Transform.LocalPosition.X);
        Assert.Equal(0.15f, squeezer.Target.Transform.LocalPosition.X);
        // The probes look every other step, so the squeeze may be seen a step late.
        float probeLag = (CarAI.ProbeEverySteps - 1) * Time.FixedDeltaTime;
        // It lets go of a quarter of its force, 30 a second.
        Assert.InRange(car.Controller.Force, 120f - 30f * 0.55f, 120f - 30f * (0.45f - probeLag));

        RunSeconds(1.5f);
        // One second at 30 a second takes 120 down to 90, where it stays. The counter has run
        // since the squeeze was first seen, not since the easing began, so it reads about 3 here.
        Assert.Equal(90f, car.Controller.Force);
        Assert.InRange(car.Driver.WaitBeforeTakingDecision, 2.9f, 3.1f);
        Assert.Equal(120f, squeezer.Controller.Force);
        Assert.Equal(0f, squeezer.Driver.WaitBeforeTakingDecision);

        RunSeconds(1.1f);
        Assert.Equal(120f, car.Controller.Force);
        Assert.Equal(Vector3.Zero, car.Target.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, squeezer.Target.Transform.LocalPosition);
        // Still squeezed: the next give-way has begun.
        Assert.InRange(car.Driver.WaitBeforeTakingDecision, 0f, 0.1f);
    }

    [Fact]
    public void A_respawn_while_giving_way_restores_the_force_and_the_lines()
    {
        var car = new AiCar(3, Vector3.Zero);
        var squeezer = new AiCar(4, new Vector3(AiCar.BodySize.X + 0.05f, 0f, 0f));
        car.RollForward(1f);
        squeezer.RollForward(1f);
        RunSeconds(2f);
        Assert.True(car.Controller.Force < 120f);

        // The neighbour is moved away, and SyncTransforms passes the move to the physics, before
        // the next probe. Left alongside, it would start the counter again and the zero expected
        // at the end would not hold.
        squeezer.Root.Transform.Position += new Vector3(3f, 0f, 0f);
        Physics.SyncTransforms();
        car.Driver.StopTimedRoutines();
        RunSeconds(0.1f);

        Assert.Equal(120f, car.Controller.Force);
        Assert.Equal(Vector3.Zero, car.Target.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, squeezer.Target.Transform.LocalPosition);
        Assert.Equal(0f, car.Driver.WaitBeforeTakingDecision);
    }

    /// <summary>
    /// Places for the posts relative to a car at the origin that faces positive Z, with its left at
    /// negative X.
    /// </summary>
    public enum Posts { AheadOfCentre, LeftFront, RightFront, AheadAndLeftFront, AheadOfLeftWheel, AheadOfRightWheel }

    /// <summary>Thin posts placed so that each is found by one ray only.</summary>
    private static void Place(Posts posts)
    {
        void Post(float x, float z)
        {
            // Layer 0 is the layer that a mask of 1 << 0 selects in the ray tests.
            var post = new GameObject("Post") { Layer = 0 };
            post.Transform.Position = new Vector3(x, 0.5f, z);
            post.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1f, 0.1f);
        }
        switch (posts)
        {
            case Posts.AheadOfCentre: Post(0f, 2f); break;
            case Posts.LeftFront: Post(-0.65f, 1.5f); break;
            case Posts.RightFront: Post(0.65f, 1.5f); break;
            case Posts.AheadAndLeftFront: Post(0f, 2f); Post(-0.65f, 1.5f); break;
            case Posts.AheadOfLeftWheel: Post(-0.12f, 2.5f); break;
            case Posts.AheadOfRightWheel: Post(0.12f, 2.5f); break;
        }
    }

    /// <summary>
    /// Obstacles names the side taken as blocked, and the opposite button is expected. A post dead
    /// ahead counts as right, so the car goes left. With posts both ahead and at the left front,
    /// the left one decides both side and distance: 1.4, not 1.8.
    /// </summary>
    [Theory]
    [InlineData(Posts.AheadOfCentre, "Right", 1.8f)]
    [InlineData(Posts.LeftFront, "Left", 1.4f)]
    [InlineData(Posts.RightFront, "Right", 1.4f)]
    [InlineData(Posts.AheadAndLeftFront, "Left", 1.4f)]
    [InlineData(Posts.AheadOfLeftWheel, "Left", 2.27f)]
    [InlineData(Posts.AheadOfRightWheel, "Right", 2.27f)]
    public void The_driver_swerves_away_from_what_its_rays_find(Posts posts, string side, float distance)
    {
        Place(posts);
        var car = new AiCar(3, Vector3.Zero);
        car.Driver.myLayerMask = 1 << 0;

        RunSeconds(0.1f);

        Assert.Equal(side, car.Driver.Obstacles);
        Assert.Equal((side == "Right", side == "Left"), (car.Controller.b_btn_Left, car.Controller.b_btn_Right));
        // The centre post is 0.1 thick, so its near face is at 1.95. The expected 1.8 is 0.15
        // less, the same 0.15 that the test with a car ahead subtracts.
        Assert.Equal(distance, car.Driver.ObstacleDistance, 0.1f);
        if (posts == Posts.AheadOfCentre) Assert.Equal(180f, car.Driver.angleObstacle, 0.01f);
    }

    [Theory]
    [InlineData(false, 9f)]
    [InlineData(true, 0.1f)]
    public void Avoiding_the_yaw_rate_follows_the_curve_of_the_obstacle_distance(bool sliding, float factor)
    {
        Place(Posts.AheadOfCentre);
        var car = new AiCar(3, Vector3.Zero);
        car.Driver.myLayerMask = 1 << 0;
        car.Driver.curveOvaidObstacle = Curve.Linear(0f, 0.2f, 1f, 0.6f);
        car.Controller.b_UseSlidingSystem = sliding;

        RunSeconds(0.1f);

        // At a distance of 1.8, closeness is 0.7 and the curve gives 0.48, or 33.6 after the base
        // rate of 70. Times 9 that is about 302; with sliding, times 0.1, about 3.4.
        float closeness = 1f - car.Driver.ObstacleDistance / 6f;
        Assert.Equal(0f, car.Driver.smoothAvoid);
        Assert.Equal((0.2f + 0.4f * closeness) * 70f * factor, car.Controller.eulerAngleVelocity.Y, 0.001f);
    }

    [Fact]
    public void Obstacle_rays_only_meet_their_layers()
    {
        Place(Posts.AheadOfCentre);
        var car = new AiCar(3, Vector3.Zero);
        // The post stands in plain view, but on layer 0, which this mask leaves out. "Null" is the
        // text for no obstacle, not a null reference.
        car.Driver.myLayerMask = 1 << AiCar.CarLayer;

        RunSeconds(0.1f);

        Assert.Equal("Null", car.Driver.Obstacles);
    }

    [Fact]
    public void The_rays_look_past_the_cars_own_colliders_at_the_car_ahead()
    {
        var car = new AiCar(3, Vector3.Zero);
        // The bumper sits in front of the car on the very layer the rays look for, so the mask
        // cannot rule it out. It has to be skipped because it is a child of the car.
        var bumper = new GameObject("Bumper", car.Root.Transform) { Layer = AiCar.CarLayer };
        bumper.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.3f);
        bumper.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.2f, 0.05f);
        car.Driver.myLayerMask = 1 << AiCar.CarLayer;
        RunSeconds(0.1f);
        Assert.Equal("Null", car.Driver.Obstacles);

        var ahead = new AiCar(4, new Vector3(0f, 0f, 2f));
                RunSeconds(0.1f);
        Assert.NotEqual("Null", car.Driver.Obstacles);
        // 2 between the centres less 0.25 and 0.15 leaves 1.6. Stopping at the car's own bumper
        // would give a far smaller value.
        Assert.Equal(2f - 0.25f - 0.15f, car.Driver.ObstacleDistance, 0.05f);
    }

    /// <summary>
    /// The height of 5 must drop out, as just X and Z count. A normal along positive Z gives -90,
    /// and one opposite the X axis gives 180, not -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -90f)]
    [InlineData(0f, -1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, 0f, 0f)]
    public void The_obstacle_angle_is_measured_counter_clockwise_on_the_ground(float normalX, float normalZ, float expected)
    {
        Assert.Equal(expected, CarAI.SignedAngleOnGround(new Vector3(normalX, 5f, normalZ), Vector3.UnitX), 1e-3f);
    }
}
