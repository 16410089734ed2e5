/*
 * Runs each scenery behaviour on real engine frames and compares the outcome with values worked
 * out by hand. Thing makes a bare object, the test adds one mover to it, a first frame lets the
 * mover start and take its starting values, and frames of a known length then advance it. Expected
 * numbers follow from total time times speed, wrapped at 1 where the motion repeats. The last test
 * covers a behaviour that holds a rotation instead of moving something.
 */
using System.Numerics;
using TurboRally.Game.Opponents.Actors;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Tests.Actors;

/// <summary>Each mover's formula at a few times, on frames of a quarter second.</summary>
public class SceneryMoverTests
{
    /// <summary>
    /// A quarter is exact in binary floating point, so adding up frames brings no rounding error
    /// into the wrap points.
    /// </summary>
    private const float Frame = 0.25f;

    // 0 at 0, 2 at 0.5, back to 0 at 1: a smooth bob.
    private static readonly Curve Bob = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 2f), new Keyframe(1f, 0f));

    /// <summary>
    /// The object has no parent, so its local position is its world position too.
    /// </summary>
    private static GameObject Thing(Vector3 localPosition)
    {
        var go = new GameObject("Thing");
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>
    /// Four frames are 1 s, which at speed 0.5 gives t = 0.5 and a curve value of 2. On Y alone
    /// that makes 0.5 * 2 = 1; on X and Z it makes 2 and 6 while Y stays at 0.5. Ten frames give t
    /// = 1.25, which wraps to 0.25, where the curve is at 1, so Y is 0.5 again.
    /// </summary>
    [Theory]
    // Start (1, 0.5, 3), speed 0.5 on quarter-second frames: four frames reach the top of the bob (2).
    [InlineData(4, "Y", 1f, 1f, 3f)]
    [InlineData(8, "Y", 1f, 0f, 3f)] // t = 1 wraps to the start of the curve
    [InlineData(10, "Y", 1f, 0.5f, 3f)] // t = 1.25: half way up again
    [InlineData(4, "XZ", 2f, 0.5f, 6f)]
    [InlineData(4, "XYZ", 2f, 1f, 6f)]
    public void Oscillating_position_scales_its_start_along_the_chosen_axes(int frames, string axes, float x, float y, float z)
    {
        var host = new EngineHost();
        var go = Thing(new Vector3(1f, 0.5f, 3f));
        var mover = go.AddComponent<objTranslate>();
        mover.curve = Bob;
        mover.AxisX = axes.Contains('X');
        mover.AxisY = axes.Contains('Y');
        mover.AxisZ = axes.Contains('Z');
        // A frame of zero length starts the mover without using up any time, so the frames after
        // it count exactly.
        host.RunFrames(1, 0f); // starts: the start position is taken
        host.RunFrames(frames, Frame);
        var p = go.Transform.LocalPosition;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), p) < 1e-3f, $"at {p}");
    }

    [Fact]
    public void Oscillating_scale_swells_across_and_keeps_depth_one()
    {
        var host = new EngineHost();
        var go = Thing(Vector3.Zero);
        go.Transform.LocalScale = new Vector3(2f, 3f, 5f);
        var grow = go.AddComponent<objGrow>();
        // The curve is 1 + t, so c runs from 1 to 2 and then wraps.
        grow.curve = Curve.Linear(0f, 1f, 1f, 2f);
        grow.speed = 1f;
        host.RunFrames(1, 0f);
        host.RunFrames(2, Frame); // t = 0.5, c = 1.5
        Assert.Equal(new Vector3(3f, 4.5f, 1f), go.Transform.LocalScale);
        // Five frames in all. With c = 1.25 the result is 2 * 1.25 and 3 * 1.25, so the factor
        // applies to the starting scale and not to the scale of the previous frame. Z is 1
        // although it began at 5.
        host.RunFrames(3, Frame); // t = 1.25 wraps to 0.25
        Assert.Equal(new Vector3(2.5f, 3.75f, 1f), go.Transform.LocalScale);
    }

    [Fact]
    public void Drift_goes_along_world_z_and_clouds_go_to_their_own_left()
    {
        var host = new EngineHost();
        var boat = Thing(new Vector3(1f, 0f, 0f));
        boat.Transform.Rotation = MathX.Euler(0f, 90f, 0f); // its own turn does not matter
        // The value acts as a speed: 0.4 over one second moves the boat 0.4 along z.
        boat.AddComponent<ObjectMove>().timeToReachTarget = 0.4f;
        var cloud = Thing(new Vector3(0f, 30f, 0f));
        cloud.Transform.Rotation = MathX.Euler(0f, 90f, 0f); // facing +x, so its left is +z
        cloud.AddComponent<CloudMove>().Speed = 2f;
        host.RunFrames(1, 0f);
        host.RunFrames(4, Frame);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0.4f), boat.Transform.Position) < 1e-4f, $"{boat.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(0f, 30f, 2f), cloud.Transform.Position) < 1e-4f, $"{cloud.Transform.Position}");
    }

    [Fact]
    public void The_scrolling_texture_moves_its_own_material_up_and_wraps_at_one()
    {
        var host = new EngineHost();
        var shared = new Material("Water") { TextureOffset = new Vector2(0.3f, 0f) };
        var water = Thing(Vector3.Zero);
        // Both renderers get the same material object, so a scroll written to the shared one would
        // show on the other renderer at the end.
        water.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var other = Thing(Vector3.Zero).AddComponent<MeshRenderer>();
        other.SharedMaterial = shared;
        var scroll = water.AddComponent<UVMapping>();
        scroll.speedOfMapping = 0.8f;
        host.RunFrames(1, 0f);
        // Half a second at 0.8 is 0.4. X keeps the 0.3 it began with, because only Y scrolls.
        host.RunFrames(2, Frame);
        var material = water.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(0.4f, material.TextureOffset.Y, 4);
        Assert.Equal(0.3f, material.TextureOffset.X, 4);
        host.RunFrames(3, Frame); // 1.0 wraps to 0.0
        Assert.Equal(0f, material.TextureOffset.Y, 4);
        // Six frames make 1.2 in all, which is 0.2 after the wrap. The behaviour's own counter
        // wraps as well as the material's offset.
        host.RunFrames(1, Frame);
        Assert.Equal(0.2f, scroll.offstVal, 4);
        Assert.Equal(Vector2.Zero with { X = 0.3f }, other.SharedMaterial!.TextureOffset); // the shared one is left alone
    }

    [Fact]
    public void Listed_characters_keep_facing_the_world_back_whatever_their_parent_does()
    {
        var host = new EngineHost();
        var stand = Thing(Vector3.Zero);
        var character = new GameObject("Character", stand.Transform);
        var keeper = new GameObject("Keeper").AddComponent<WontRotate>();
        // The null entry checks that a gap in the list is passed over.
        keeper._allMenuCharectors = [character, null];
        stand.Transform.Rotation = MathX.Euler(0f, 70f, 0f);
        host.RunFrames(1);
        // Compared as an angle because a quaternion and its negative are the same rotation. Under
        // a parent turned by 70 degrees, the child needs a local turn of 110 to face 180 in the
        // world.
        Assert.True(MathX.Angle(MathX.Euler(0f, 180f, 0f), character.Transform.Rotation) < 0.01f);
    }
}
