using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle;

// Stand-in until the car lands: only what the computer driver reads and writes.
public class CarController : Behaviour
{
    public int playerNumber;
    public Vector3 eulerAngleVelocity;
    public float Force = 120f;
    public float offsetSpeedDifficultyManager;
    public float randomSpeedOffset;
    public bool b_btn_Acce;
    public bool b_btn_Break;
    public bool b_btn_Left;
    public bool b_btn_Right;
    public bool b_CarIsRespawning;
    public bool b_CountdownActivate;
    public bool raceIsFinished;
    public bool b_UseSlidingSystem;
    public GameObject? frontCapsuleCollider;
    public Transform[] RayCastWheels = [];

    public float stubForwardSpeed;
    public int stubRespawnRequests;

    public float _localVelovity() => stubForwardSpeed;

    public void CarRespon() => stubRespawnRequests++;
}
