using System.Numerics;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>
/// A trigger in a bend that gives the computer drivers passing it new racing lines. Its lists are indexed by
/// car, in the order of the race manager's car list; a car beyond a list's end is left alone.
/// </summary>
public class TriggersAI : Behaviour, ITriggerHandler
{
    /// <summary>The race manager hands its car list to the triggers with this tag.</summary>

    public List<CarAI?> l_Cars = [];
    public List<bool> l_allowRandomValue = [];
    public List<float> l_targetsValues = [];
    public List<int> successRate_BestTargetPos = [];

    public void InitTriggersAI(List<CarController?> cars)
    {
        foreach (var car in cars)
            if (car.Exists()) l_Cars.Add(car.GetComponent<CarAI>());
    }

    public void OnTriggerEnter(Collider other)
    {
        if (CarColliders.CarObjectOf(other) is not { } car) return;
        int r = DriverRandom.Range(0, 100);
        int count = Math.Min(l_Cars.Count, Math.Min(l_allowRandomValue.Count, Math.Min(l_targetsValues.Count, successRate_BestTargetPos.Count)));
        for (int i = 0; i < count; i++)
        {
            var driver = l_Cars[i];
            if (!driver.Exists() || driver.GameObject != car || !driver.Enabled || r > successRate_BestTargetPos[i]) continue;
            driver.allowRandomValues = l_allowRandomValue[i];
            if (driver.Target.Exists()) driver.Target.Transform.LocalPosition = new Vector3(l_targetsValues[i], 0f, 0f);
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
