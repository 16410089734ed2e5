using TurboRally.Game.Race;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle;

public class CarController : Behaviour
{
    public int playerNumber;
    public float offsetSpeedForMobile;
    public float offsetRotationForMobile;
    public bool b_CountdownActivate;
    public bool b_InitInputWhenGameStart = true;
    public bool raceIsFinished;
    public bool b_CarIsRespawning;
    public bool b_Pause;
    public GameObject? camTarget;
    public float Speed;

    protected override void Awake()
    {
        var manager = GameObject.Find(Game_Manager.ObjectName);
        if (manager.Exists() && manager.GetComponent<Game_Manager>() is { } gameManager)
            b_CountdownActivate = gameManager.b_UseCountdown;
    }

    public void Pause() => b_Pause = !b_Pause;
}
