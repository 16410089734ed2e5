/*
 * Checks that an Animator picks its state from boolean parameters and poses the transforms its
 * clips name. Controller builds a two-state controller with curves simple enough to work out by
 * hand, and Figure puts it on a small root, hips and leg hierarchy under a new EngineHost. The
 * tests set parameters, advance whole frames of a quarter second and compare the leg's angle with
 * the curve's value at that time. A parameter change shows only after the next frame has run.
 */
using System.Numerics;
using TurboRally.Platform.Animation;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Tests.Animation;

public class AnimatorTests
{
    // Walk swings the leg between +30 and -30 degrees about x; idle holds it at 5.
    private static AnimatorController Controller(float fade = 0f)
    {
        // The angle is 30 - 60t: 30 at the start, 15 after a quarter second and 0 after half.
        var walk = new AnimationClip("Walk", 1f, loop: true,
        [
            new AnimationBinding("Hips/Leg", AnimatedProperty.LocalEulerAngles, Curve.Linear(0f, 30f, 1f, -30f), null, null),
        ]);
        // Idle also lifts the hips to 0.5, which Walk does not animate, so a test can see what
        // becomes of a property the new state leaves alone.
        var idle = new AnimationClip("Idle", 1f, loop: true,
        [
            new AnimationBinding("Hips/Leg", AnimatedProperty.LocalEulerAngles, Curve.Constant(0f, 1f, 5f), null, null),
            new AnimationBinding("Hips", AnimatedProperty.LocalPosition, null, Curve.Constant(0f, 1f, 0.5f), null),
        ]);
        // CanIdeal starts true, so a fresh figure idles. Where a test sets CanRun and leaves
        // CanIdeal true, Walk is expected, the state listed first.
        return new AnimatorController(
            [new AnimatorParameter("CanRun"), new AnimatorParameter("CanIdeal", Default: true)],
            [new AnimatorState("Walk", walk, [("CanRun", true)]), new AnimatorState("Idle", idle, [("CanIdeal", true)])],
            fade);
    }

    /// <summary>
    /// Binding paths are relative to the object with the Animator, so the names must match
    /// "Hips/Leg". The hips' 0.3 is set before the first frame and is the rest height they return
    /// to.
    /// </summary>
    private static (EngineHost Host, Animator Animator, Transform Leg, Transform Hips) Figure(AnimatorController controller)
    {
        var host = new EngineHost();
        var root = new GameObject("Walker");
        var hips = new GameObject("Hips", root.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var leg = new GameObject("Leg", hips.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator, leg.Transform, hips.Transform);
    }

    /// <summary>
    /// Euler angles may come back as 0 to 360; the signed difference from zero turns 345 into -15.
    /// </summary>
    private static float LegAngle(Transform leg) => MathX.DeltaAngle(0f, leg.LocalEulerAngles.X);

    [Fact]
    public void The_boolean_parameters_choose_the_state_and_its_clip_poses_the_transforms()
    {
        var (host, animator, leg, hips) = Figure(Controller());
        host.RunFrames(1, 0.25f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(5f, LegAngle(leg), 2);
        Assert.Equal(0.5f, hips.LocalPosition.Y, 4);

        animator.SetBool("CanRun", true);
        animator.SetBool("CanIdeal", false);
        host.RunFrames(1, 0.25f); // enters Walk at its start
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(30f, LegAngle(leg), 2);
        Assert.Equal(0.3f, hips.LocalPosition.Y, 4); // Walk does not drive the hips: back to rest
        host.RunFrames(2, 0.25f);
        Assert.Equal(0f, LegAngle(leg), 1);
        // The clip time wraps from 1.25 to 0.25, where the curve gives 30 - 60 * 0.25 = 15.
        host.RunFrames(3, 0.25f); // 1.25 s into a 1 s loop
        Assert.Equal(15f, LegAngle(leg), 1);
        Assert.True(animator.GetBool("CanRun"));
    }

    [Fact]
    public void A_change_of_state_fades_from_the_old_pose()
    {
        var (host, animator, leg, _) = Figure(Controller(fade: 0.5f));
        host.RunFrames(1, 0.25f);
        animator.SetBool("CanRun", true);
        host.RunFrames(1, 0.25f); // fade starts: still the idle pose
        Assert.Equal(5f, LegAngle(leg), 2);
        host.RunFrames(1, 0.25f); // half way: between idle's 5 and walk's 15
        Assert.Equal(10f, LegAngle(leg), 1);
        // The half-second fade is over, so only Walk counts, and its curve crosses 0 at this
        // point.
        host.RunFrames(1, 0.25f);
        Assert.Equal(0f, LegAngle(leg), 1);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 15f)]
    public void When_nothing_is_drawn_it_keeps_its_state_and_poses_only_what_carries_a_collider(bool collider, float legAfter)
    {
        var (host, animator, leg, _) = Figure(Controller());
        // A collider's pose still matters to the physics when nothing is drawn, so this leg has to
        // follow the clip while a bare one stays at its rest angle of 0.
        if (collider) leg.GameObject.AddComponent<TurboRally.Platform.Physics.BoxCollider>();
        // The flag is static and outlives the test, so it is cleared in a finally block even when
        // an assertion fails.
        Application.SkipsPresentation = true;
        try
        {
            animator.SetBool("CanRun", true);
            host.RunFrames(2, 0.25f); // a quarter second into Walk: 15 degrees, where it is posed
            Assert.Equal("Walk", animator.CurrentStateName);
            Assert.Equal(legAfter, LegAngle(leg), 1);
        }
        finally
        {
            Application.SkipsPresentation = false;
        }
    }

    [Fact]
    public void Unknown_parameters_and_missing_transforms_are_reported_and_skipped()
    {
        using var log = new LogRecorder();
        // The figure has no Arm, so the binding finds no transform. The state has no conditions
        // and is entered all the same, which shows that a broken binding does not block it.
        var (host, animator, _, _) = Figure(new AnimatorController([new AnimatorParameter("CanRun")],
            [new AnimatorState("Wave", new AnimationClip("Wave", 1f, true,
                [new AnimationBinding("Arm", AnimatedProperty.LocalEulerAngles, Curve.Constant(0f, 1f, 90f), null, null)]), [])]));
        animator.SetBool("CanFly", true);
        host.RunFrames(2);
        Assert.False(animator.GetBool("CanFly"));
        Assert.Equal("Wave", animator.CurrentStateName);
        Assert.Contains(log.Lines, l => l.Message.Contains("no parameter 'CanFly'"));
        Assert.Contains(log.Lines, l => l.Message.Contains("'Arm', which is not there"));
    }

    [Fact]
    public void A_copy_of_a_template_animates_its_own_transforms()
    {
        var host = new EngineHost();
        var template = GameObject.CreateTemplate("Walker");
        var hips = new GameObject("Hips", template.Transform);
        _ = new GameObject("Leg", hips.Transform);
        template.AddComponent<Animator>().Controller = Controller();
        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        // Only the second copy is told to run. The first staying at idle's 5 degrees shows that
        // the copies share neither parameters nor transforms.
        second.GetComponent<Animator>()!.SetBool("CanRun", true);
        host.RunFrames(1, 0.25f);
        Assert.Equal(5f, LegAngle(first.Transform.Find("Hips/Leg")!), 2);
        Assert.Equal(30f, LegAngle(second.Transform.Find("Hips/Leg")!), 2);
    }
}
