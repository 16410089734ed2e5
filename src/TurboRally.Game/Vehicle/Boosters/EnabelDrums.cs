using TurboRally.Game.Race;
using TurboRally.Game.Race.Cameras;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Vehicle.Boosters;

/// <summary>
/// A trigger across the road that makes a row of drums appear further on once a car passes it. Arcade
/// races (and so every two-player race) have no drums: there the whole trigger object is switched off.
/// </summary>
public class EnabelDrums : Behaviour, ITriggerHandler
{
    public GameObject? obj_AllDrulms;
    public Cam_Follow? _cam_follow;
    public GameObject? _player;

    protected override void Start()
    {
        if (championshipM.isMultiplayer) Transform.Root.GameObject.SetActive(false);
        else Invoke(nameof(GetPlayer), 1f);
    }

    public void GetPlayer()
    {
        _cam_follow = FindObjectOfType<Cam_Follow>();
        _player = _cam_follow.Exists() && _cam_follow.target.Exists() ? _cam_follow.target.GameObject : null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (CarColliders.CarObjectOf(other) is not null && obj_AllDrulms.Exists()) obj_AllDrulms.SetActive(true);
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
