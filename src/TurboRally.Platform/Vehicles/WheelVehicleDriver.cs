using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Platform.Vehicles;

/// <summary>
/// The wheel vehicle's own driver: it follows a closed route of points, steering at a point
/// <see cref="LookAhead"/> further along, easing off the throttle in sharp bends. A vehicle that has not moved
/// for <see cref="StuckSeconds"/> is put back on the route where it had got to, upright and still.
/// </summary>
public sealed class WheelVehicleDriver : Behaviour
{
    public WheelVehicle? Vehicle;
    public Vector3[] Route = [];
    public float LookAhead = 1f;
    public float StuckSeconds = 4f;

    /// <summary>Below this speed (units per second) the vehicle counts as not moving.</summary>
    public float StuckSpeed = 0.03f;

    [NonSerialized] private int segment = -1;
    [NonSerialized] private float stuckTime;

    /// <summary>Times the vehicle was put back on the route.</summary>
    public int Resets { get; private set; }

    protected override void FixedUpdate()
    {
        if (!Vehicle.Exists() || Route.Length < 2) return;
        var position = Transform.Position;
        FollowSegment(position);
        var target = PointAhead(position, LookAhead);
        var up = Transform.Up;
        float angle = MathX.SignedAngle(Transform.Forward, MathX.ProjectOnPlane(target - position, up), up);
        float steering = Math.Clamp(angle / MathF.Max(Vehicle.MaxSteerAngle, 1f), -1f, 1f);
        float throttle = 1f - 0.6f * MathX.Clamp01(MathF.Abs(angle) / 90f);
        Vehicle.Move(steering, throttle, 0f);
        CheckStuck();
    }

    private void CheckStuck()
    {
        var rigidbody = GetComponent<Rigidbody>();
        float speed = rigidbody is null ? 0f : rigidbody.Velocity.Length();
        stuckTime = speed < StuckSpeed ? stuckTime + Time.FixedDeltaTime : 0f;
        if (stuckTime < StuckSeconds) return;
        stuckTime = 0f;
        Resets++;
        var at = Route[segment];
        var along = Route[(segment + 1) % Route.Length] - at;
        Transform.SetPositionAndRotation(at + Vector3.UnitY * 0.05f, MathX.LookRotation(new Vector3(along.X, 0f, along.Z), Vector3.UnitY));
        if (rigidbody is not null)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Keeps <see cref="segment"/> on the route segment nearest the vehicle, searching all of it only the first time.</summary>
    private void FollowSegment(Vector3 position)
    {
        if (segment < 0)
        {
            float best = float.PositiveInfinity;
            for (int i = 0; i < Route.Length; i++)
            {
                float d = DistanceToSegment(i, position);
                if (d < best) { best = d; segment = i; }
            }
            return;
        }
        for (int k = 0; k < Route.Length && DistanceToSegment(Next(segment), position) < DistanceToSegment(segment, position); k++)
            segment = Next(segment);
    }

    private Vector3 PointAhead(Vector3 position, float distance)
    {
        var a = Route[segment];
        var b = Route[Next(segment)];
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(position - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
        var point = a + ab * t;
        int i = segment;
        for (int k = 0; k < Route.Length; k++)
        {
            var end = Route[Next(i)];
            float left = Vector3.Distance(point, end);
            if (left >= distance) return point + (end - point) * (distance / MathF.Max(left, 1e-6f));
            distance -= left;
            point = end;
            i = Next(i);
        }
        return point;
    }

    private float DistanceToSegment(int i, Vector3 p)
    {
        var a = Route[i];
        var ab = Route[Next(i)] - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
        return Vector3.DistanceSquared(a + ab * t, p);
    }

    private int Next(int i) => (i + 1) % Route.Length;
}
