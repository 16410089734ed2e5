using System.Collections;
using System.Numerics;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Opponents;

/// <summary>
/// The computer driver. It never moves the car itself: on every physics step it presses the car's four
/// button flags and rewrites its yaw rate, steering at the target its path tracker keeps ahead on the track,
/// swerving around what its five rays find (every other step), backing up when stuck (and asking for a respawn after three tries),
/// coasting when a player's car rams it and giving way to a car squeezing it on its right.
/// A player's car carries it disabled; contacts still reach it then.
/// </summary>
public class CarAI : Behaviour, IContactHandler, ICarAI
{
    public const string NoObstacle = "Null";
    public const string ObstacleLeft = "Left";
    public const string ObstacleRight = "Right";

    private const float MovingSpeed = 0.2f;
    private const float SideProbeLength = 0.45f;
    private const float RamSpeed = 1.5f;
    private const float GiveWayLineOffset = 0.15f;
    /// <summary>How much of its drive force a car giving way lets go: a fixed 80 stopped or reversed the lighter cars.</summary>
    private const float GiveWayForceShare = 0.25f;

    /// <summary>The probes look every this many physics steps, the cars taking turns; in between a car keeps what they found.</summary>
    public const int ProbeEverySteps = 2;

    public int myLayerMask;
    public bool b_Pause;
    public GameObject? Target;
    public CarController? carController;
    public int CarAIEulerRotation = 70;
    public string Obstacles = NoObstacle;
    public float smoothAvoid;
    public bool b_DisableRotation;
    public bool CheckCarVelocity;
    public bool CarMoveForward = true;
    public bool b_endBackward;
    public float carWaitBeforeBackwardDuration = 2f;
    public float carBackwardDuration = 1f;
    public int HowManyTimeCarCantMove;
    public GameObject? obj_pivotCheckCarCollisionRearRight;
    public GameObject? obj_pivotCheckCarCollisionFrontRight;
    public bool IsTouchingCar_OnHisRight;
    public float WaitBeforeTakingDecision;
    public GameObject? SecondCarOnRight;
    public bool allowRandomValues = true;
    public int successRate_BestTargetPos = 100;
    public float TargetPosMin = -0.15f;
    public float TargetPosMax = 0.15f;
    public int successRate_BestOffsetSpeed = 100;
    public float offsetSpeedMin = -0.15f;
    public float offsetSpeedMax;
    public int successRate_BestOffsetRandomEulerAngle = 100;
    public float offsetRandomEulerAngleMin = -10f;
    public float offsetRandomEulerAngleMax;
    public float offsetRandomEulerAngle;
    public float angle;
    public bool b_contactWithOtherCar;
    public float impact;
    public DifficultyManager? difficultyManager;
    public float ObstacleDistance;
    public float raycastLength = 6f;
    public Curve curveOvaidObstacle = Curve.Linear(0f, 0f, 1f, 1f);
    public float angleObstacle;
    public bool b_Impact;

    // The timed routines (back-up, coast, give-way) are stages and timers, since they start all the time in a race and a
    // routine costs garbage at every start. One routine that lasts ticks them each frame, also while the driver is switched
    // off: a player's car carries it off, and a ram still makes it coast. A respawn stops them all (StopTimedRoutines).
    private enum BackUp { None, Waiting, Reversing }
    private enum GiveWay { None, Waiting, Easing }
    [NonSerialized] private Routine? ticker;
    [NonSerialized] private BackUp backUp;
    [NonSerialized] private UnpausedTimer backUpTimer;
    [NonSerialized] private UnpausedTimer coastTimer;
    [NonSerialized] private GiveWay giveWay;
    [NonSerialized] private int giveWayFrame;
    [NonSerialized] private CheckOtherCarCollision? giveWayOther;
    [NonSerialized] private float giveWayDrop;
    [NonSerialized] private bool forceLowered;
    [NonSerialized] private float forceBeforeGivingWay;
    [NonSerialized] private int probeTurn;
    // The probes keep the track about the car in mind; made on waking so a race allocates none.
    [NonSerialized] private RayBatch? frontSideRay;
    [NonSerialized] private RayBatch? obstacleRays;
    [NonSerialized] private Vector3[]? obstacleStarts;
    [NonSerialized] private Vector3[]? obstacleWays;
    [NonSerialized] private float[]? obstacleLengths;
    [NonSerialized] private RaycastHit[]? obstacleHits;
    [NonSerialized] private bool[]? obstacleFound;

    // The five obstacle rays, cast together: ahead from the nose, ahead from each front wheel, and slanting out from each.
    private const int Ahead = 0, AheadFromLeft = 1, AheadFromRight = 2, OutToRight = 3, OutToLeft = 4, ObstacleRayCount = 5;

    protected override void Awake()
    {
        frontSideRay = new RayBatch();
        obstacleRays = new RayBatch();
        obstacleStarts = new Vector3[ObstacleRayCount];
        obstacleWays = new Vector3[ObstacleRayCount];
        obstacleLengths = new float[ObstacleRayCount];
        obstacleHits = new RaycastHit[ObstacleRayCount];
        obstacleFound = new bool[ObstacleRayCount];
        KeepTicking();
    }

    protected override void Start()
    {
        carController = GetComponent<CarController>();
        if (!carController.Exists())
        {
            Log.Error($"Computer driver on '{GameObject.Name}' has no car to drive.");
            return;
        }
        Target = GameObject.Find(SceneObjects.PathTarget(carController.playerNumber));
        if (!Target.Exists()) Log.Error($"Computer driver of player {carController.playerNumber} has no steering target; it will not steer.");
        ApplyDifficulty();
        F_RandomCarValues();
    }

    /// <summary>Takes the per-car values of the selected difficulty record, when the race has a table.</summary>
    private void ApplyDifficulty()
    {
        var gameManager = GameObject.Find(SceneObjects.GameManager);
        if (gameManager.Exists()) difficultyManager = gameManager.GetComponent<DifficultyManager>();
        if (!difficultyManager.Exists() || !carController.Exists() || carController.playerNumber == 1) return;

        var record = difficultyManager.SelectedRecord();
        if (record is null) return;
        int i = carController.playerNumber - 2;
        if (i < 0 || i >= record.CarCount)
        {
            Log.Warning($"The difficulty table has no entry for player {carController.playerNumber}; its driver keeps its own values.");
            return;
        }
        carController.offsetSpeedDifficultyManager = record.addGlobalSpeedOffset[i];
        successRate_BestTargetPos = record.waypointSuccesRate[i];
        TargetPosMin = record.waypointMinTarget[i];
        TargetPosMax = record.waypointMaxTarget[i];
        successRate_BestOffsetSpeed = record.speedSuccesRate[i];
        offsetSpeedMin = record.speedOffset[i];
        successRate_BestOffsetRandomEulerAngle = record.rotationSuccesRate[i];
        offsetRandomEulerAngleMin = record.rotationOffset[i];
    }

    /// <summary>Draws this car's line offset, speed-cap offset and yaw-rate offset; a rate of 100 keeps the ideal value.</summary>
    public void F_RandomCarValues()
    {
        if (!allowRandomValues) return;
        SetLineOffset(DriverRandom.Range(0, 100) > successRate_BestTargetPos ? DriverRandom.Range(TargetPosMin, TargetPosMax) : 0f);
        float speedOffset = DriverRandom.Range(0, 100) > successRate_BestOffsetSpeed ? DriverRandom.Range(offsetSpeedMin, offsetSpeedMax) : 0f;
        if (carController.Exists()) carController.randomSpeedOffset = speedOffset;
        offsetRandomEulerAngle = DriverRandom.Range(0, 100) > successRate_BestOffsetRandomEulerAngle
            ? DriverRandom.Range(offsetRandomEulerAngleMin, offsetRandomEulerAngleMax)
            : 0f;
    }

    public void Pause() => b_Pause = !b_Pause;

    bool ICarAI.b_endBackward { get => b_endBackward; set => b_endBackward = value; }

    bool ICarAI.CarMoveForward { get => CarMoveForward; set => CarMoveForward = value; }

    public void StopCo()
    {
        StopTimedRoutines();
        RecoverFromStoppedRoutines();
    }

    /// <summary>Stops the back-up, the coast and the give-way where they are; the next physics step undoes what they left half done.</summary>
    public void StopTimedRoutines()
    {
        backUp = BackUp.None;
        backUpTimer.Stop();
        coastTimer.Stop();
        giveWay = GiveWay.None;
    }

    private void KeepTicking()
    {
        if (ticker is not { IsRunning: true }) ticker = StartRoutine(TickTimedRoutines());
    }

    private IEnumerator TickTimedRoutines()
    {
        while (true)
        {
            yield return null;
            TickBackUp();
            TickCoast();
            TickGiveWay();
        }
    }

    protected override void FixedUpdate()
    {
        if (b_Impact || !carController.Exists()) return;
        var car = carController;
        RecoverFromStoppedRoutines();
        if (car.b_CarIsRespawning || car.b_CountdownActivate)
        {
            if (car.b_btn_Acce || car.b_btn_Break) car.b_btn_Acce = car.b_btn_Break = false;
            return;
        }
        if ((probeTurn++ + car.playerNumber) % ProbeEverySteps == 0) CheckObstacles(car);
        if (Target.Exists()) Steer(car, Target);
        Drive(car);
        CheckStuck(car);
    }

    private void CheckObstacles(CarController car)
    {
        Obstacles = NoObstacle;
        var probe = car.frontCapsuleCollider;
        if (!probe.Exists() || car.RayCastWheels.Length < 2 || !car.RayCastWheels[0].Exists() || !car.RayCastWheels[1].Exists()) return;
        var frame = probe.Transform;
        Vector3 p = frame.Position, f = frame.Forward, r = frame.Right;
        Vector3 frontRight = car.RayCastWheels[0].Position;
        Vector3 frontLeft = car.RayCastWheels[1].Position;
        float length = raycastLength;
        SetObstacleRay(Ahead, p, f, length);
        SetObstacleRay(AheadFromLeft, frontLeft, f, 0.5f * length);
        SetObstacleRay(AheadFromRight, frontRight, f, 0.5f * length);
        SetObstacleRay(OutToRight, frontRight, f + 0.4f * r, 0.7f * length);
        SetObstacleRay(OutToLeft, frontLeft, f - 0.4f * r, 0.7f * length);
        obstacleRays!.CastIgnoring(Transform, obstacleStarts, obstacleWays, obstacleLengths, myLayerMask, obstacleHits, obstacleFound);

        if (Met(Ahead))
        {
            angleObstacle = SignedAngleOnGround(obstacleHits![Ahead].Normal, f);
            Obstacles = angleObstacle < 0f ? ObstacleLeft : ObstacleRight;
        }
        else if (Met(AheadFromLeft)) Obstacles = ObstacleLeft;
        else if (Met(AheadFromRight)) Obstacles = ObstacleRight;

        if (Met(OutToRight)) Obstacles = ObstacleRight;
        if (Met(OutToLeft)) Obstacles = ObstacleLeft;

        CheckCarOnRight();
    }

    /// <summary>A car alongside on the right is one that both right-side probes touch.</summary>
    private void CheckCarOnRight()
    {
        IsTouchingCar_OnHisRight = false;
        var front = obj_pivotCheckCarCollisionFrontRight;
        var rear = obj_pivotCheckCarCollisionRearRight;
        if (!front.Exists() || !rear.Exists()) return;
        var ahead = front.Transform;
        if (!frontSideRay!.RaycastIgnoring(Transform, ahead.Position, -ahead.Forward + 0.2f * ahead.Right, SideProbeLength, Physics.AllLayers,
                out var frontHit) || CarOf(frontHit.GameObject) is null)
            return;
        if (!CastForCar(rear.Transform, rear.Transform.Forward + 0.2f * rear.Transform.Right, out var otherCar)) return;

        IsTouchingCar_OnHisRight = true;
        if (WaitBeforeTakingDecision == 0f && giveWay == GiveWay.None)
        {
            SecondCarOnRight = otherCar;
            Take_Decision_Because_Car_Touch_Other_Car_On_His_Right();
        }
    }

    private bool CastForCar(Transform origin, Vector3 direction, out GameObject? otherCar)
    {
        otherCar = null;
        if (!CastPastOwnCar(origin.Position, direction, SideProbeLength, Physics.AllLayers, out var hit)) return false;
        otherCar = CarOf(hit.GameObject);
        return otherCar is not null;
    }

    private void Steer(CarController car, GameObject target)
    {
        var heading = Transform.Forward;
        var from = car.frontCapsuleCollider.Exists() ? car.frontCapsuleCollider.Transform.Position : Transform.Position;
        var toTarget = target.Transform.Position - from;
        angle = MathX.Angle(new Vector3(toTarget.X, 0f, toTarget.Z), new Vector3(heading.X, 0f, heading.Z));
        int side = Math.Sign(Vector3.Dot(Vector3.Cross(heading, toTarget), Transform.Up));

        if (b_contactWithOtherCar) return;

        float k;
        if (!b_DisableRotation)
        {
            k = angle / 15f;
            if (Obstacles == ObstacleLeft) PressRight(car);
            else if (Obstacles == ObstacleRight) PressLeft(car);
            else if (side == 1 && angle > 2f) PressRight(car);
            else if (side == -1 && angle > 2f) PressLeft(car);
            else car.b_btn_Left = car.b_btn_Right = false;
        }
        else
        {
            // Backing up swings the nose the other way round: toward the target, so the car drives off facing its route.
            k = 2f;
            if (Obstacles == ObstacleRight || (Obstacles == NoObstacle && side == -1)) PressRight(car);
            else PressLeft(car);
        }

        float rate = CarAIEulerRotation + offsetRandomEulerAngle;
        float yaw;
        if (Obstacles == NoObstacle)
        {
            smoothAvoid = MathX.MoveTowards(smoothAvoid, 1f, 0.5f * Time.DeltaTime);
            yaw = smoothAvoid * k * rate;
        }
        else
        {
            smoothAvoid = 0f;
            yaw = curveOvaidObstacle.Evaluate(1f - ObstacleDistance / raycastLength) * rate * (car.b_UseSlidingSystem ? 0.1f : 9f);
        }
        car.eulerAngleVelocity = car.eulerAngleVelocity with { Y = yaw };
    }

    private static void PressRight(CarController car)
    {
        car.b_btn_Right = true;
        car.b_btn_Left = false;
    }

    private static void PressLeft(CarController car)
    {
        car.b_btn_Left = true;
        car.b_btn_Right = false;
    }

    private void Drive(CarController car)
    {
        if (b_Pause || b_contactWithOtherCar) return;
        b_DisableRotation = !CarMoveForward;
        car.b_btn_Acce = CarMoveForward;
        car.b_btn_Break = !CarMoveForward;
    }

    private void CheckStuck(CarController car)
    {
        if (b_Pause || car.raceIsFinished) return;
        float forwardSpeed = car._localVelovity();
        if (forwardSpeed < MovingSpeed && !CheckCarVelocity && !b_endBackward && !car.b_CarIsRespawning)
        {
            WaitBeforeGoBackward();
        }
        else if (forwardSpeed >= MovingSpeed && CheckCarVelocity)
        {
            backUp = BackUp.None;
            b_DisableRotation = false;
            CarMoveForward = true;
            b_endBackward = false;
        }
    }

    /// <summary>The back-up routine: wait, then, still slow, back up for a while, or ask for a respawn after three tries.</summary>
    private void WaitBeforeGoBackward()
    {
        b_endBackward = true;
        KeepTicking();
        backUp = BackUp.Waiting;
        backUpTimer.Start();
        if (carWaitBeforeBackwardDuration <= 0f) AfterBackUpWait();
    }

    private void TickBackUp()
    {
        if (backUp == BackUp.Waiting && backUpTimer.Tick(carWaitBeforeBackwardDuration, b_Pause)) AfterBackUpWait();
        else if (backUp == BackUp.Reversing && backUpTimer.Tick(carBackwardDuration, b_Pause)) EndBackUp();
    }

    private void AfterBackUpWait()
    {
        var car = carController;
        if (HowManyTimeCarCantMove == 3)
        {
            car?.CarRespon();
            HowManyTimeCarCantMove = 0;
        }
        else if (car.Exists() && car._localVelovity() >= MovingSpeed)
        {
            HowManyTimeCarCantMove = 0;
        }
        else
        {
            Log.Info("Car need to go Backward");
            HowManyTimeCarCantMove++;
            CarMoveForward = false;
            backUp = BackUp.Reversing;
            backUpTimer.Start();
            if (carBackwardDuration > 0f) return;
        }
        EndBackUp();
    }

    private void EndBackUp()
    {
        backUp = BackUp.None;
        b_DisableRotation = false;
        CarMoveForward = true;
        b_endBackward = false;
    }

    /// <summary>A player's car rammed this one: let go of the pedals for a moment.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (speed <= RamSpeed || b_contactWithOtherCar) return;
        var other = CarOf(collision.GameObject);
        if (other is null || other == GameObject) return;
        var otherDriver = other.GetComponent<CarAI>();
        if (otherDriver.Exists() && otherDriver.Enabled) return;

        carController ??= GetComponent<CarController>();
        b_contactWithOtherCar = true;
        if (carController.Exists()) carController.b_btn_Acce = carController.b_btn_Break = false;
        impact = speed;
        Coast();
    }

    public void OnCollisionExit(Collision collision) { }

    private void Coast()
    {
        impact = impact <= 5f ? 0.5f : 1f;
        KeepTicking();
        coastTimer.Start();
    }

    private void TickCoast()
    {
        if (!coastTimer.Tick(impact, b_Pause)) return;
        coastTimer.Stop();
        b_contactWithOtherCar = false;
    }

    /// <summary>The give-way routine: a car squeezes this one on its right, so move the two lines apart and ease off so it can pass.</summary>
    private void Take_Decision_Because_Car_Touch_Other_Car_On_His_Right()
    {
        WaitBeforeTakingDecision = 0f;
        KeepTicking();
        giveWay = GiveWay.Waiting;
        giveWayFrame = Time.FrameCount;
    }

    private void TickGiveWay()
    {
        if (giveWay == GiveWay.None || Time.FrameCount <= giveWayFrame) return;
        if (giveWay == GiveWay.Waiting)
        {
            TickDecisionTimer(1f);
            if (WaitBeforeTakingDecision >= 1f) BeginGivingWay();
            return;
        }
        if (!b_Pause)
        {
            TickDecisionTimer(4f);
            if (forceLowered && carController.Exists())
                carController.Force = MathX.MoveTowards(carController.Force, forceBeforeGivingWay - giveWayDrop, giveWayDrop * Time.DeltaTime);
        }
        if (WaitBeforeTakingDecision < 4f) return;
        giveWay = GiveWay.None;
        EndGivingWay(giveWayOther);
    }

    private void BeginGivingWay()
    {
        var other = SecondCarOnRight.Exists() ? SecondCarOnRight.GetComponent<CheckOtherCarCollision>() : null;
        if (allowRandomValues)
        {
            SetLineOffset(-GiveWayLineOffset);
            if (other.Exists()) other.ChangeCarTargetPosition(GiveWayLineOffset);
        }
        if (carController.Exists())
        {
            forceBeforeGivingWay = carController.Force;
            forceLowered = true;
        }
        giveWayOther = other;
        giveWayDrop = forceBeforeGivingWay * GiveWayForceShare;
        giveWay = GiveWay.Easing;
        giveWayFrame = Time.FrameCount;
    }

    private void TickDecisionTimer(float limit)
    {
        if (!b_Pause) WaitBeforeTakingDecision = MathX.MoveTowards(WaitBeforeTakingDecision, limit, Time.DeltaTime);
    }

    private void EndGivingWay(CheckOtherCarCollision? other)
    {
        if (forceLowered && carController.Exists()) carController.Force = forceBeforeGivingWay;
        forceLowered = false;
        if (allowRandomValues)
        {
            SetLineOffset(0f);
            if (other.Exists()) other.ChangeCarTargetPosition(0f);
        }
        WaitBeforeTakingDecision = 0f;
    }

    /// <summary>Undoes what a coast or a give-way left half done when its routine was stopped from outside.</summary>
    private void RecoverFromStoppedRoutines()
    {
        if (b_contactWithOtherCar && !coastTimer.IsRunning) b_contactWithOtherCar = false;
        if ((forceLowered || WaitBeforeTakingDecision != 0f) && giveWay == GiveWay.None)
            EndGivingWay(SecondCarOnRight.Exists() ? SecondCarOnRight.GetComponent<CheckOtherCarCollision>() : null);
    }

    private void SetLineOffset(float x)
    {
        if (Target.Exists()) Target.Transform.LocalPosition = new Vector3(x, 0f, 0f);
    }

    private void SetObstacleRay(int i, Vector3 origin, Vector3 direction, float length)
    {
        obstacleStarts![i] = origin;
        obstacleWays![i] = direction;
        obstacleLengths![i] = length;
    }

    /// <summary>Whether obstacle ray <paramref name="i"/> met something; a hit also records its distance.</summary>
    private bool Met(int i)
    {
        if (!obstacleFound![i]) return false;
        ObstacleDistance = obstacleHits![i].Distance;
        return true;
    }

    /// <summary>The nearest hit that is not a collider of this car: the probes start on or beside the car's own body.</summary>
    private bool CastPastOwnCar(Vector3 origin, Vector3 direction, float length, int layerMask, out RaycastHit hit) =>
        Physics.RaycastIgnoring(Transform, origin, direction, length, layerMask, out hit);

    /// <summary>The car (the object tagged "Car") that an object belongs to, or null.</summary>
    private static GameObject? CarOf(GameObject hitObject)
    {
        for (var t = hitObject.Transform; t is not null; t = t.Parent)
            if (t.GameObject.CompareTag(SceneTags.Car)) return t.GameObject;
        return null;
    }

    /// <summary>Angle on the ground plane from <paramref name="from"/> to <paramref name="to"/>, counter-clockwise positive, in (−180, 180].</summary>
    internal static float SignedAngleOnGround(Vector3 from, Vector3 to)
    {
        float cross = from.X * to.Z - from.Z * to.X;
        float dot = from.X * to.X + from.Z * to.Z;
        float degrees = MathF.Atan2(cross, dot) * (180f / MathF.PI);
        return degrees <= -180f ? 180f : degrees;
    }
}
