/*
 * Tests ClosedCurve, the smooth closed line through a route's waypoints that is looked up by
 * distance travelled. An even circle gives lengths and directions that can be worked out by hand,
 * while the Uneven points test the curve where spacing, height and turns vary. The tests cover arc
 * length, waypoint order, wrapping, direction, allocation and routes with fewer than three points.
 */
using System.Numerics;
using TurboRally.Game.Opponents;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Tracks;

public class RouteTests
{
    private static Vector3[] Circle(float radius, int count) =>
        [.. Enumerable.Range(0, count).Select(i => new Vector3(radius * MathF.Sin(i * MathF.Tau / count), 0f, radius * MathF.Cos(i * MathF.Tau / count)))];

    /// <summary>A lopsided closed line with close and far points, a climb and a hairpin.</summary>
    private static readonly Vector3[] Uneven =
    [
        new(0, 0, 0), new(0, 0, 12), new(0.5f, 0.4f, 13), new(4, 1, 14), new(6, 1, 10), new(5.5f, 0.6f, 9.5f),
        new(5, 0.2f, 4), new(9, 0, -2), new(4, 0, -4),
    ];

    [Fact]
    public void A_circle_through_its_points_is_measured_by_arc_length()
    {
        var curve = new ClosedCurve(Circle(10f, 12));
        // The true circumference is about 62.83. Straight lines between the 12 points would add up
        // to only about 62.12, below the lower limit of 62.52, so the curve has to bulge between
        // its points.
        Assert.InRange(curve.Length, MathF.Tau * 10f * 0.995f, MathF.Tau * 10f * 1.005f);
        for (float d = 0f; d < curve.Length; d += 3.7f)
        {
            curve.Evaluate(d, out var p, out var direction);
            curve.Evaluate(d + 0.5f, out var q, out _);
            // A chord is never longer than its arc: 0.5 along a circle of radius 10 spans about
            // 0.49995. A curve measured by anything but arc length would drift out of this range.
            Assert.InRange(Vector3.Distance(p, q), 0.495f, 0.5f);
            Assert.InRange(p.Length(), 9.95f, 10.05f);
            Assert.Equal(1f, direction.Length(), 3);
            // The circle is centred on the origin, so p over its length is the outward radius, and
            // travel must be at right angles to it to within about one degree.
            Assert.True(MathF.Abs(Vector3.Dot(direction, p / p.Length())) < 0.02f, "travel runs along the circle");
        }
    }

    [Fact]
    public void The_route_passes_through_every_waypoint_in_order()
    {
        var curve = new ClosedCurve(Uneven);
        // Starting below zero lets the first waypoint lie at distance 0 and still pass the strict
        // comparison.
        float previous = -1f;
        for (int i = 0; i < Uneven.Length; i++)
        {
            float at = curve.DistanceAtControlPoint(i);
            Assert.True(at > previous);
            previous = at;
            curve.Evaluate(at, out var p, out _);
            Assert.True(Vector3.Distance(p, Uneven[i]) < 1e-3f, $"waypoint {i} at {p}");
        }
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(11f)]
    [InlineData(25.5f)]
    public void Distances_wrap_at_the_length_both_ways(float d)
    {
        var curve = new ClosedCurve(Uneven);
        curve.Evaluate(d, out var p, out var dir);
        curve.Evaluate(d + curve.Length, out var ahead, out var aheadDir);
        // Two lengths back also checks that a negative distance wraps by more than one lap.
        curve.Evaluate(d - 2f * curve.Length, out var behind, out var behindDir);
        Assert.True(Vector3.Distance(p, ahead) < 1e-3f && Vector3.Distance(p, behind) < 1e-3f);
        Assert.True(MathX.Angle(dir, aheadDir) < 0.5f && MathX.Angle(dir, behindDir) < 0.5f);
    }

    [Fact]
    public void Position_and_direction_run_on_smoothly_across_the_wrap()
    {
        var curve = new ClosedCurve(Uneven);
        curve.Evaluate(curve.Length - 0.01f, out var before, out var beforeDir);
        curve.Evaluate(0.01f, out var after, out var afterDir);
        // The two points lie 0.01 either side of the join, so they should be about 0.02 apart; a
        // gap or a repeated stretch would show here.
        Assert.InRange(Vector3.Distance(before, after), 0.015f, 0.025f);
        Assert.True(MathX.Angle(beforeDir, afterDir) < 1f);
        Assert.True(Vector3.Dot(afterDir, Uneven[1] - Uneven[0]) > 0f, "travel goes from the first waypoint to the second");
    }

    [Fact]
    public void The_direction_is_the_way_the_route_goes_everywhere()
    {
        var curve = new ClosedCurve(Uneven);
        for (float d = 0f; d <= curve.Length; d += 0.05f)
        {
            curve.Evaluate(d, out _, out var direction);
            // The chord between two points 0.005 either side stands in for the true direction. At
            // d = 0 the first of them is negative and relies on the wrap.
            curve.Evaluate(d - 0.005f, out var before, out _);
            curve.Evaluate(d + 0.005f, out var after, out _);
            Assert.True(MathX.Angle(after - before, direction) < 2f, $"direction at {d}");
        }
    }

    [Fact]
    public void Lookups_do_not_allocate()
    {
        var curve = new ClosedCurve(Uneven);
        // A first call before the count keeps one-off allocations out of the measurement.
        curve.Evaluate(1f, out _, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sum = Vector3.Zero;
        for (int i = 0; i < 10_000; i++)
        {
            // Distances run up to about 3,700, many times round the route, so wrapped lookups are
            // measured too. The sum makes use of the results.
            curve.Evaluate(i * 0.37f, out var p, out _);
            sum += p;
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.NotEqual(Vector3.Zero, sum);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Routes_with_too_few_waypoints_still_answer(int count)
    {
        var points = Uneven.Take(count).ToArray();
        var curve = new ClosedCurve(points);
        curve.Evaluate(3f, out var p, out var direction);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(curve.Length));
        // Even with no points the direction has length 1, so callers can turn an object along it
        // without a zero vector.
        Assert.Equal(1f, direction.Length(), 3);
        if (count == 1) Assert.Equal(points[0], p);
    }
}
