/*
 * Scalar, angle, vector and rotation helpers written as pure functions: none keeps state, so they
 * can be called in any order. The angle functions rest on Repeat, which wraps a value, and
 * DeltaAngle, which turns the wrap into a signed shortest turn. LookRotation builds three
 * perpendicular axes and FromBasis turns them into a quaternion, while Euler and ToEuler must
 * agree on the axis order to stay inverses. Guards for tiny lengths and rounding recur, because a
 * division by zero or an arccosine beyond 1 would spread NaN.
 */
using System.Numerics;

namespace TurboRally.Platform.Core;

/// <summary>The small numeric helpers the game uses everywhere; angles are in degrees.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>value := target when within maxDelta, else one step of maxDelta toward it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // Returning target itself, not a sum, lets callers compare for arrival: from 9 to 10 by 3
        // gives exactly 10, while from 2 to 10 by 3 gives 5.
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Blends toward b by t, with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Equal ends give 0 instead of a division by zero. The ends may run downward: from 10 to 0,
    /// the value 2.5 gives -7.5 / -10 = 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Wraps value into [0, length).</summary>
    public static float Repeat(float value, float length)
    {
        // Floor rounds down for negatives too, which the remainder operator does not: -30 with
        // length 360 gives -30 + 360 = 330.
        float r = value - MathF.Floor(value / length) * length;
        // A tiny negative value plus length can round up to length itself, which lies outside the
        // range.
        return r >= length ? 0f : r;
    }

    public static float PingPong(float value, float length)
    {
        // A full swing, up and back, is twice the length: with length 3, the value 4 gives 3 - |4
        // - 3| = 2.
        float t = Repeat(value, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference from current to target, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // More than half a turn is shorter the other way: 10 to 350 wraps to 340 and becomes -20.
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Blends between two angles along the shorter arc.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// The target is first moved next to current, so the result is not wrapped: 350 toward 10 by 15
    /// aims at 370 and gives 365.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta) =>
        MoveTowards(current, current + DeltaAngle(current, target), maxDelta);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // This cubic has zero slope at 0 and 1, so the blend starts and ends gently; 0.25 becomes
        // 0.0625 * 2.5 = 0.15625.
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>
    /// The tolerance grows with the larger magnitude but is at least 1e-6: about 0.001 near 1000,
    /// and 1e-6 for magnitudes up to 1.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        // The zero test matters for a negative maxDistance, where the first test fails and the
        // step below would divide by zero.
        if (distance <= maxDistance || distance == 0f) return target;
        return current + delta / distance * maxDistance;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>Normalises, giving zero for vectors of length at most 0.00001.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>Angle between two vectors in degrees, in [0, 180].</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        // Rounding can carry the cosine just past 1, where Acos returns NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Angle from one vector to another seen around an axis; positive when clockwise looking along the axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // Around Y, turning Z to X gives 90 and X to Z gives -90. The size is the full angle
        // between the vectors, not the angle projected onto the plane of the axis.
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        // Dividing by the squared length lets the normal have any length; a near-zero normal
        // defines no plane, so v comes back unchanged.
        float sq = planeNormal.LengthSquared();
        return sq < 1e-15f ? v : v - planeNormal * (Vector3.Dot(v, planeNormal) / sq);
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.LengthSquared();
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    /// <summary>Component-wise blend of two rotations, normalised, along the shorter way.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Clamp01(t);
        // A quaternion and its negation are the same rotation, so flipping one keeps the blend on
        // the shorter arc.
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value makes q and -q count as equal, and the cap keeps Acos in its domain.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        // The dot product is the cosine of half the angle, hence the doubling. The threshold makes
        // differences under about 0.16 degrees read as exactly 0.
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Angle 0 must return early, as it is the divisor. With 90 degrees to go and a step of 30,
        // the blend factor is 1/3.
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Normalized(axis), degrees * Deg2Rad);

    /// <summary>Rotation from Euler angles in degrees, applied z, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        AngleAxis(y, Vector3.UnitY) * AngleAxis(x, Vector3.UnitX) * AngleAxis(z, Vector3.UnitZ);

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation (inverse of <see cref="Euler(float,float,float)"/>).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // The matrix terms below hold only for a unit quaternion.
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // The names rRC are row and column of the rotation matrix. For the order used by Euler,
        // r12 is minus the sine of the x angle.
        float r12 = 2f * (y * z - w * x);
        float sinX = Math.Clamp(-r12, -1f, 1f);
        float ax, ay, az;
        // Within about 0.26 degrees of straight up or down, the y and z turns share one axis and
        // cannot be told apart. The whole turn goes to y and z becomes 0: Euler(90, 30, 10) comes
        // back as about (90, 20, 0).
        if (MathF.Abs(sinX) > 0.99999f)
        {
            ax = MathF.Asin(sinX);
            float r00 = 1f - 2f * (y * y + z * z);
            float r20 = 2f * (x * z - w * y);
            ay = MathF.Atan2(-r20, r00);
            az = 0f;
        }
        else
        {
            ax = MathF.Asin(sinX);
            float r02 = 2f * (x * z + w * y);
            float r22 = 1f - 2f * (x * x + y * y);
            float r10 = 2f * (x * y + w * z);
            float r11 = 1f - 2f * (x * x + z * z);
            ay = MathF.Atan2(r02, r22);
            az = MathF.Atan2(r10, r11);
        }
        return new Vector3(Repeat(ax * Rad2Deg, 360f), Repeat(ay * Rad2Deg, 360f), Repeat(az * Rad2Deg, 360f));
    }

    /// <summary>Rotation whose forward is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Normalized(forward);
        if (z == Vector3.Zero) return Quaternion.Identity;
        var x = Vector3.Cross(up, z);
        // A zero up vector also lands here, since its cross product is zero.
        if (x.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: any perpendicular will do.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
        }
        x = Vector3.Normalize(x);
        // Recomputing y makes the axes exactly perpendicular, so up is only a hint; z and x are
        // unit length and at right angles, so y needs no normalising.
        var y = Vector3.Cross(z, x);
        return FromBasis(x, y, z);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Rotation that carries the unit axes onto the given orthonormal axes.</summary>
    public static Quaternion FromBasis(Vector3 x, Vector3 y, Vector3 z)
    {
        // Each branch solves first for a component that is safely large and divides by four times
        // it (s), so the divisor stays away from zero. The unit axes have trace 3, giving s = 4
        // and w = 1; a half turn about Y has trace -1, takes the y branch and gives y = 1, w = 0.
        float trace = x.X + y.Y + z.Z;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((y.Z - z.Y) / s, (z.X - x.Z) / s, (x.Y - y.X) / s, 0.25f * s);
        }
        else if (x.X > y.Y && x.X > z.Z)
        {
            float s = MathF.Sqrt(1f + x.X - y.Y - z.Z) * 2f;
            q = new Quaternion(0.25f * s, (y.X + x.Y) / s, (z.X + x.Z) / s, (y.Z - z.Y) / s);
        }
        else if (y.Y > z.Z)
        {
            float s = MathF.Sqrt(1f + y.Y - x.X - z.Z) * 2f;
            q = new Quaternion((y.X + x.Y) / s, 0.25f * s, (z.Y + y.Z) / s, (z.X - x.Z) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + z.Z - x.X - y.Y) * 2f;
            q = new Quaternion((z.X + x.Z) / s, (z.Y + y.Z) / s, 0.25f * s, (x.Y - y.X) / s);
        }
        return Quaternion.Normalize(q);
    }

    /// <summary>Rotation that turns one direction onto another.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Normalized(from);
        var b = Normalized(to);
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        // Opposite directions have a zero cross product and thus no axis of their own, so a half
        // turn is made about any perpendicular; UnitY steps in when a lies along X.
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        // The cross product has length sin and w is 1 + cos, which normalises to the half-angle
        // form without trigonometry: at 90 degrees both are 1, so w becomes 0.707. A zero-length
        // input gives the identity.
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }
}
