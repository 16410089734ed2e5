using System.Numerics;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Feel;

public class ImpactTests
{
    private const float Full = 2f;

    /// <summary>A stretch of driving: how long, the steering direction and the speed held.</summary>
    public readonly record struct Stretch(float Seconds, int Turn, float Speed);

    private static readonly Stretch Straight = new(0.6f, 0, Full);
    private static readonly Stretch ShortTurn = new(0.3f, 1, Full);

    public static TheoryData<string, bool, Stretch[], bool, bool> ArmingCases => new()
    {
        { "full speed, straight", false, [Straight], true, false },
        { "full speed, then a short turn", false, [Straight, ShortTurn], true, true },
        { "turning too long", false, [Straight, new(0.6f, 1, Full)], false, false },
        { "straightening after the turn", false, [Straight, ShortTurn, new(0.02f, 0, Full)], false, false },
        { "below full speed", false, [Straight with { Speed = Full / 2f }, ShortTurn with { Speed = Full / 2f }], false, false },
        { "slowing down in the turn", false, [Straight, ShortTurn, new(0.04f, 1, Full / 2f)], false, false },
        { "full speed again after slowing", false, [Straight, ShortTurn, new(0.04f, 1, Full / 2f), Straight], true, false },
        { "a computer car", true, [Straight, ShortTurn], false, false },
    };

    [Theory]
    [MemberData(nameof(ArmingCases))]
    public void A_player_car_arms_the_big_impact_by_turning_shortly_after_holding_full_speed(string _, bool computer, Stretch[] drive,
        bool stepOne, bool stepTwo)
    {
        var scene = new FeelScene();
        var car = FeelScene.Car("Car", Vector3.Zero, ai: computer, maxSpeed: Full);
        var hold = car.GameObject.AddComponent<HoldVelocity>();
        foreach (var stretch in drive)
        {
            hold.Velocity = new Vector3(0f, 0f, stretch.Speed);
            car.turnDirection = stretch.Turn;
            scene.Seconds(stretch.Seconds);
        }

        var arming = car.GetComponent<impact>()!;
        Assert.Equal(stepOne, arming.b_CheckBigImpactStep_One);
        Assert.Equal(stepTwo, arming.b_CheckBigImpactStep_Two);
    }
}
