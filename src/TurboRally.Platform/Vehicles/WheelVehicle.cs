using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Platform.Vehicles;

/// <summary>
/// A simple car on wheels over the physics layer: each physics step every wheel casts one ray down for its
/// spring, the tyres hold the car against sliding sideways, the driven wheels push it up to
/// <see cref="TopSpeed"/> and the brakes slow it. Drive it with <see cref="Move"/>. Speeds are in km/h, with
/// <see cref="KilometresPerHourPerUnit"/> saying what one world unit per second reads (3.6 when a unit is a metre).
/// It needs a <see cref="Rigidbody"/> on its object and allocates nothing per step.
/// </summary>
public sealed class WheelVehicle : Behaviour
{
    public VehicleWheel[] Wheels = [];
    public float TopSpeed = 60f;
    public float KilometresPerHourPerUnit = 3.6f;
    public float MaxSteerAngle = 30f;

    /// <summary>Push of all driven wheels together at full throttle, in newtons.</summary>
    public float MotorForce = 10f;

    public float BrakeForce = 15f;
    /// <summary>
    /// Each wheel's spring and damper. The damper is applied once per step, so keep it well under the critical
    /// damping of a light body's roll, or the body rocks itself over.
    /// </summary>
    public float Spring = 300f;
    public float Damper = 8f;

    /// <summary>Share of the sideways slip the tyres take out per step, 0 to 1.</summary>
    public float SideGrip = 0.3f;

    /// <summary>Slowing force per unit of speed while rolling freely.</summary>
    public float RollingResistance = 0.5f;

    /// <summary>What the wheel rays stand on.</summary>
    public int GroundMask = Physics.Physics.AllLayers;

    [NonSerialized] private Rigidbody? body;

    /// <summary>The inputs of the last <see cref="Move"/>.</summary>
    public float Steering { get; private set; }
    public float Throttle { get; private set; }
    public float Brake { get; private set; }

    /// <summary>Forward speed in km/h (negative when rolling backward).</summary>
    public float SpeedKmh => ForwardSpeed * KilometresPerHourPerUnit;

    private float ForwardSpeed => Body is { } b ? Vector3.Dot(b.Velocity, Transform.Forward) : 0f;

    private Rigidbody? Body => body.Exists() ? body : body = GetComponent<Rigidbody>();

    /// <summary>Steering −1 (left) to 1 (right), throttle 0 to 1, brake 0 to 1; held until the next call.</summary>
    public void Move(float steering, float throttle, float brake)
    {
        Steering = Math.Clamp(float.IsFinite(steering) ? steering : 0f, -1f, 1f);
        Throttle = Math.Clamp(float.IsFinite(throttle) ? throttle : 0f, 0f, 1f);
        Brake = Math.Clamp(float.IsFinite(brake) ? brake : 0f, 0f, 1f);
    }

    protected override void FixedUpdate()
    {
        if (Body is not { } rigidbody || Wheels.Length == 0) return;
        float dt = Time.FixedDeltaTime;
        var up = Transform.Up;
        var forward = Transform.Forward;
        float share = rigidbody.Mass / Wheels.Length;
        float forwardSpeed = Vector3.Dot(rigidbody.Velocity, forward);
        bool belowTop = MathF.Abs(forwardSpeed * KilometresPerHourPerUnit) < TopSpeed;
        int driven = 0;
        foreach (var wheel in Wheels)
            if (wheel.Drives) driven++;

        foreach (var wheel in Wheels)
        {
            if (wheel.Origin is not { } origin) continue;
            var steer = wheel.Steers ? MathX.AngleAxis(Steering * MaxSteerAngle, up) : Quaternion.Identity;
            var wheelForward = steer * forward;
            var wheelRight = Vector3.Cross(up, wheelForward);
            float reach = wheel.SuspensionTravel + wheel.Radius;
            var from = origin.Position;
            wheel.grounded = Physics.Physics.RaycastIgnoring(Transform, from, -up, reach, GroundMask, out var hit);
            float lastCompression = wheel.compression;
            wheel.compression = wheel.grounded ? Math.Clamp(reach - hit.Distance, 0f, wheel.SuspensionTravel) : 0f;
            if (wheel.grounded)
            {
                float load = MathF.Max(0f, Spring * wheel.compression + Damper * (wheel.compression - lastCompression) / dt);
                var contact = hit.Point;
                var pointVelocity = rigidbody.GetPointVelocity(contact);
                var force = up * load;
                force -= wheelRight * (Vector3.Dot(pointVelocity, wheelRight) * share * SideGrip / dt);
                float rolling = Vector3.Dot(pointVelocity, wheelForward);
                if (wheel.Drives && driven > 0 && belowTop) force += wheelForward * (Throttle * MotorForce / driven);
                // Brakes and rolling resistance slow the wheel but never push it backward.
                float stop = MathF.Abs(rolling) * share / dt;
                float slowing = MathF.Min(stop, Brake * BrakeForce / Wheels.Length + RollingResistance * MathF.Abs(rolling));
                force -= wheelForward * (MathF.Sign(rolling) * slowing);
                rigidbody.AddForceAtPosition(force, contact);
            }
            PlaceVisual(wheel, origin, steer, forwardSpeed, dt);
        }
    }

    private static void PlaceVisual(VehicleWheel wheel, Transform origin, Quaternion steer, float forwardSpeed, float dt)
    {
        if (wheel.Visual is not { } visual) return;
        float drop = wheel.SuspensionTravel - wheel.compression;
        visual.Position = origin.Position - origin.Up * drop;
        wheel.spin = MathX.Repeat(wheel.spin + forwardSpeed / MathF.Max(wheel.Radius, 0.001f) * dt * MathX.Rad2Deg, 360f);
        visual.Rotation = steer * origin.Rotation * MathX.Euler(wheel.spin, 0f, 0f);
    }
}
