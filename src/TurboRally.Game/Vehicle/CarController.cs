using TurboRally.Game.Race;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle;

/// <summary>The car. Only what the race reads and writes is here so far; the driving model joins it with the car work.</summary>
public class CarController : Behaviour
{
    /// <summary>Grid slot + 1; names the car's scene objects ("P" + n + "_Target").</summary>
    public int playerNumber;

    public float offsetSpeedForMobile;
    public float offsetRotationForMobile;
    public bool b_CountdownActivate;
    public bool b_InitInputWhenGameStart = true;
    public bool raceIsFinished;
    public bool b_CarIsRespawning;
    public bool b_Pause;
    public GameObject? camTarget;

    protected override void Awake()
    {
        var manager = GameObject.Find(Game_Manager.ObjectName);
        if (manager.Exists() && manager.GetComponent<Game_Manager>() is { } gameManager)
            b_CountdownActivate = gameManager.b_UseCountdown;
    }

    public void Pause() => b_Pause = !b_Pause;
}
