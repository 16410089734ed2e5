using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>Works a parked car's doors as someone getting in and out would: both swing open for a while, then shut.</summary>
public class ParkedCarDoors : Behaviour
{
    public PlayerGetIntoTheCAR? doors;
    public float cycleSeconds = 4f;

    protected override void Update()
    {
        if (!doors.Exists() || !(cycleSeconds > 0f)) return;
        bool opening = MathX.Repeat(Time.GameTime, 2f * cycleSeconds) < cycleSeconds;
        if (opening)
        {
            doors.CarDoreOpen(doors._leftDoor);
            doors.CarDoreOpen(doors._rightDoor);
        }
        else
        {
            doors.CarDoreClose(doors._leftDoor);
            doors.CarDoreClose(doors._rightDoor);
        }
    }
}
