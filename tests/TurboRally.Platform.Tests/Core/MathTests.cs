/*
 * Checks the engine's vector, rotation, transform and curve arithmetic against values worked out
 * by hand. Angles are in degrees, forward is +Z, right is +X and up is +Y. Results that pass
 * through trigonometry or interpolation are compared within a tolerance, whereas stepping and
 * snapping must match exactly. The transform test also needs an EngineHost, because it builds real
 * game objects.
 */
using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Tests.Core;

public class MathTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the error of all three components together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // pitch down
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_rotations_turn_forward_as_the_engine_axes_say(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), MathX.Euler(x, y, z) * Vector3.Forward);

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 5f)]
    [InlineData(0f, 270f, 180f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Compares the rotations and not the angles, because several triples describe the same
        // turn: 350 and -10 degrees about one axis are equal.
        var back = MathX.ToEuler(MathX.Euler(x, y, z));
        Assert.True(MathX.Angle(MathX.Euler(x, y, z), MathX.Euler(back)) < 0.01f);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = MathX.Euler(30, 40, 50);
        // The innermost product acts on the vector first, so this spells out Z, then X, then Y.
        var expected = MathX.AngleAxis(40, Vector3.UnitY) * (MathX.AngleAxis(30, Vector3.UnitX) * (MathX.AngleAxis(50, Vector3.UnitZ) * Vector3.Right));
        Near(expected, q * Vector3.Right);
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        var q = MathX.LookRotation(new Vector3(1, 0, 1), Vector3.Up);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), q * Vector3.Forward);
        // Up is kept exactly only because the chosen direction is horizontal; a tilted forward
        // would tilt up with it.
        Near(Vector3.Up, q * Vector3.Up);
    }

    /// <summary>
    /// From 350 to 10 the plain difference is -340, and adding a full turn gives 20. A half turn is
    /// reported as +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void Delta_angle_takes_the_shorter_arc(float from, float to, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(from, to), 3);

    /// <summary>
    /// Moving from 9 towards 10 by 3 would reach 12, so the result stops at the target. The step is
    /// given as a positive size even when the value falls.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    public void Move_towards_steps_and_snaps(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MathX.MoveTowards(current, target, step));

    [Fact]
    public void Signed_angle_sign_follows_the_axis()
    {
        Assert.Equal(90f, MathX.SignedAngle(Vector3.Forward, Vector3.Right, Vector3.Up), 3);
        Assert.Equal(-90f, MathX.SignedAngle(Vector3.Forward, Vector3.Left, Vector3.Up), 3);
        // A zero vector has no direction; the result must be 0, not NaN.
        Assert.Equal(0f, MathX.Angle(Vector3.Zero, Vector3.Up));
    }

    [Fact]
    public void Tiny_vectors_normalise_to_zero() => Assert.Equal(Vector3.Zero, new Vector3(1e-6f, 0, 0).Normalized);

    [Fact]
    public void Transform_points_round_trip_through_a_rotated_scaled_parent()
    {
        // Built for its effect on the static engine state; the reference itself is not needed.
        _ = new EngineHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0),
        // then moved by (1, 2, 3), giving (3, 2, 3).
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));
        // Detaching keeps the world pose, so the local values must be recomputed: the child stays
        // in place and still faces right.
        child.Transform.SetParent(null);
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        Near(Vector3.Right, child.Transform.Forward);
    }
}

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]     // held before the first key
    [InlineData(0.5f, 0.5f)]  // a straight line through both keys
    [InlineData(2f, 1f)]      // held after the last key
    public void Linear_curve_interpolates_and_holds_its_ends(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void Hermite_segment_matches_hand_computed_values()
    {
        // Flat tangents: value = v0 + (v1 - v0)(3s² - 2s³); at s = 0.25 that is 0.15625 of the way.
        var flat = new Curve(new Keyframe(0f, 2f), new Keyframe(2f, 6f));
        // Time 0.5 in a segment 2 long gives s = 0.25, so 3 · 0.0625 - 2 · 0.015625 = 0.15625 and
        // the value is 2.625.
        Assert.Equal(2f + 4f * 0.15625f, flat.Evaluate(0.5f), 5);
        // Equal values, out-slope 2 at the first key: value = h10(s) · 2 with h10(0.5) = 0.125.
        var sloped = new Curve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0f, 0f, 0f));
        // The fourth Keyframe argument is the out-slope. Here h10 is s³ - 2s² + s, which is 0.125
        // at s = 0.5, and twice that is 0.25.
        Assert.Equal(0.25f, sloped.Evaluate(0.5f), 5);
    }
}
