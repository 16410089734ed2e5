using TurboRally.Game.Race;
using TurboRally.Game.Race.Cameras;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Vehicles;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>
/// A trigger across the road that sends the extra traffic cars off once the player's car reaches it. It fires
/// once; Arcade races (two-player races among them) have no traffic.
/// </summary>
public class EnableOpponentCars : Behaviour, ITriggerHandler
{
    public const float TrafficTopSpeed = 10f;

    public GameObject?[] oop_cars = [];
    public Cam_Follow? _cam_follow;

    protected override void Start()
    {
        if (championshipM.isMultiplayer) GameObject.SetActive(false);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!GameObject.ActiveInHierarchy || CarColliders.CarObjectOf(other) is not { } car || !IsFollowed(car)) return;
        foreach (var traffic in oop_cars)
        {
            if (!traffic.Exists()) continue;
            traffic.SetActive(true);
            if (traffic.GetComponent<WheelVehicle>() is { } vehicle) vehicle.TopSpeed = TrafficTopSpeed;
        }
        GameObject.SetActive(false);
    }

    public void OnTriggerExit(Collider other)
    {
    }

    // The player's car: the one whose first child the chase camera follows.
    private bool IsFollowed(GameObject car)
    {
        if (!_cam_follow.Exists()) _cam_follow = FindObjectOfType<Cam_Follow>();
        var followed = _cam_follow.Exists() ? _cam_follow.target : null;
        return followed.Exists() && car.Transform.ChildCount > 0 && car.Transform.GetChild(0) == followed;
    }
}
