using System.Numerics;
using TurboRally.Game.Opponents;
using TurboRally.Game.Tests.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Tests.Opponents;

public sealed class CarAITests
{
    private const float Step = 0.02f;

    private readonly EngineHost host = new();

    private void RunSeconds(float seconds) => host.RunFrames((int)MathF.Round(seconds / Step), Step);

    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(1.9f, false, false)]
    [InlineData(-1.9f, false, false)]
    [InlineData(10f, false, true)]
    [InlineData(-10f, true, false)]
    [InlineData(120f, false, true)]
    [InlineData(-170f, true, false)]
    public void TheDriverSteersTowardItsTarget(float degreesRight, bool left, bool right)
    {
        var car = new AiCar(3, Vector3.Zero);
        car.PutTargetAt(degreesRight);
        car.Controller.stubForwardSpeed = 1f;

        RunSeconds(0.5f);

        Assert.Equal((left, right), (car.Controller.b_btn_Left, car.Controller.b_btn_Right));
        Assert.True(car.Controller.b_btn_Acce);
        Assert.False(car.Controller.b_btn_Break);
        Assert.Equal(MathF.Abs(degreesRight), car.Driver.angle, 0.05f);
        // The steering authority ramps up at 0.5 per second; the yaw rate grows with the angle.
        Assert.Equal(0.25f, car.Driver.smoothAvoid, 1e-4f);
        Assert.Equal(0.25f * car.Driver.angle / 15f * 70f, car.Controller.eulerAngleVelocity.Y, 0.01f);
    }

    [Fact]
    public void TheRandomYawOffsetAddsToTheBaseRate()
    {
        var car = new AiCar(3, Vector3.Zero);
        car.Driver.successRate_BestOffsetRandomEulerAngle = -1;
        car.Driver.offsetRandomEulerAngleMin = car.Driver.offsetRandomEulerAngleMax = -10f;
        car.PutTargetAt(30f);
        car.Controller.stubForwardSpeed = 1f;

        RunSeconds(2f);

        Assert.Equal(-10f, car.Driver.offsetRandomEulerAngle);
        Assert.Equal(1f * 2f * 60f, car.Controller.eulerAngleVelocity.Y, 0.5f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DuringTheCountdownOrARespawnOnlyThePedalsAreReleased(bool countdown, bool respawning)
    {
        var car = new AiCar(3, Vector3.Zero);
        car.PutTargetAt(45f);
        car.Controller.b_CountdownActivate = countdown;
        car.Controller.b_CarIsRespawning = respawning;
        car.Controller.b_btn_Acce = car.Controller.b_btn_Break = car.Controller.b_btn_Left = true;
        car.Controller.eulerAngleVelocity = new Vector3(0f, 33f, 0f);

        RunSeconds(3f);

        Assert.False(car.Controller.b_btn_Acce || car.Controller.b_btn_Break);
        Assert.True(car.Controller.b_btn_Left);
        Assert.False(car.Controller.b_btn_Right);
        Assert.Equal(33f, car.Controller.eulerAngleVelocity.Y);
        Assert.False(car.Driver.b_endBackward);
    }

    [Fact]
    public void DuringAnImpactTheDriverDoesNothing()
    {
        var car = new AiCar(3, Vector3.Zero);
        car.PutTargetAt(45f);
        car.Driver.b_Impact = true;
        car.Controller.b_btn_Break = true;

        RunSeconds(3f);

        Assert.False(car.Controller.b_btn_Acce || car.Controller.b_btn_Right);
        Assert.True(car.Controller.b_btn_Break);
        Assert.Equal(0, car.Controller.stubRespawnRequests);
        Assert.Equal(0f, car.Driver.angle);
    }

    [Fact]
    public void AStuckCarBacksUpThreeTimesThenAsksForARespawn()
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

        RunSeconds(10.8f - 3.2f);
        Assert.Equal(3, car.Driver.HowManyTimeCarCantMove);
        Assert.Equal(0, car.Controller.stubRespawnRequests);

        RunSeconds(0.6f);
        Assert.Equal(1, car.Controller.stubRespawnRequests);
        Assert.Equal(0, car.Driver.HowManyTimeCarCantMove);
        Assert.Equal(3, log.Lines.Count(line => line.Message == "Car need to go Backward"));
    }

    [Fact]
    public void ACarThatMovesAgainBeforeTheCheckStartsCountingAfresh()
    {
        var car = new AiCar(3, Vector3.Zero);
        RunSeconds(2.2f);
        Assert.Equal(1, car.Driver.HowManyTimeCarCantMove);

        RunSeconds(1f);
        car.Controller.stubForwardSpeed = 0.5f;
        RunSeconds(2.5f);

        Assert.Equal(0, car.Driver.HowManyTimeCarCantMove);
        Assert.True(car.Driver.CarMoveForward);
        Assert.False(car.Driver.b_endBackward);
    }

    [Fact]
    public void PausingTheDriverFreezesTheBackUpTimer()
    {
        var car = new AiCar(3, Vector3.Zero);
        RunSeconds(1f);
        car.Driver.Pause();
        RunSeconds(5f);
        Assert.Equal(0, car.Driver.HowManyTimeCarCantMove);

        car.Driver.Pause();
        RunSeconds(1.2f);
        Assert.Equal(1, car.Driver.HowManyTimeCarCantMove);
    }

    [Fact]
    public void WithTheVelocityCheckSetTheCarNeverBacksUp()
    {
        var car = new AiCar(3, Vector3.Zero);
        car.Driver.CheckCarVelocity = true;

        RunSeconds(15f);

        Assert.Equal(0, car.Driver.HowManyTimeCarCantMove);
        Assert.Equal(0, car.Controller.stubRespawnRequests);
        Assert.True(car.Controller.b_btn_Acce);
    }

    [Fact]
    public void WithEveryRateAt100NoRandomOffsetIsEverApplied()
    {
        var car = new AiCar(3, Vector3.Zero);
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
    public void RandomValuesAreDrawnWithinTheirRanges()
    {
        var car = new AiCar(3, Vector3.Zero);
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
        car.Target.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        car.Driver.F_RandomCarValues();
        Assert.Equal(0.5f, car.Target.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(2, 4, true)]
    [InlineData(0, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 9, false)]
    [InlineData(5, 4, false)]
    public void TheDifficultyRecordSetsEachComputerCarsValues(int difficulty, int playerNumber, bool applied)
    {
        using var folder = new FreshDataFolder();
        using var log = new LogRecorder();
        Platform.Storage.Preferences.SetInt("DifficultyChoise", difficulty);
        var table = new GameObject("Game_Manager").AddComponent<DifficultyManager>();
        table.difficulties = [.. Enumerable.Range(0, 3).Select(Record)];
        var car = new AiCar(playerNumber, Vector3.Zero);

        RunSeconds(0.1f);

        var driver = car.Driver;
        Assert.Same(table, driver.difficultyManager);
        int i = playerNumber - 2;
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

    [Theory]
    [InlineData(3f, 0.5f)]
    [InlineData(5f, 0.5f)]
    [InlineData(6f, 1f)]
    public void APlayersRamMakesTheDriverCoast(float ramSpeed, float coastSeconds)
    {
        var car = new AiCar(3, Vector3.Zero);
        var player = new AiCar(1, new Vector3(0f, 0f, -1f), computerDriven: false);
        car.PutTargetAt(30f);
        car.Controller.stubForwardSpeed = 1f;
        RunSeconds(0.2f);
        bool steeringRight = car.Controller.b_btn_Right;

        car.Driver.OnCollisionEnter(new Collision(player.Capsule, new Vector3(0f, 0f, ramSpeed)));

        Assert.True(car.Driver.b_contactWithOtherCar);
        Assert.False(car.Controller.b_btn_Acce || car.Controller.b_btn_Break);
        RunSeconds(coastSeconds - 0.1f);
        Assert.True(car.Driver.b_contactWithOtherCar);
        Assert.False(car.Controller.b_btn_Acce);
        Assert.Equal(steeringRight, car.Controller.b_btn_Right);

        RunSeconds(0.2f);
        Assert.False(car.Driver.b_contactWithOtherCar);
        Assert.True(car.Controller.b_btn_Acce);
    }

    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 1.5f)]
    public void NoCoastingForAComputerCarsTouchOrAGentleOne(bool otherIsComputer, float speed)
    {
        var car = new AiCar(3, Vector3.Zero);
        var other = new AiCar(4, new Vector3(0f, 0f, -1f), computerDriven: otherIsComputer);
        RunSeconds(0.2f);

        car.Driver.OnCollisionEnter(new Collision(other.Root, new Vector3(speed, 0f, 0f)));

        Assert.False(car.Driver.b_contactWithOtherCar);
        Assert.True(car.Controller.b_btn_Acce);
    }

    [Fact]
    public void APlayersCarRammedByTheOtherPlayerLetsGoOfItsPedals()
    {
        var rammed = new AiCar(1, Vector3.Zero, computerDriven: false);
        var rammer = new AiCar(2, new Vector3(0.5f, 0f, 0f), computerDriven: false);
        RunSeconds(0.1f);
        rammed.Controller.b_btn_Acce = true;

        rammed.Driver.OnCollisionEnter(new Collision(rammer.Root, new Vector3(2f, 0f, 0f)));

        Assert.False(rammed.Controller.b_btn_Acce);
        RunSeconds(1f);
        Assert.False(rammed.Driver.b_contactWithOtherCar);
    }

    [Fact]
    public void ARespawnDuringACoastDoesNotLeaveTheDriverCoastingForGood()
    {
        var car = new AiCar(3, Vector3.Zero);
        var player = new AiCar(1, new Vector3(0f, 0f, -1f), computerDriven: false);
        RunSeconds(0.2f);
        car.Driver.OnCollisionEnter(new Collision(player.Root, new Vector3(0f, 0f, 6f)));

        // The respawn routine stops every routine of the driver.
        car.Driver.StopAllRoutines();
        RunSeconds(0.1f);

        Assert.False(car.Driver.b_contactWithOtherCar);
        Assert.True(car.Controller.b_btn_Acce);
    }

    [Fact]
    public void GivingWayMovesTheLinesApartAndEasesOffForThreeSeconds()
    {
        var car = new AiCar(3, Vector3.Zero);
        var squeezer = new AiCar(4, new Vector3(0.35f, 0f, 0f));
        RunSeconds(0.1f);
        car.Driver.Enabled = false;
        car.Driver.SecondCarOnRight = squeezer.Root;

        car.Driver.StartRoutine("Take_Decision_Because_Car_Touch_Other_Car_On_His_Right");
        RunSeconds(0.9f);
        Assert.Equal(Vector3.Zero, car.Target.Transform.LocalPosition);
        Assert.Equal(120f, car.Controller.Force);

        RunSeconds(0.6f);
        Assert.Equal(-0.15f, car.Target.Transform.LocalPosition.X);
        Assert.Equal(0.15f, squeezer.Target.Transform.LocalPosition.X);
        Assert.InRange(car.Controller.Force, 120f - 80f * 0.55f, 120f - 80f * 0.45f);

        RunSeconds(1.5f);
        Assert.Equal(40f, car.Controller.Force);
        Assert.InRange(car.Driver.WaitBeforeTakingDecision, 2.9f, 3.1f);

        RunSeconds(1.1f);
        Assert.Equal(120f, car.Controller.Force);
        Assert.Equal(Vector3.Zero, car.Target.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, squeezer.Target.Transform.LocalPosition);
        Assert.Equal(0f, car.Driver.WaitBeforeTakingDecision);
    }

    [Theory]
    [InlineData(0f, 1f, -90f)]
    [InlineData(0f, -1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, 0f, 0f)]
    public void TheObstacleAngleIsMeasuredCounterClockwiseOnTheGround(float normalX, float normalZ, float expected)
    {
        Assert.Equal(expected, CarAI.SignedAngleOnGround(new Vector3(normalX, 5f, normalZ), Vector3.UnitX), 1e-3f);
    }
}
