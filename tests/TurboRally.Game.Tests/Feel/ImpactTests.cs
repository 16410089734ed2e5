/*
 * Covers the impact between cars in two halves: how a player car arms a big impact, and what a
 * contact then does to both cars. Arming goes through two flags, the first for holding full speed
 * and the second for turning soon afterwards. A contact takes away grip for a set time, knocks the
 * car back once and plays a sound, with larger values when a player car with the second flag set
 * did the hitting. Contacts during a running impact, and contacts with walls, must change nothing.
 */
using System.Numerics;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Feel;

public class ImpactTests
{
    /// <summary>
    /// Serves as both the car's top speed and the speed held in the arming cases, so Full / 2 is
    /// clearly below full speed.
    /// </summary>
    private const float Full = 2f;

    /// <summary>A stretch of driving: how long, the steering direction and the speed held.</summary>
    public readonly record struct Stretch(float Seconds, int Turn, float Speed);

    /// <summary>
    /// 0.6 s is 30 frames, a little more than the half second at full speed that the first step
    /// needs.
    /// </summary>
    private static readonly Stretch Straight = new(0.6f, 0, Full);
    /// <summary>
    /// Short enough to keep the first step; the case that turns for 0.6 s loses it.
    /// </summary>
    private static readonly Stretch ShortTurn = new(0.3f, 1, Full);

    /// <summary>
    /// Columns: label, computer car, stretches driven in order, then the expected first and second
    /// step. The 0.02 and 0.04 stretches last one and two frames, which shows that straightening or
    /// slowing disarms almost at once.
    /// </summary>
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
        // Writes the velocity again on every physics step, so the speed stays exactly at the
        // stretch's value.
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

    /// <summary>
    /// Two cars side by side at 2 units per second along z, the left one drifting into the right one at 0.1:
    /// the contact is across, so the knock-back (along each car's travel) shows in z alone.
    /// </summary>
    private static (FeelScene Scene, CarController Left, CarController Right) SideBySide(bool leftComputer, bool rightComputer, float gap = 0.06f)
    {
        // The cars are 0.25 wide, so the gap is the space between their sides. At 0.1 per second,
        // 0.06 closes in 0.6 s, after the half second that arming needs; a gap under 0.05 would
        // bring contact too early for a big impact.
        var scene = new FeelScene();
        var left = FeelScene.Car("Left", Vector3.Zero, leftComputer, maxSpeed: 1.95f);
        var right = FeelScene.Car("Right", new Vector3(0.25f + gap, 0f, 0f), rightComputer, maxSpeed: 1.95f);
        left.rb!.Velocity = new Vector3(0.1f, 0f, Full);
        right.rb!.Velocity = new Vector3(0f, 0f, Full);
        // Turning from the start: the turn counts once the car has held full speed for half a second.
        left.turnDirection = 1;
        return (scene, left, right);
    }

    /// <summary>
    /// Stops on the first frame that shows the impact, because callers time its length from there.
    /// Contact is due after some 30 frames; the limit of 200 only turns a miss into a failed
    /// assert.
    /// </summary>
    private static void RunUntilTouching(FeelScene scene, CarController car)
    {
        for (int i = 0; i < 200 && !car.b_AccelerationImpact; i++) scene.Frames(1);
        Assert.True(car.b_AccelerationImpact);
    }

    public static TheoryData<string, bool, float, float, float> ContactCases => new()
    {
        // the left car is a computer car → the right car's seconds without grip, knock-back and impact volume
        { "two computer cars", true, 0.25f, 0.5f, 0.05f },
        { "a player car turning in at full speed", false, 1f, 0.75f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(ContactCases))]
    public void Cars_that_touch_lose_grip_and_are_knocked_back_harder_by_a_big_impact(string _, bool leftComputer, float seconds, float power,
        float volume)
    {
        var (scene, left, right) = SideBySide(leftComputer, rightComputer: true);
        RunUntilTouching(scene, right);
        var hit = right.GetComponent<impact>()!;
        var hitter = left.GetComponent<impact>()!;
        Assert.Equal((seconds, power), (hit.timerDisableAccelerationAndRotation, hit.power));
        Assert.Equal(volume, hit.audioSource!.Volume);
        Assert.True(hit.audioSource.IsPlaying);
        // The hitter hit a computer car: a normal impact for it, whatever it armed.
        Assert.Equal((0.25f, 0.5f), (hitter.timerDisableAccelerationAndRotation, hitter.power));
        Assert.Equal((0f, 0f, 0f), (right.BrakeForce, right.Coeff, right.CoeffZ));
        Assert.True(FeelScene.Driver(right).b_Impact);

        // The knock-back comes in the step after the contact and is taken off once: from about 2,
        // a normal impact leaves 1.5 and a big one 1.25.
        float before = right.rb!.Velocity.Z;
        scene.Frames(1);
        Assert.Equal(before - power, right.rb.Velocity.Z, 0.02f);

        // Checks the end from both sides. For an impact of 1 s, 48 frames have now run (0.96 s)
        // and grip is still gone; five more make 1.06 s and it is back.
        scene.Seconds(seconds - 0.06f);
        Assert.True(right.b_AccelerationImpact);
        scene.Seconds(0.1f);
        Assert.False(right.b_AccelerationImpact);
        Assert.False(FeelScene.Driver(right).b_Impact);
    }

    [Fact]
    public void A_contact_during_an_impact_changes_nothing_and_grip_comes_back_at_the_fixed_values()
    {
        var (scene, left, right) = SideBySide(leftComputer: true, rightComputer: true);
        // Differs from the 0.2 expected at the end, which proves that grip returns to a fixed
        // value and not to the one held before the impact.
        right.Coeff = left.Coeff = 0.15f;
        var recorder = right.GameObject.AddComponent<ContactRecorder>();
        RunUntilTouching(scene, right);
        var hit = right.GetComponent<impact>()!;
        // Lets the first knock-back land before the speed is read, so a second one would show as a
        // further drop.
        scene.Frames(1);
        float speed = right.rb!.Velocity.Z;

        // The same car again, now as a player car with a big impact armed: ignored while the impact runs.
        left.GetComponent<impact>()!.b_CheckBigImpactStep_Two = true;
        // A car whose CarAI is off counts as a player car, so with the second step set this
        // contact would be a big impact if it were accepted.
        FeelScene.Driver(left).Enabled = false;
        hit.OnCollisionEnter(recorder.Contacts[0]);
        scene.Frames(1);
        Assert.Equal((0.25f, 0.5f), (hit.timerDisableAccelerationAndRotation, hit.power));
        Assert.Equal(speed, right.rb.Velocity.Z, 0.02f);

        scene.Seconds(0.3f);
        Assert.False(right.b_AccelerationImpact);
        Assert.Equal((35f, 0.2f, 1.5f), (right.BrakeForce, right.Coeff, right.CoeffZ));
    }

    [Fact]
    public void Walls_and_scenery_never_make_an_impact()
    {
        var scene = new FeelScene();
        var car = FeelScene.Car("Car", Vector3.Zero, ai: true);
        var wall = new GameObject("Wall") { Tag = "Wall" };
        wall.Transform.Position = new Vector3(0f, 0f, 0.6f);
        wall.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(2f, 1f, 0.2f);
        var recorder = car.GameObject.AddComponent<ContactRecorder>();
        car.rb!.Velocity = new Vector3(0f, 0f, Full);
        scene.Seconds(0.5f);

        // Without a real contact the asserts below would prove nothing. The wall is 0.25 ahead of
        // the nose, so the car reaches it in about 0.13 s.
        Assert.NotEmpty(recorder.Contacts);
        Assert.False(car.b_AccelerationImpact);
        // Coeff is still at its starting 0.15. An impact that had come and gone would have left
        // 0.2.
        Assert.Equal((35f, 0.15f, 1.5f), (car.BrakeForce, car.Coeff, car.CoeffZ));
    }
}

/// <summary>Keeps every contact its car received.</summary>
internal sealed class ContactRecorder : Behaviour, Platform.Physics.IContactHandler
{
    public readonly List<Platform.Physics.Collision> Contacts = [];

    /// <summary>
    /// Keeps a copy, so a test can hand the contact to a handler again after the callback has
    /// ended.
    /// </summary>
    public void OnCollisionEnter(Platform.Physics.Collision collision) => Contacts.Add(collision.Copy());

    public void OnCollisionExit(Platform.Physics.Collision collision)
    {
    }
}
