using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Vehicle;

// The drive step, once per physics step: the classic step or the sliding one.
public sealed partial class CarController
{
    private const float SkidSpeed = 0.4f;
    private const float LockAngle = 20f;

    // The wheel rays of the current step (copies start without them).
    [NonSerialized] private Vector3[]? wheelStarts;
    [NonSerialized] private Vector3[]? wheelDown;
    [NonSerialized] private RaycastHit[]? wheelHits;
    [NonSerialized] private bool[]? wheelFound;
    [NonSerialized] private RayBatch? wheelRays; // made on waking, so the race allocates none

    protected override void FixedUpdate()
    {
        if (b_UseSlidingSystem) Torvo_carV2();
        else Torvo_carV1();
    }

    /// <summary>The classic drive step.</summary>
    public void Torvo_carV1() => Drive(sliding: false);

    /// <summary>The sliding drive step: surface grip, a drift yaw boost and an off-centre drive force.</summary>
    public void Torvo_carV2()
    {
        Drive(sliding: true);
        CheckSurface();
    }

    private bool IsPlayerCar => !b_AutoAcceleration;

    private void Drive(bool sliding)
    {
        if (!rb.Exists()) return;
        float dt = Time.DeltaTime;
        var v = rb.Velocity;
        float speed = v.Length();
        if (b_Pause)
        {
            RelaxGripWhenSlow(speed, dt);
            return;
        }

        RequestRespawnFromControls();
        PressBoosterFromControls();
        UpdateThrottle(dt);
        UpdateSteering(dt);

        var local = Transform.InverseTransformDirection(v);
        float z = local.Z;
        float yLocal = local.Y;

        CastWheels(speed, dt);
        CheckLanding(yLocal);

        bool driveInput = DriveInputPresent(sliding);
        if (NumberOfWheelThatTouchGround > 1) DriveOnGround(sliding, local, speed, z, driveInput, dt);
        else FlyThroughAir(dt);

        float reverseFactor = UpdateDrivingDirection(sliding, v, dt);
        UpdateCentreOfMassAndWheelSpin(z, dt);
        Yaw(sliding, z, reverseFactor, dt);
        if (!sliding && offsetRotationWall != 0f)
            rb.MoveRotation(rb.Rotation * MathX.Euler(eulerAngleVelocity * offsetRotationWall));
        RelaxGripWhenSlow(speed, dt);
        RespawnWhenStuck(speed, dt);
    }
    private void RequestRespawnFromControls()
    {
        bool asked = Input.GetKey(key_Respawn) || b_RespawnMobile || (playerNumber <= 2 && Input.GetButton(Respawn));
        if (!asked || raceIsFinished || b_CountdownActivate || b_CarIsRespawning || b_AutoAcceleration) return;
        b_RespawnMobile = false;
        CarRespon();
    }
    private void UpdateThrottle(float dt)
    {
        bool player = IsPlayerCar;
        bool separateAxes = Input_Accelerator != Input_Break;
        bool accelerate, brake;
        if (separateAxes)
        {
            accelerate = b_btn_Acce || (player && (Input.GetAxis(Input_Accelerator) == 1f || Input.GetKey(key_Up)));
            brake = !accelerate && (b_btn_Break || (player && (Input.GetAxis(Input_Break) > 0f || Input.GetKey(key_Down))));
        }
        else
        {
            accelerate = b_btn_Acce || (player && (Input.GetAxis(Input_Accelerator) < -0.5f || Input.GetKey(key_Up)));
            brake = !accelerate && (b_btn_Break || (player && (Input.GetAxis(Input_Accelerator) > 0.5f || Input.GetKey(key_Down))));
        }

        if (accelerate) Input_Acceleration = MathX.MoveTowards(Input_Acceleration, 1f, 8f * dt);
        else if (brake) Input_Acceleration = MathX.MoveTowards(Input_Acceleration, -1f, 4f * dt);
        else Input_Acceleration = MathX.MoveTowards(Input_Acceleration, 0f, 4f * dt);
        if (separateAxes && (accelerate || brake)) b_CarMoveForward = accelerate;
        b_CarAccelerate = accelerate || brake;
    }

    // A request for the other side waits until the steering has relaxed for one step.
    private void UpdateSteering(float dt)
    {
        bool left, right;
        if (!IsPlayerCar)
        {
            left = b_btn_Left;
            right = b_btn_Right;
        }
        else
        {
            float leftAxis = Input.GetAxis(Input_Left);
            bool leftFromAxis = Input_Left != Input_Right ? leftAxis >= 0.4f : leftAxis <= -0.4f;
            left = (b_btn_Left || leftFromAxis || Input.GetKey(key_Left)) && turnDirection != 1;
            right = (b_btn_Right || Input.GetAxis(Input_Right) >= 0.4f || Input.GetKey(key_Right)) && turnDirection != -1;
        }

        if (left || right)
        {
            float target = left ? -1f : 1f;
            ReachMaxRotation = MathX.MoveTowards(ReachMaxRotation, 1f, (CarRotationSpeed + offsetRotationForMobile) * dt);
            btn_Rotation = MathX.MoveTowards(btn_Rotation, target, 6f * curveRotation.Evaluate(ReachMaxRotation) * dt);
            turnDirection = left ? -1 : 1;
            return;
        }
        if (AllSteeringSourcesHeld()) return;
        btn_Rotation = MathX.MoveTowards(btn_Rotation, 0f, 5f * dt);
        ReachMaxRotation = MathX.MoveTowards(ReachMaxRotation, 0f, 5f * dt);
        turnDirection = 0;
    }

    /// <summary>A player holding a steering button, a steering axis and a steering key at once keeps the steering as it is.</summary>
    private bool AllSteeringSourcesHeld()
    {
        if (!IsPlayerCar || !(b_btn_Left || b_btn_Right)) return false;
        bool axisMoved = Input_Left != Input_Right
            ? Input.GetAxis(Input_Left) != 0f || Input.GetAxis(Input_Right) != 0f
            : Input.GetAxis(Input_Left) != 0f;
        return axisMoved && (Input.GetKey(key_Left) || Input.GetKey(key_Right));
    }

    // The four spring-damper wheels. A wheel on a wall stops the drive force and the loop.
    private void CastWheels(float speed, float dt)
    {
        StopAcceleration = false;
        NumberOfWheelThatTouchGround = 0;
        bool slopeKnown = false;
        float slope = 0f;
        int wheels = Math.Min(RayCastWheels.Length, WheelCount);
        CastWheelRays(wheels);
        for (int i = 0; i < wheels; i++)
        {
            var start = wheelStarts![i];
            var up = -wheelDown![i];
            if (!wheelFound![i])
            {
                LetWheelHang(i, dt);
                continue;
            }
            var hit = wheelHits![i];

            float d = hit.Distance;
            previous_Length2[i] = current_Length2[i];
            current_Length2[i] = restLength - d;
            springVelocity2[i] = (current_Length2[i] - previous_Length2[i]) / dt;
            springforce2[i] = springConstant * current_Length2[i];
            damperForce2[i] = damperConstant * springVelocity2[i];

            // Every wheel would cast the same slope ray, and only a coasting car uses it: it is cast at most once a step.
            if (!slopeKnown && IsCoastingOnSlope(speed))
            {
                slope = SlopeAngle();
                slopeKnown = true;
            }
            BlendSuspensionDirection(speed, slope, dt);
            var direction = up * Slide_01 + Vector3.UnitY * Slide_02;
            rb!.AddForceAtPosition(direction * (springforce2[i] + damperForce2[i]), start);

            if (hit.GameObject.CompareTag(SceneTags.Wall))
            {
                StopAcceleration = true;
                break;
            }
            PlaceWheelOnGround(i, hit.Point.Y, d, dt);
            NumberOfWheelThatTouchGround++;
        }
    }

    // The four rays go together: they lie under one car, which keeps the track under it in mind for the next steps.
    private void CastWheelRays(int wheels)
    {
        if (wheelStarts is null || wheelStarts.Length < wheels)
        {
            wheelStarts = new Vector3[wheels];
            wheelDown = new Vector3[wheels];
            wheelHits = new RaycastHit[wheels];
            wheelFound = new bool[wheels];
        }
        for (int i = 0; i < wheels; i++)
        {
            var origin = RayCastWheels[i];
            wheelStarts[i] = origin.Position;
            wheelDown![i] = -origin.Up;
        }
        wheelRays!.Cast(wheelStarts.AsSpan(0, wheels), wheelDown.AsSpan(0, wheels), dis, myLayerMask, wheelHits, wheelFound);
    }

    /// <summary>90 + the inclination of the ground under the body; 0 on level ground or with no ground in reach.</summary>
    private float SlopeAngle()
    {
        if (!Physics.Raycast(Transform.Position, -Transform.Up, 10f, myLayerMask, out var hit)) return 0f;
        var n = hit.Normal;
        var alongSlope = (Vector3.UnitY - n * Vector3.Dot(n, Vector3.UnitY)).Normalized;
        return alongSlope == Vector3.Zero ? 0f : MathX.Angle(alongSlope, Vector3.Down);
    }

    private bool IsCoastingOnSlope(float speed) => speed < 2f && Input_Acceleration == 0f && speed >= 0.5f;

    /// <summary>A car that stands still on a slope leans its springs toward the vertical so it does not creep down.</summary>
    private void BlendSuspensionDirection(float speed, float slope, float dt)
    {
        bool coasting = speed < 2f && Input_Acceleration == 0f;
        if (IsCoastingOnSlope(speed))
        {
            float k = (slope - 90f) / 90f;
            Slide_01 = MathX.MoveTowards(Slide_01, 1f - k, 0.1f * dt);
            Slide_02 = MathX.MoveTowards(Slide_02, k, 0.1f * dt);
            Slide_03 = 0f;
        }
        else if (coasting)
        {
            Slide_03 = MathX.MoveTowards(Slide_03, 1f, dt);
            float rate = 0.1f * curve_01.Evaluate(Slide_03) * dt;
            Slide_01 = MathX.MoveTowards(Slide_01, 0f, rate);
            Slide_02 = MathX.MoveTowards(Slide_02, 1f, rate);
        }
        else
        {
            Slide_03 = MathX.MoveTowards(Slide_03, 1f, dt);
            float rate = 0.5f * curve_01.Evaluate(Slide_03) * dt;
            Slide_01 = MathX.MoveTowards(Slide_01, 1f, rate);
            Slide_02 = MathX.MoveTowards(Slide_02, 0f, rate);
        }
    }

    private void PlaceWheelOnGround(int i, float groundHeight, float rayLength, float dt)
    {
        if (i >= Wheel_X_Rotate.Length) return;
        var pivot = Wheel_X_Rotate[i];
        if (rayLength <= 0.1f)
        {
            pivot.LocalPosition = Vector3.Zero;
            return;
        }
        float offset = i < 2 ? offsetWheelFront : offsetWheelRear;
        var position = pivot.Position;
        pivot.Position = new Vector3(position.X, groundHeight - 0.03f + offset, position.Z);
        float y = pivot.LocalPosition.Y;
        if (y > 0f) y = 0f;
        float rest = RestHeight(i);
        if (y <= rest) y = MathX.MoveTowards(y, rest, dt);
        pivot.LocalPosition = new Vector3(0f, y, 0f);
    }

    private void LetWheelHang(int i, float dt)
    {
        if (i >= Wheel_X_Rotate.Length) return;
        var pivot = Wheel_X_Rotate[i];
        pivot.LocalPosition = new Vector3(0f, MathX.MoveTowards(pivot.LocalPosition.Y, RestHeight(i), dt), 0f);
    }

    private float RestHeight(int i) => i < Wheel_X_RefLocalPosition.Count ? Wheel_X_RefLocalPosition[i] : 0f;

    // A landing lets the AI driver re-roll its random values, at most once a second.
    private void CheckLanding(float yLocal)
    {
        if (yLocal < -0.2f && NumberOfWheelThatTouchGround > 2 && b_allowRandomCarValue
            && Physics.Raycast(Transform.Position, Vector3.Down, 0.3f, myLayerMask))
            I_AllowRandomCarValue();
    }

    private bool DriveInputPresent(bool sliding)
    {
        if (b_btn_Acce || b_btn_Break) return true;
        if (!IsPlayerCar) return false;
        return MathF.Abs(Input.GetAxis(Input_Accelerator)) > 0.5f
            || MathF.Abs(Input.GetAxis(Input_Break)) > 0.5f
            || (Input.GetKey(key_Up) && (sliding || !b_AccelerationImpact))
            || Input.GetKey(key_Down);
    }
    private void DriveOnGround(bool sliding, Vector3 local, float speed, float z, bool driveInput, float dt)
    {
        var body = rb!;
        float sideways = sliding ? CoeffZ * SlideCoeff : CoeffZ;
        body.AddRelativeForce(new Vector3(-local.X * sideways, -local.Y, -local.Z * Coeff) * BrakeForce);

        float blend = (sliding ? 4f : 3f) * dt;
        if (Input_Acceleration < 0f) tmpmulti = MathX.Lerp(tmpmulti, 0.25f, blend);
        else if (Input_Acceleration > 0f) tmpmulti = MathX.Lerp(tmpmulti, sliding ? 1f : 0.6f, blend);

        if (!driveInput) ReachMaxRotationAcc = 0f;
        else if (!StopAcceleration) Push(sliding, dt);

        body.AddTorque(-body.AngularVelocity * BrakeForce * 0.01f);
        UpdateLockGripAndSkid(sliding, driveInput, z, dt);

        tmpAngle[1] = MathX.MoveTowards(tmpAngle[1], btn_Rotation > 0f ? LockAngle : btn_Rotation < 0f ? -LockAngle : 0f, 100f * dt);
        var steer = MathX.Euler(0f, tmpAngle[1], 0f);
        for (int i = 0; i < 2 && i < Wheel_X_Rotate.Length; i++) Wheel_X_Rotate[i].LocalRotation = steer;

        Speed = speed;
        if (audio_ is not null) audio_.Pitch = MathX.MoveTowards(audio_.Pitch, EnginePitchTarget(), dt);
    }

    private void Push(bool sliding, float dt)
    {
        ReachMaxRotationAcc = MathX.MoveTowards(ReachMaxRotationAcc, 1f, 2f * dt);
        if (raceIsFinished || b_CountdownActivate) return;
        if (b_AutoAcceleration && b_MaxAccelerationAfterCountdown)
        {
            Input_Acceleration = 1f;
            tmpmulti = 1f;
            ReachMaxRotationAcc = 1f;
            CoeffZ = refCoeffZ_Max;
            b_MaxAccelerationAfterCountdown = false;
        }
        var direction = Transform.Forward;
        float scale = 1f;
        if (sliding)
        {
            if (btn_Rotation == 1f) direction -= 0.2f * Transform.Right;
            else if (btn_Rotation == -1f) direction += 0.2f * Transform.Right;
            scale = GripForward * 0.5f;
        }
        float force = tmpmulti * Force * curveAcceleration.Evaluate(ReachMaxRotationAcc) * Input_Acceleration * scale;
        var at = t_ApplyForce is not null ? t_ApplyForce.Position : rb!.WorldCenterOfMass;
        rb!.AddForceAtPosition(direction * force, at);
    }

    /// <summary>Full steering lock lowers the sideways grip (or, sliding, boosts the yaw) and lets the tyres squeal.</summary>
    private void UpdateLockGripAndSkid(bool sliding, bool driveInput, float z, float dt)
    {
        if (btn_Rotation is 1f or -1f)
        {
            float side = btn_Rotation;
            tmpAngle[0] = MathX.MoveTowards(tmpAngle[0], LockAngle * side, (side > 0f ? 100f : 70f) * dt);
            if (tmpAngle[0] != LockAngle * side) return;
            if (!sliding) CoeffZ = MathX.MoveTowards(CoeffZ, refCoeffZ_Min, 40f * dt);
            else if (driveInput) eulerAngleVelocity.Y = MathX.MoveTowards(eulerAngleVelocity.Y, refEulerAngleVelocity.Y + SlideEulerAngleY, 100f * dt);
            else CoeffZ = MathX.MoveTowards(CoeffZ, refCoeffZ_Max, 10f * dt);
            if (IsPlayerCar) SkidFollowsSpeed(z);
            return;
        }
        tmpAngle[0] = MathX.MoveTowards(tmpAngle[0], 0f, 100f * dt);
        CoeffZ = MathX.MoveTowards(CoeffZ, refCoeffZ_Max, 10f * dt);
        if (sliding) eulerAngleVelocity.Y = MathX.MoveTowards(eulerAngleVelocity.Y, refEulerAngleVelocity.Y, 70f * dt);
        if (Once && objSkid_Sound is not null && MathF.Abs(z) > SkidSpeed) MuteSkid();
    }

    private void SkidFollowsSpeed(float z)
    {
        if (objSkid_Sound is null) return;
        if (!Once && MathF.Abs(z) > SkidSpeed)
        {
            objSkid_Sound.Mute = false;
            Once = true;
        }
        if (Once && MathF.Abs(z) <= SkidSpeed) MuteSkid();
    }

    private void MuteSkid()
    {
        objSkid_Sound!.Mute = true;
        Once = false;
    }

    /// <summary>The engine revs with the throttle on the start line and with the speed once racing.</summary>
    private float EnginePitchTarget()
    {
        float cap = SpeedCap;
        if (cap <= 0f) return 0.5f;
        if (b_CountdownActivate)
            return Input_Acceleration >= 0f ? Input_Acceleration * MaxAudioPitch * MaxSpeed / cap + 0.5f : 0.5f;
        return MaxAudioPitch * Speed / cap + 0.5f;
    }
    private void FlyThroughAir(float dt)
    {
        if (audio_ is not null) audio_.Pitch = MathX.MoveTowards(audio_.Pitch, 0.5f, dt);
        if (Once && objSkid_Sound is not null) MuteSkid();
    }

    // Returns the reverse factor that speeds up the yaw while reversing.
    private float UpdateDrivingDirection(bool sliding, Vector3 v, float dt)
    {
        bool followed = !sliding && IsFollowedByCamera();
        bool forward = Input_Acceleration > 0f || (Input_Acceleration == 0f && MathX.Angle(v, Transform.Forward) < 90f);
        if (Input_Acceleration > 0f && followed) _cam_Folow!.SetNitroFlags(this);
        else if (Input_Acceleration < 0f && followed) _cam_Folow!.ClearNitroFlags();
        if (forward)
        {
            DirBackward_ = MathX.MoveTowards(DirBackward_, 1f, 7f * dt);
            return 1f;
        }
        DirBackward_ = MathX.MoveTowards(DirBackward_, -1f, 3f * dt);
        return MathX.Lerp(1f, 7f, 4f * dt);
    }

    // The centre of mass moves along the car only while it drives; the wheels spin with the speed.
    private void UpdateCentreOfMassAndWheelSpin(float z, float dt)
    {
        if (MathF.Abs(z) < SkidSpeed)
        {
            rb!.CenterOfMass = new Vector3(com.X, com.Y, 0f);
            tmprotate = MathX.MoveTowards(tmprotate, 0f, 4f * dt);
            return;
        }
        rb!.CenterOfMass = com;
        tmprotate = MathX.MoveTowards(tmprotate, 1f, 4f * dt);
        float spin = dt * 1000f * z;
        for (int i = 0; i < Wheel_Z_Rotate.Length && i < WheelCount; i++)
            Wheel_Z_Rotate[i].Rotate(Vector3.UnitX, i % 2 == 0 ? spin : -spin, Space.Self);
    }
    private void Yaw(bool sliding, float z, float reverseFactor, float dt)
    {
        if (MathF.Abs(z) <= 0.1f || b_CountdownActivate) return;
        float airborne = NumberOfWheelThatTouchGround >= 1 || IsPlayerCar ? 1f : 0.7f;
        var rate = sliding && b_AutoAcceleration ? 5f * eulerAngleVelocity : eulerAngleVelocity;
        // The car turns through the coming step, as a spin the contact solver can stop, rather than being turned
        // before it: a turn set straight into the body drove its nose into a car alongside faster than contacts
        // push back. Unhindered, it turns exactly as far; the spin is taken back off after the step.
        var degreesPerSecond = rate * (reverseFactor * tmprotate * btn_Rotation * DirBackward_ * airborne);
        steeringSpin = rb!.Rotation * (degreesPerSecond * (MathF.PI / 180f));
        rb.AngularVelocity += steeringSpin;
    }

    /// <summary>
    /// Takes the steering's spin back off after the step. What a contact stopped of it is gone already: only what
    /// is left of it along its axis is removed, so a car that pressed against another does not spin back when let go.
    /// </summary>
    private void RemoveSteeringSpin()
    {
        if (steeringSpin == Vector3.Zero || !rb.Exists()) return;
        float share = steeringSpin.Length();
        var spun = steeringSpin;
        steeringSpin = Vector3.Zero;
        if (!(share > 0f)) return; // a spin too small to have a length (it underflows) has no axis either
        var axis = spun / share;
        var spin = rb.AngularVelocity;
        rb.AngularVelocity = spin - axis * Math.Clamp(Vector3.Dot(spin, axis), 0f, share);
    }

    // Also while paused.
    private void RelaxGripWhenSlow(float speed, float dt)
    {
        if (!b_CarAccelerate && speed < 0.5f) CoeffZ = MathX.MoveTowards(CoeffZ, CoeffZWhenCarIsSlow, 40f * dt);
    }

    // An AI car still for 3 s, or any car still for 3 s with no wheel on the ground, is respawned.
    private void RespawnWhenStuck(float speed, float dt)
    {
        if (raceIsFinished || b_CountdownActivate || b_CarIsRespawning) return;
        if (speed < 0.1f && timerBeforeRespawn < 3f && (b_AutoAcceleration || NumberOfWheelThatTouchGround == 0))
        {
            timerBeforeRespawn = MathX.MoveTowards(timerBeforeRespawn, 3f, dt);
            if (timerBeforeRespawn >= 3f) CarRespon();
            return;
        }
        timerBeforeRespawn = 0f;
    }

    /// <summary>
    /// Takes the steering's spin off and keeps the speed within the cap after each physics step. Forces given during the step act inside the
    /// physics world, so the cap is applied once the world has moved the body; nothing then reads a speed above it.
    /// </summary>
    private System.Collections.IEnumerator CapSpeedAfterEachStep()
    {
        while (true)
        {
            yield return Wait.PhysicsStep;
            RemoveSteeringSpin();
            if (b_Pause || !rb.Exists()) continue;
            var v = rb.Velocity;
            float cap = SpeedCap;
            if (v.LengthSquared() > cap * cap) rb.Velocity = v / v.Length() * cap;
        }
    }

    /// <summary>Sliding step only: the ground's tag picks the grip row to copy into the car.</summary>
    private void CheckSurface()
    {
        if (gripSurface is null || !rb.Exists()) return;
        if (!Physics.Raycast(Transform.Position, Vector3.Down, 10f, VehicleLayers.AllButCars, out var hit)) return;
        var row = gripSurface.RowToApply(hit.GameObject.Tag, ref LastSuface);
        if (row is null) return;
        CoeffZWhenCarIsSlow = row.CoeffZWhenCarIsSlow;
        GripForward = row.GripForward;
        BrakeForce = row.BrakeForce;
        SlideCoeff = row.SlideCoeff;
        SlideEulerAngleY = row.SlideEulerAngleY;
    }
}
