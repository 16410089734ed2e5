/*
 * Drives a car door through opening and closing, and checks its angle after one step and after
 * many. The door methods move the door by one step per call, so a small Script behaviour calls
 * whichever one is current on each frame that the EngineHost runs. The test swaps that action
 * between phases, and the closing phase starts from the angle the opening phase left.
 */
using TurboRally.Game.Opponents.Actors;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Actors;

public class DoorTests
{
    /// <summary>
    /// Runs the current Step once per frame from inside the engine's update, where the frame's time
    /// step applies. A null Step does nothing.
    /// </summary>
    private sealed class Script : Behaviour
    {
        public Action? Step;

        protected override void Update() => Step?.Invoke();
    }

    [Fact]
    public void A_door_swings_open_to_its_angle_step_by_step_and_shuts_faster()
    {
        var host = new EngineHost();
        var car = new GameObject("ParkedCar");
        var doors = car.AddComponent<PlayerGetIntoTheCAR>();
        doors._leftDoor = new GameObject("LeftDoor", car.Transform);
        doors.openlength = 40f;
        var script = car.AddComponent<Script>();
        // Reads the door anew at each call. DeltaAngle gives the signed shortest turn from 0, so
        // an angle stored as 359.9 counts as -0.1 and not as almost a full turn.
        float Angle() => MathX.DeltaAngle(0f, doors._leftDoor.Transform.LocalEulerAngles.Y);

        script.Step = () => doors.CarDoreOpen(doors._leftDoor);
        host.RunFrames(1, 0.1f); // one step: 15 % of the way
        // 15 % of 40 is 6 degrees; precision 0 compares after rounding to whole degrees.
        Assert.Equal(40f * 0.15f, Angle(), 0);
        // If each step takes 15 % of what is left, the remainder shrinks by 0.85 a step and is far
        // below the tested tenth of a degree after 120 more.
        host.RunFrames(120, 0.1f);
        Assert.Equal(40f, Angle(), 1);

        script.Step = () => doors.CarDoreClose(doors._leftDoor);
        host.RunFrames(1, 0.1f); // half way back in one step
        Assert.Equal(20f, Angle(), 0);
        // Halving 20 degrees thirty more times leaves about 0.00000002, which rounds to 0.
        host.RunFrames(30, 0.1f);
        Assert.Equal(0f, Angle(), 1);

        script.Step = () => doors.CarDoreOpen(doors._rightDoor); // not set: nothing happens
        host.RunFrames(2, 0.1f);
    }
}
