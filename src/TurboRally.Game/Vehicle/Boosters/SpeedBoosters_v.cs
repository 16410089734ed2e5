using TurboRally.Game.Race;
using TurboRally.Game.Race.Cameras;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Vehicle.Boosters;

/// <summary>
/// A booster pad: the car of the chase camera that drives over it burns nitro for <see cref="neededTime"/>
/// seconds, gauge or not. Other cars pass over it unboosted.
/// </summary>
public class SpeedBoosters_v : Behaviour, ITriggerHandler
{
    public Cam_Follow? _cam_follow;
    public float neededTime = 5f;

    [NonSerialized] private CarController? boostedCar;
    [NonSerialized] private Action? endBoost;

    public void OnTriggerEnter(Collider other)
    {
        var car = CarColliders.CarObjectOf(other);
        if (car is null) return;
        // Pads are built with the track, before the race has its cameras: the first chase camera, as the cars find it.
        if (!_cam_follow.Exists()) _cam_follow = FindObjectOfType<Cam_Follow>();
        if (!_cam_follow.Exists() || !_cam_follow.IsFollowing(car)) return;
        boostedCar = car.GetComponent<CarController>();
        if (boostedCar.Exists()) boostedCar.boostActive = true;
        _cam_follow._isSpeedBooset = true;
        // A car's colliders enter one after another: the boost lasts from the last of them.
        endBoost ??= SetBoosterFalse;
        CancelInvoke(endBoost);
        Invoke(endBoost, neededTime);
    }

    public void OnTriggerExit(Collider other)
    {
    }

    public void SetBoosterFalse()
    {
        if (boostedCar.Exists()) boostedCar.boostActive = false;
        if (!_cam_follow.Exists()) return;
        _cam_follow._isSpeedBooset = false;
        _cam_follow._isbuster = false;
    }
}
