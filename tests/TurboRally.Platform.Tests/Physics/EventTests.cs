/*
 * Checks which trigger and contact calls the physics layer sends, to whom, how often and with what
 * data. Each test builds a PhysicsScene first, so its objects live on a fresh engine, then places
 * colliders, attaches a Recorder through Listen and runs fixed steps. The handlers are called
 * while the steps run and append to lists that the test reads afterwards. Objects are told apart
 * by their names, which the recorded strings contain, so a scene needs distinct names for its
 * assertions to mean anything.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Platform.Tests.PhysicsLayer;

public class EventTests
{
    /// <summary>
    /// Turns each call into a string of kind, direction and the other object's name, so that one
    /// list comparison checks the number of calls, their order and their partner together. A
    /// duplicate or missing call makes the lists differ.
    /// </summary>
    private sealed class Recorder : Behaviour, ITriggerHandler, IContactHandler
    {
        public readonly List<string> Calls = [];
        public readonly List<Collision> Collisions = [];

        public void OnTriggerEnter(Collider other) => Calls.Add("trigger enter " + other.GameObject.Name);

        public void OnTriggerExit(Collider other) => Calls.Add("trigger exit " + other.GameObject.Name);

        public void OnCollisionEnter(Collision collision)
        {
            Calls.Add("contact enter " + collision.GameObject.Name);
            // Stores a copy, because the tests read speeds, normals and contact points after the
            // run has ended; the stored data then does not depend on what becomes of the object
            // passed in.
            Collisions.Add(collision.Copy());
        }

        public void OnCollisionExit(Collision collision) => Calls.Add("contact exit " + collision.GameObject.Name);
    }

    /// <summary>
    /// Attach the recorder before the steps whose calls matter, as it hears nothing sent earlier.
    /// With enabled false the component stays on the object but is switched off, which one test
    /// uses to show that calls arrive regardless of that flag.
    /// </summary>
    private static Recorder Listen(GameObject go, bool enabled = true)
    {
        var recorder = go.AddComponent<Recorder>();
        recorder.Enabled = enabled;
        return recorder;
    }

    /// <summary>
    /// Names which side is the trigger, which side carries a Rigidbody and which one moves. In each
    /// case at least one side has a body; two colliders without one are covered by the static
    /// geometry test below.
    /// </summary>
    public enum TriggerCase { StaticTriggerDynamicBall, StaticTriggerKinematicBall, KinematicTriggerStaticBall, TriggerOnDynamicBody }

    /// <summary>
    /// The gate is 0.2 thick and the ball has radius 0.25, so they overlap while their centres are
    /// less than 0.35 apart along x. One side travels 60 × 0.02 × 4 = 4.8 units, from 2 units on
    /// one side to 2.8 on the other, so it passes right through. Both sides must hear exactly one
    /// enter and one exit.
    /// </summary>
    [Theory]
    [InlineData(TriggerCase.StaticTriggerDynamicBall)]
    [InlineData(TriggerCase.StaticTriggerKinematicBall)]
    [InlineData(TriggerCase.KinematicTriggerStaticBall)]
    [InlineData(TriggerCase.TriggerOnDynamicBody)]
    public void A_collider_passing_a_trigger_volume_enters_and_leaves_once(TriggerCase setup)
    {
        var scene = new PhysicsScene(gravity: false);
        var line = PhysicsScene.Static<BoxCollider>("Line", Vector3.Zero);
        line.Size = new Vector3(0.2f, 4f, 4f);
        line.IsTrigger = true;
        var ball = PhysicsScene.Static<SphereCollider>("Ball", new Vector3(-2f, 0f, 0f));
        ball.Radius = 0.25f;
        // The mover crosses x = 0 at 4 units per second, one way or the other.
        Transform mover = ball.Transform;
        // Set only when a dynamic body does the moving. The loop then steers by velocity; while it
        // is null, the loop moves the transform of mover by hand instead.
        Rigidbody? driven = null;
        switch (setup)
        {
            case TriggerCase.StaticTriggerDynamicBall:
                driven = ball.GameObject.AddComponent<Rigidbody>();
                break;
            case TriggerCase.StaticTriggerKinematicBall:
                ball.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
                break;
            case TriggerCase.KinematicTriggerStaticBall:
                line.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
                line.Transform.Position = new Vector3(2f, 0f, 0f);
                ball.Transform.Position = Vector3.Zero;
                mover = line.Transform;
                break;
            case TriggerCase.TriggerOnDynamicBody:
                driven = line.GameObject.AddComponent<Rigidbody>();
                line.Transform.Position = new Vector3(2f, 0f, 0f);
                ball.Transform.Position = Vector3.Zero;
                break;
        }
        var atLine = Listen(line.GameObject);
        var atBall = Listen(ball.GameObject);
        // The gate starts at x = 2 when it is the moving side and must travel toward -x, whereas
        // the ball starts at x = -2 and travels toward +x. The second test is needed because mover
        // still refers to the ball when the gate is a dynamic body.
        float direction = mover == line.Transform || driven?.GameObject == line.GameObject ? -1f : 1f;

        for (int i = 0; i < 60; i++)
        {
            // Sets the velocity again before each step, so the body keeps 4 units per second
            // whatever the previous step did to it.
            if (driven is not null) driven.Velocity = new Vector3(4f * direction, 0f, 0f);
            else mover.Position += new Vector3(4f * direction * PhysicsScene.Step, 0f, 0f);
            scene.Steps(1);
        }

        Assert.Equal(["trigger enter Ball", "trigger exit Ball"], atLine.Calls);
        Assert.Equal(["trigger enter Line", "trigger exit Line"], atBall.Calls);
    }

    /// <summary>
    /// Uses two ways of switching off: deactivating the child's whole object and disabling only the
    /// collider component on the root. Three steps follow each change, so an exit or enter repeated
    /// on later steps would show up as an extra entry.
    /// </summary>
    [Fact]
    public void Switching_a_collider_off_inside_a_trigger_sends_one_exit_and_switching_it_on_enters_again()
    {
        var scene = new PhysicsScene(gravity: false);
        var pad = PhysicsScene.Static<BoxCollider>("Pad", Vector3.Zero);
        pad.Size = new Vector3(2f, 1f, 2f);
        pad.IsTrigger = true;
        var car = PhysicsScene.Body<BoxCollider>("Car", Vector3.Zero);
        var body = new GameObject("Body", car.Transform);
        body.AddComponent<SphereCollider>().Radius = 0.3f;
        var atPad = Listen(pad.GameObject);

        scene.Steps(3);
        // The two colliders of one body are reported separately. Sorting the names keeps the check
        // independent of which of them is reported first.
        Assert.Equal(["trigger enter Body", "trigger enter Car"], atPad.Calls.Order());
        atPad.Calls.Clear();

        body.SetActive(false);
        car.GetComponent<BoxCollider>()!.Enabled = false;
        scene.Steps(3);
        Assert.Equal(["trigger exit Body", "trigger exit Car"], atPad.Calls.Order());
        atPad.Calls.Clear();

        body.SetActive(true);
        car.GetComponent<BoxCollider>()!.Enabled = true;
        scene.Steps(3);
        Assert.Equal(["trigger enter Body", "trigger enter Car"], atPad.Calls.Order());
    }

    /// <summary>
    /// The zone's box straddles the mesh at y = 0, so the two do overlap, but neither has a
    /// Rigidbody and no call may result.
    /// </summary>
    [Fact]
    public void A_static_trigger_does_not_report_static_geometry()
    {
        var scene = new PhysicsScene();
        scene.MeshGround();
        var zone = PhysicsScene.Static<BoxCollider>("Zone", Vector3.Zero);
        zone.IsTrigger = true;
        var atZone = Listen(zone.GameObject);

        scene.Steps(5);

        Assert.Empty(atZone.Calls);
    }

    /// <summary>
    /// The ball's lowest point starts 0.35 above the ground and drops 4 × 0.02 = 0.08 per step, so
    /// it touches during the fifth step, well within the ten that run.
    /// </summary>
    [Fact]
    public void A_contact_reports_the_closing_speed_and_the_normal_toward_each_side()
    {
        var scene = new PhysicsScene(gravity: false);
        var wall = scene.Ground();
        var ball = PhysicsScene.Body<SphereCollider>("Ball", new Vector3(0f, 0.6f, 0f));
        ball.GetComponent<SphereCollider>()!.Radius = 0.25f;
        ball.Velocity = new Vector3(0f, -4f, 0f);
        var atBall = Listen(ball.GameObject);
        var atGround = Listen(wall.GameObject);

        scene.Steps(10);

        Assert.Equal(["contact enter Ground"], atBall.Calls);
        Assert.Equal(["contact enter Ball"], atGround.Calls);
        var hit = atBall.Collisions[0];
        Assert.Equal(4f, hit.RelativeVelocity.Length(), 2);
        // RelativeVelocity is the receiver's velocity minus the other side's: the ball gets 0 - 4
        // = -4 along y, and the ground, further down, gets 0 - (-4) = 4. Normals likewise point
        // toward the receiver, here up to the ball.
        Assert.Equal(-4f, hit.RelativeVelocity.Y, 2);
        Assert.Same(wall, hit.Collider);
        // The ground has no Rigidbody, so the ball's collision carries null there; the ground's
        // own collision names the ball's body.
        Assert.Null(hit.Rigidbody);
        Assert.NotEmpty(hit.Contacts);
        Assert.All(hit.Contacts, p => Assert.True(p.Normal.Y > 0.99f, $"normal {p.Normal} should point up, to the ball"));
        Assert.All(hit.Contacts, p => Assert.InRange(p.Point.Y, -0.05f, 0.05f));
        Assert.Equal(4f, atGround.Collisions[0].RelativeVelocity.Y, 2);
        Assert.Same(ball, atGround.Collisions[0].Rigidbody);

        ball.Velocity = new Vector3(0f, 3f, 0f);
        scene.Steps(10);
        Assert.Equal(["contact enter Ground", "contact exit Ground"], atBall.Calls);
    }

    /// <summary>
    /// Each car is 0.5 long, so centres 2 apart leave a gap of 1.5, which closes at 6 units per
    /// second in 0.25 seconds, or 12.5 of the 30 steps. Left then sees 3 - (-3) = 6 along x and
    /// Right sees -6. The assertions look at the first call alone, so later separations do not
    /// matter.
    /// </summary>
    [Fact]
    public void Two_cars_meeting_head_on_both_hear_the_closing_speed()
    {
        var scene = new PhysicsScene(gravity: false);
        var left = PhysicsScene.Body<BoxCollider>("Left", new Vector3(-1f, 0f, 0f));
        var right = PhysicsScene.Body<BoxCollider>("Right", new Vector3(1f, 0f, 0f));
        foreach (var car in new[] { left, right }) car.GetComponent<BoxCollider>()!.Size = new Vector3(0.5f, 0.2f, 0.25f);
        left.Velocity = new Vector3(3f, 0f, 0f);
        right.Velocity = new Vector3(-3f, 0f, 0f);
        var atLeft = Listen(left.GameObject);
        var atRight = Listen(right.GameObject);

        scene.Steps(30);

        Assert.Equal("contact enter Right", atLeft.Calls[0]);
        Assert.Equal("contact enter Left", atRight.Calls[0]);
        Assert.Equal(6f, atLeft.Collisions[0].RelativeVelocity.X, 2);
        Assert.Equal(-6f, atRight.Collisions[0].RelativeVelocity.X, 2);
        Assert.Same(right, atLeft.Collisions[0].Rigidbody);
        Assert.All(atLeft.Collisions[0].Contacts, p => Assert.True(p.Normal.X < -0.9f, $"{p.Normal} should point back toward Left"));
        Assert.True(left.Velocity.X <= 0.01f && right.Velocity.X >= -0.01f, "the cars stopped each other");
    }

    /// <summary>
    /// The car object holds only the Rigidbody; its collider sits on the child. Both recorders must
    /// hear the same calls, while the zone is told of the object that owns the collider, Capsule,
    /// and not of Car.
    /// </summary>
    [Fact]
    public void Disabled_components_and_the_body_object_receive_the_calls()
    {
        var scene = new PhysicsScene(gravity: false);
        var zone = PhysicsScene.Static<BoxCollider>("Zone", Vector3.Zero);
        zone.IsTrigger = true;
        var wall = PhysicsScene.Static<BoxCollider>("Wall", new Vector3(0f, 0f, 3f));
        var car = new GameObject("Car");
        car.AddComponent<Rigidbody>().Velocity = new Vector3(0f, 0f, 4f);
        var capsule = new GameObject("Capsule", car.Transform);
        capsule.AddComponent<CapsuleCollider>().Radius = 0.2f;
        var atCar = Listen(car, enabled: false);
        var atCapsule = Listen(capsule, enabled: false);
        var atZone = Listen(zone.GameObject, enabled: false);

        // The capsule starts inside the zone and would cover 40 × 0.08 = 3.2 units unhindered,
        // enough to leave the zone and reach the wall's near face at z = 2.5.
        scene.Steps(40);

        Assert.Equal(["trigger enter Zone", "trigger exit Zone", "contact enter Wall"], atCar.Calls);
        Assert.Equal(atCar.Calls, atCapsule.Calls);
        Assert.Equal(["trigger enter Capsule", "trigger exit Capsule"], atZone.Calls);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear()
    {
        var scene = new PhysicsScene(gravity: false);
        var zone = PhysicsScene.Static<BoxCollider>("Zone", Vector3.Zero);
        zone.IsTrigger = true;
        // Added before the recorder on the same object, so the test covers a handler that throws
        // with another one beside it.
        zone.GameObject.AddComponent<Thrower>();
        var atZone = Listen(zone.GameObject);
        PhysicsScene.Body<SphereCollider>("Ball", Vector3.Zero);
        var errors = new List<string>();
        // Log.Written is a static event, so the handler is removed in the finally block; otherwise
        // it would go on capturing messages from later tests.
        Log.Written += Capture;
        try
        {
            scene.Steps(2);
        }
        finally
        {
            Log.Written -= Capture;
        }

        Assert.Equal(["trigger enter Ball"], atZone.Calls);
        Assert.Contains(errors, e => e.Contains("Thrower"));

        void Capture(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
    }

    private sealed class Thrower : Behaviour, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");

        public void OnTriggerExit(Collider other) { }
    }
}
