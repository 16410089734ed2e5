using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents;

/// <summary>
/// A smooth closed curve through control points (centripetal Catmull-Rom, so it neither overshoots nor loops
/// at uneven spacing), addressed by the distance travelled along it. The curve is sampled once; a lookup is a
/// binary search over the samples and allocates nothing.
/// </summary>
public sealed class ClosedCurve
{
    /// <summary>Spacing of the arc-length samples, in units; fine enough that chord and arc agree to 1e-4.</summary>
    private const float SampleSpacing = 0.05f;

    private readonly Vector3[] points;
    private readonly Cubic[] segments;
    private readonly float[] sampleDistance;
    private readonly float[] sampleParameter;
    private readonly float[] pointDistance;

    public ClosedCurve(IReadOnlyList<Vector3> controlPoints)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        points = [.. controlPoints];
        int n = points.Length;
        segments = new Cubic[n];
        for (int i = 0; i < n; i++)
            segments[i] = Cubic.Centripetal(points[Wrap(i - 1)], points[i], points[Wrap(i + 1)], points[Wrap(i + 2)]);

        var distances = new List<float> { 0f };
        var parameters = new List<float> { 0f };
        pointDistance = new float[n];
        float total = 0f;
        for (int i = 0; i < n && n > 1; i++)
        {
            pointDistance[i] = total;
            var cubic = segments[i];
            int steps = Math.Max(8, (int)MathF.Ceiling(cubic.ApproximateLength() / SampleSpacing));
            var previous = cubic.Position(0f);
            for (int k = 1; k <= steps; k++)
            {
                float s = (float)k / steps;
                var current = cubic.Position(s);
                total += Vector3.Distance(previous, current);
                previous = current;
                distances.Add(total);
                parameters.Add(i + s);
            }
        }
        sampleDistance = [.. distances];
        sampleParameter = [.. parameters];
        Length = total;
    }

    /// <summary>The length of one lap of the curve.</summary>
    public float Length { get; }

    public int ControlPointCount => points.Length;

    public Vector3 ControlPoint(int index) => points[Wrap(index)];

    /// <summary>Distance along the curve at which it passes control point <paramref name="index"/>.</summary>
    public float DistanceAtControlPoint(int index) => points.Length == 0 ? 0f : pointDistance[Wrap(index)];

    /// <summary>
    /// The curve parameter at a distance (wrapped into one lap): the whole part is the control point the
    /// segment starts at, the fraction the way along that segment.
    /// </summary>
    public float ParameterAt(float distance)
    {
        if (Length <= 0f) return 0f;
        float d = MathX.Repeat(distance, Length);
        int hi = Array.BinarySearch(sampleDistance, d);
        if (hi >= 0) return sampleParameter[hi] >= points.Length ? 0f : sampleParameter[hi];
        hi = ~hi;
        if (hi >= sampleDistance.Length) return 0f;
        int lo = hi - 1;
        float span = sampleDistance[hi] - sampleDistance[lo];
        float f = span > 0f ? (d - sampleDistance[lo]) / span : 0f;
        return sampleParameter[lo] + (sampleParameter[hi] - sampleParameter[lo]) * f;
    }

    /// <summary>Position and unit direction of travel at a distance along the curve; any distance wraps.</summary>
    public void Evaluate(float distance, out Vector3 position, out Vector3 direction)
    {
        switch (points.Length)
        {
            case 0:
                position = Vector3.Zero;
                direction = Vector3.Forward;
                return;
            case 1:
                position = points[0];
                direction = Vector3.Forward;
                return;
        }
        float parameter = ParameterAt(distance);
        int segment = Math.Min((int)parameter, points.Length - 1);
        float s = parameter - segment;
        var cubic = segments[segment];
        position = cubic.Position(s);
        direction = cubic.Derivative(s).Normalized;
        if (direction == Vector3.Zero) direction = (points[Wrap(segment + 1)] - points[segment]).Normalized;
        if (direction == Vector3.Zero) direction = Vector3.Forward;
    }

    private int Wrap(int index)
    {
        int n = points.Length;
        return n == 0 ? 0 : ((index % n) + n) % n;
    }

    /// <summary>One segment as a cubic polynomial a + b s + c s² + d s³ on s in [0, 1].</summary>
    private readonly record struct Cubic(Vector3 A, Vector3 B, Vector3 C, Vector3 D)
    {
        private const float MinKnotInterval = 1e-4f;

        /// <summary>The segment from p1 to p2 of the centripetal Catmull-Rom spline, written in Hermite form.</summary>
        public static Cubic Centripetal(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            float t01 = Knot(p0, p1);
            float t12 = Knot(p1, p2);
            float t23 = Knot(p2, p3);
            var m1 = ((p1 - p0) / t01 - (p2 - p0) / (t01 + t12) + (p2 - p1) / t12) * t12;
            var m2 = ((p2 - p1) / t12 - (p3 - p1) / (t12 + t23) + (p3 - p2) / t23) * t12;
            return new Cubic(p1, m1, -3f * p1 - 2f * m1 + 3f * p2 - m2, 2f * p1 + m1 - 2f * p2 + m2);
        }

        private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), MinKnotInterval);

        public Vector3 Position(float s) => A + s * (B + s * (C + s * D));

        public Vector3 Derivative(float s) => B + s * (2f * C + s * 3f * D);

        public float ApproximateLength()
        {
            float length = 0f;
            var previous = Position(0f);
            for (int k = 1; k <= 16; k++)
            {
                var current = Position(k / 16f);
                length += Vector3.Distance(previous, current);
                previous = current;
            }
            return length;
        }
    }
}
