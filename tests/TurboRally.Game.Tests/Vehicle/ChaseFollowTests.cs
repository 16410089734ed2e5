/*
 * Checks one step of the chase camera at a time: its heading, distance, height and aim.
 * ChaseFollow.Step works on two bare transforms, so no car or scene is needed.
 */
using System.Numerics;
using TurboRally.Game.Race.Cameras;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Vehicle;

public sealed class ChaseFollowTests
{
    private readonly Transform camera;
    private readonly Transform target;

    public ChaseFollowTests()
    {
        // The engine host comes before the game objects made below.
        _ = new EngineHost();
        camera = new GameObject("Camera").Transform;
        target = new GameObject("Target").Transform;
        target.Position = new Vector3(3f, 0.2f, 4f);
    }

    [Theory]
    [InlineData(0f, 350f, 0.5f, 355f)] // 350° to the right is reached by turning 10° left
    [InlineData(350f, 10f, 0.5f, 0f)]
    [InlineData(90f, 180f, 0.5f, 135f)]
    [InlineData(0f, 350f, 1f, 350f)] // a full fraction snaps to the target's heading
    [InlineData(0f, 200f, 3f, 200f)]
    public void The_camera_swings_toward_the_heading_along_the_shorter_arc(float cameraHeading, float targetHeading, float damping, float expected)
    {
        camera.Rotation = MathX.Euler(0f, cameraHeading, 0f);
        target.Rotation = MathX.Euler(0f, targetHeading, 0f);

        // With dt at 1 the damping is itself the fraction of the turn made. From 350° to 10° the
        // short way is +20°, so half of it ends at 360°, that is 0°. A damping of 3 still stops at
        // the target's heading.
        ChaseFollow.Step(camera, target, distance: 1.6f, height: 0.59f, rotationDamping: damping, heightDamping: 1f, dt: 1f);

        var behind = target.Position - camera.Position;
        // Atan2 with X first measures from the Z axis and can be negative; Repeat brings it into 0
        // to 360.
        float heading = MathX.Repeat(MathF.Atan2(behind.X, behind.Z) * MathX.Rad2Deg, 360f);
        Assert.Equal(0f, MathX.DeltaAngle(expected, heading), 2);
        Assert.Equal(1.6f, new Vector2(behind.X, behind.Z).Length(), 3);
    }

    [Fact]
    public void The_camera_eases_to_its_height_and_looks_at_the_target()
    {
        camera.Position = new Vector3(0f, 2f, 0f);

        ChaseFollow.Step(camera, target, distance: 1.6f, height: 0.59f, rotationDamping: 1f, heightDamping: 0.25f, dt: 1f);

        // The goal is 0.2 + 0.59 = 0.79, and a quarter of the way down from 2 is 1.6975.
        Assert.Equal(2f + (0.79f - 2f) * 0.25f, camera.Position.Y, 4);
        var toTarget = Vector3.Normalize(target.Position - camera.Position);
        // Allows an error of about 0.8°.
        Assert.True(Vector3.Dot(camera.Forward, toTarget) > 0.9999f);
    }
}
