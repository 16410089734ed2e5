using TurboRally.Game.Opponents;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Race;

/// <summary>The lap counter on the start/finish line ("StartLine_lapCounter"); laps and positions join it with the race work.</summary>
public class LapCounter : Behaviour
{
    public const string ObjectName = "StartLine_lapCounter";

    /// <summary>Told by a car's path follower each time its lap index grows; it has nothing to do.</summary>
    public void displayLap(CarPathFollow car)
    {
    }
}
