/*
 * Checks how a line trigger changes the driving target of a computer car that enters it. Each test
 * builds cars, fills the trigger's per-car lists, runs one frame so that the drivers find their
 * targets, and hands the controllers to InitTriggersAI. OnTriggerEnter is then called directly,
 * and the entering car's slot picks its entry in each list. The result is read from the target's
 * local X and the driver's allowRandomValues.
 */
using System.Numerics;
using TurboRally.Game.Opponents.Actors;
using TurboRally.Game.Tests.Opponents;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Tests.Actors;

public class TriggersAITests
{
    /// <summary>
    /// In the first row, slot 1 takes entry 1, so its target moves to 0.1 * 2 = 0.2; slot 2 moves
    /// to 0.3. The other rows each block the change for one reason: the player's car, lists that
    /// are too short, or a draw that cannot succeed.
    /// </summary>
    [Theory]
    // entering slot, length of the per-car lists, success rate of every car, whether slot's line changes
    [InlineData(1, 3, 100, true)]
    [InlineData(2, 3, 100, true)]
    [InlineData(0, 3, 100, false)] // the player's car: its driver is switched off
    [InlineData(2, 2, 100, false)] // the lists stop before slot 2
    [InlineData(1, 3, -1, false)] // no draw from 0 to 100 is within a rate of -1
    public void A_line_trigger_changes_the_entering_computer_car_within_its_lists(int slot, int listLength, int rate, bool changes)
    {
        var host = new EngineHost();
        // Slot i becomes car number i + 1, placed 2 units from its neighbour, and only slot 0 is
        // not driven by the computer.
        var cars = Enumerable.Range(0, 3).Select(i => new AiCar(i + 1, new Vector3(i * 2f, 0f, 0f), computerDriven: i > 0)).ToList();
        var trigger = new GameObject("TriggerAI_01") { Tag = SceneTags.TriggerAI }.AddComponent<TriggersAI>();
        trigger.l_allowRandomValue = [.. Enumerable.Repeat(false, listLength)];
        // Each slot has its own value, so reading the wrong entry would give a wrong X.
        trigger.l_targetsValues = [.. Enumerable.Range(0, listLength).Select(i => 0.1f * (i + 1))];
        trigger.successRate_BestTargetPos = [.. Enumerable.Repeat(rate, listLength)];
        host.RunFrames(1); // the drivers start and find their targets
        // The null must be dropped and the list closed up: cars[1] sits at index 2 here but takes
        // slot 1. Keeping the gap would pair cars with the wrong entries.
        trigger.InitTriggersAI([cars[0].Controller, null, cars[1].Controller, cars[2].Controller]);
        Assert.Equal(3, trigger.l_Cars.Count);

        trigger.OnTriggerEnter(cars[slot].Root.GetComponentInChildren<BoxCollider>()!);

        for (int i = 0; i < cars.Count; i++)
        {
            // The loop covers the whole field, so it also proves that cars which did not enter are
            // untouched.
            bool changed = changes && i == slot;
            Assert.Equal(changed ? 0.1f * (i + 1) : 0f, cars[i].Target.Transform.LocalPosition.X, 4);
            // The lists hold false, so a changed driver ends with false and an unchanged one keeps
            // its initial true.
            Assert.Equal(!changed, cars[i].Driver.allowRandomValues);
        }
    }

    [Fact]
    public void Something_that_is_not_a_car_changes_nothing()
    {
        var host = new EngineHost();
        var car = new AiCar(2, Vector3.Zero);
        var trigger = new GameObject("TriggerAI_01").AddComponent<TriggersAI>();
        trigger.l_allowRandomValue = [false];
        trigger.l_targetsValues = [0.5f];
        trigger.successRate_BestTargetPos = [100];
        host.RunFrames(1);
        trigger.InitTriggersAI(new List<CarController?> { car.Controller });
        // The lists and the rate of 100 would let a change through, so the only thing that stops
        // it is that this collider belongs to no car.
        var crate = new GameObject("Crate").AddComponent<BoxCollider>();
        trigger.OnTriggerEnter(crate);
        Assert.Equal(Vector3.Zero, car.Target.Transform.LocalPosition);
    }
}
