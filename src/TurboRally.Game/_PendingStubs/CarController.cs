/*
 * Holds a car's driving figures and its links to the rigid body, computer driver and chase camera.
 * Start looks up the links that were not assigned beforehand.
 */
using TurboRally.Game.Opponents;
using TurboRally.Game.Race.Cameras;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Vehicle;

// Stand-in until the car lands: only what the impacts, boosters, skid marks and speed read-out use.
public partial class CarController : Behaviour
{
    public float MaxSpeed = 2.5f;
    public float Speed;
    public Rigidbody? rb;
    public float SpringHeight = 0.11f;
    public float Force = 120f;
    public float BrakeForce = 35f;
    public float Coeff = 0.15f;
    public float CoeffZ = 1.5f;
    /// <summary>
    /// Four slots that start out null, so check each before use.
    /// </summary>
    public GameObject?[] Wheel_X_Rotate = new GameObject?[4];
    public float Input_Acceleration;
    public bool b_CarMoveForward = true;
    public CarAI? carAI;
    public int turnDirection;
    public GameObject? camTarget;
    public bool b_AccelerationImpact;
    public Cam_Follow? _cam_Folow;
    public bool boostActive;

    protected override void Start()
    {
        // The body and driver are sought on this object and only when null; the camera is searched
        // for by type, and also when the current one fails Exists.
        rb ??= GetComponent<Rigidbody>();
        carAI ??= GetComponent<CarAI>();
        if (!_cam_Folow.Exists()) _cam_Folow = FindObjectOfType<Cam_Follow>();
    }
}
