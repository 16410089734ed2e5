using System.Numerics;
using TurboRally.Game.Opponents;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Vehicle.Surface;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Vehicle;

/// <summary>
/// Makes a vehicle drive. Every physics step it turns the driver's controls (keys, pad axes, on-screen
/// buttons or the AI driver's button flags) into a smoothed throttle and steering value, holds the body up
/// on four ray-cast spring-damper wheels, pushes it with a drive force at a fixed point, brakes it with a
/// friction force in its own axes, yaws it with the steering, caps its speed, turns the wheels, sets the
/// engine pitch and the skid sound, and sends a car that is stuck to be respawned. The drive step is in
/// CarController.Drive.cs, the lifecycle and respawn in CarController.Lifecycle.cs.
/// Wheel arrays: 0 front right, 1 front left, 2 rear right, 3 rear left.
/// </summary>
public sealed partial class CarController : Behaviour, ITriggerHandler, IContactHandler
{
    public const int WheelCount = 4;

    public int myLayerMask;
    public bool b_Pause;

    /// <summary>Steering ramp: multiplier of the steering rate by <see cref="ReachMaxRotation"/>.</summary>
    public Curve curveRotation = Curve.Constant(0f, 1f, 1f);

    /// <summary>Multiplier of the drive force by <see cref="ReachMaxRotationAcc"/>.</summary>
    public Curve curveAcceleration = Curve.Constant(0f, 1f, 1f);

    /// <summary>Human player number (1 or 2); builds the control preference keys.</summary>
    public int playerNumber;

    public string Input_Left = "Left";
    public string Input_Right = "Right";
    public string Input_Accelerator = "Vertical";
    public string Input_Break = "";
    public string Respawn = "";
    public KeyCode key_Left = KeyCode.LeftArrow;
    public KeyCode key_Right = KeyCode.RightArrow;
    public KeyCode key_Up = KeyCode.UpArrow;
    public KeyCode key_Down = KeyCode.DownArrow;
    public KeyCode key_Respawn = KeyCode.H;

    /// <summary>The nitro's keys and pad button: held, they press the booster button.</summary>
    public KeyCode key_Nitro = KeyCode.None;
    public KeyCode key_NitroSecond = KeyCode.None;
    public string Input_Nitro = "";

    public float MaxSpeed = 2.5f;
    public float offsetSpeedDifficultyManager;
    public float offsetSpeedForMobile;
    public float CarRotationSpeed = 1.5f;
    public float offsetRotationForMobile;

    /// <summary>The body's speed, updated on every step with at least two wheels on the ground.</summary>
    public float Speed;

    public Rigidbody? rb;
    public float springConstant;
    public float damperConstant;

    /// <summary>Probe length of the skid marks.</summary>
    public float SpringHeight = 0.11f;

    public float restLength;

    /// <summary>Length of each wheel ray.</summary>
    public float dis = 0.2f;

    public float offsetWheelFront = 1f;
    public float offsetWheelRear = 1f;

    /// <summary>Rotation rate at full steering, in Euler degrees per second.</summary>
    public Vector3 eulerAngleVelocity;

    public float Force = 120f;
    public float BrakeForce = 35f;
    public Transform? t_ApplyForce;
    public float Coeff = 0.15f;
    public float refCoeffZ_Min = 0.5f;
    public float refCoeffZ_Max = 1.5f;
    public float CoeffZWhenCarIsSlow = 10f;
    public float CoeffZ = 1.5f;

    /// <summary>Centre of mass in the car's space.</summary>
    public Vector3 com;

    /// <summary>Steering sign: toward +1 driving forward, −1 reversing.</summary>
    public float DirBackward_ = 1f;

    public int NumberOfWheelThatTouchGround;
    public Transform[] RayCastWheels = [];
    public float[] springforce2 = new float[WheelCount];
    public float[] damperForce2 = new float[WheelCount];
    public float[] previous_Length2 = new float[WheelCount];
    public float[] current_Length2 = new float[WheelCount];
    public float[] springVelocity2 = new float[WheelCount];

    /// <summary>Origin and frame of the AI driver's obstacle probes.</summary>
    public GameObject? frontCapsuleCollider;

    /// <summary>Wheel pivots: steering angle and suspension height.</summary>
    public Transform[] Wheel_X_Rotate = [];

    /// <summary>Rest local height of each wheel pivot, taken when the car is created.</summary>
    public List<float> Wheel_X_RefLocalPosition = [];

    /// <summary>Spinning wheel meshes.</summary>
    public Transform[] Wheel_Z_Rotate = [];

    /// <summary>[0]: steering-lock accumulator (grip and skid); [1]: visual steering angle of the front wheels.</summary>
    public float[] tmpAngle = new float[WheelCount];

    public AudioSource? audio_;
    public float MaxAudioPitch = 0.9f;
    public AudioSource? objSkid_Sound;
    public AudioSource? obj_CarImpact_Sound;
    public float impactVolumeMax = 0.3f;

    /// <summary>The skid sound is unmuted by this controller.</summary>
    public bool Once;

    public float tmpmulti;
    public float tmprotate;

    /// <summary>Smoothed throttle, −1 (full reverse) to 1 (full throttle).</summary>
    public float Input_Acceleration;

    public bool b_btn_Acce;
    public bool b_btn_Break;

    /// <summary>Smoothed steering, −1 full left to 1 full right.</summary>
    public float btn_Rotation;

    public bool b_btn_Left;
    public bool b_btn_Right;
    public bool b_RespawnMobile;
    public CarPathFollow? carPathFollow;

    /// <summary>Stuck timer, 0 to 3 seconds.</summary>
    public float timerBeforeRespawn;

    public bool b_CarIsRespawning;
    public GameObject? Capsule_Rear;
    public GameObject? Capsule_Front;
    public GameObject? BodyCollider;
    public BoxCollider? ColliderCarOnBack;
    public GameObject? Grp_BodyPlusBlobShadow;
    public GameObject? pivotCarSelection;

    /// <summary>The car is computer-driven.</summary>
    public bool b_AutoAcceleration;

    public bool b_allowRandomCarValue = true;
    public ICarAI? carAI;
    public float randomSpeedOffset;

    /// <summary>A throttle or brake input was present on this step.</summary>
    public bool b_CarAccelerate;

    /// <summary>A wheel ray hit a wall on this step.</summary>
    public bool StopAcceleration;

    public float Slide_01 = 1f;
    public float Slide_02;
    public float Slide_03;
    public Curve curve_01 = Curve.Constant(0f, 1f, 1f);
    public float ReachMaxRotation;
    public float ReachMaxRotationAcc;

    /// <summary>Current steering direction: −1 left, 0 none, 1 right.</summary>
    public int turnDirection;

    public bool b_CarMoveForward = true;

    /// <summary>Timer of the timed routines.</summary>
    public float t;

    public bool raceIsFinished;
    public IRaceManager? gameManager;
    public bool b_CountdownActivate;
    public bool b_MaxAccelerationAfterCountdown = true;
    public Vector3 tmpVelocity;

    /// <summary>The object a chase camera follows: the root's first child.</summary>
    public GameObject? camTarget;

    public bool b_InitInputWhenGameStart = true;
    public Vector3 refEulerAngleVelocity;
    public float GripForward = 1f;
    public float SlideCoeff = 1f;
    public float SlideEulerAngleY = 20f;
    public int LastSuface;
    public bool b_UseSlidingSystem;
    public grip_Datas? gripSurface;
    public respawnOrder? respawnManager;
    public bool b_AccelerationImpact;
    public Cam_Follow? _cam_Folow;
    public GameObject? _CamTarget;

    /// <summary>Booster requested.</summary>
    public bool boostActive;

    /// <summary>A nitro key or pad button was held on the last step.</summary>
    [NonSerialized] private bool nitroControlHeld;

    public GameObject? resopCollider;

    /// <summary>Extra rotation per step, in units of <see cref="eulerAngleVelocity"/>.</summary>
    public float offsetRotationWall;

    /// <summary>The spin the steering gave the body for the step under way (world axes, radians per second).</summary>
    [NonSerialized] private Vector3 steeringSpin;

    [NonSerialized] private Action? enableRespawnCollider;
    [NonSerialized] private UnpausedTimer randomValuesHeld;
    [NonSerialized] private List<GameObject> checkpointsFound = [];

    /// <summary>The speed cap: the base cap plus every offset.</summary>
    public float SpeedCap => MathF.Max(0f, MaxSpeed + randomSpeedOffset + offsetSpeedDifficultyManager + offsetSpeedForMobile);

    // Button operations (on-screen buttons and the AI driver).

    public void Btn_AccelerationActivate()
    {
        b_btn_Acce = true;
        b_btn_Break = false;
    }

    public void Btn_AccelerationDeactivate()
    {
        b_btn_Acce = false;
        b_btn_Break = false;
    }

    /// <summary>A held accelerate button still wins over the brake.</summary>
    public void Btn_BreakActivate() => b_btn_Break = true;

    public void Btn_BreakDeactivate()
    {
        b_btn_Acce = false;
        b_btn_Break = false;
    }

    public void Btn_LeftActivate()
    {
        b_btn_Left = true;
        b_btn_Right = false;
    }

    public void Btn_LeftDeactivate() => b_btn_Left = false;

    public void Btn_RightActivate()
    {
        b_btn_Right = true;
        b_btn_Left = false;
    }

    public void Btn_RightDeactivate() => b_btn_Right = false;

    public void Btn_Respawn()
    {
        if (!raceIsFinished && !b_CountdownActivate && !b_CarIsRespawning) b_RespawnMobile = true;
    }

    /// <summary>The booster button: boosts when the chase camera's nitro gauge is above 0.2.</summary>
    public void Btn_Booster()
    {
        Log.Info("Booster clicked");
        if (_cam_Folow.Exists() && _cam_Folow.GaugeLevel > Boosters.NitroGauge.Floor) boostActive = true;
    }

    public void Btn_BoosterDeactive()
    {
        Log.Info("Booster Deactive");
        boostActive = false;
        if (_cam_Folow.Exists()) _cam_Folow._isbuster = false;
    }

    /// <summary>A nitro key or pad button presses and releases the booster button, as a finger on it would.</summary>
    private void PressBoosterFromControls()
    {
        if (!IsPlayerCar) return;
        bool held = Input.GetKey(key_Nitro) || Input.GetKey(key_NitroSecond) || (Input_Nitro.Length > 0 && Input.GetButton(Input_Nitro));
        if (held == nitroControlHeld) return;
        nitroControlHeld = held;
        if (held) Btn_Booster();
        else Btn_BoosterDeactive();
    }

    // Read-outs.

    /// <summary>The body's forward speed in its own axes (negative when reversing).</summary>
    public float _localVelovity() => rb.Exists() ? Transform.InverseTransformDirection(rb.Velocity).Z : 0f;

    /// <summary>The speed in km/h for the read-out: 5 units per second show as 220.</summary>
    public float Torvo_KMH()
    {
        float speed = rb.Exists() ? rb.Velocity.Length() : 0f;
        float kmh = MathF.Round(speed / 5f * 220f, MidpointRounding.ToEven);
        return kmh > 0f ? kmh : 0f;
    }
}
