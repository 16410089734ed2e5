using Jitter2.LinearMath;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Ray against one triangle's front face. Much cheaper than the general shape ray test, and mesh triangles are
/// what most ray casts (every wheel, every step) end up testing.
/// </summary>
internal static class TriangleRay
{
    /// <summary>
    /// The ray parameter where <c>origin + t·direction</c> meets the triangle from the side <paramref name="front"/> points to,
    /// when it is short of <paramref name="limit"/> (a nearer hit already found, or the ray's length).
    /// </summary>
    public static bool Hit(in JVector origin, in JVector direction, in JVector a, in JVector b, in JVector c, in JVector front, float limit,
        out float t)
    {
        t = 0f;
        float facing = JVector.Dot(direction, front);
        if (facing >= 0f) return false; // parallel, or coming from behind
        t = JVector.Dot(a - origin, front) / facing;
        if (t < 0f || t >= limit) return false;
        var p = origin + t * direction;
        return JVector.Dot(JVector.Cross(b - a, p - a), front) >= 0f
            && JVector.Dot(JVector.Cross(c - b, p - b), front) >= 0f
            && JVector.Dot(JVector.Cross(a - c, p - c), front) >= 0f;
    }
}
