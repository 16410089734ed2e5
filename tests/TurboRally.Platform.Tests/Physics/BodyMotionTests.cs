/*
 * Checks how rigid bodies move: resting contact, pushes, spin, centre of mass, kinematic bodies,
 * drag and repeatability. A PhysicsScene sets up the world, with or without gravity, and advances
 * it by fixed steps of constant length. Forces are applied from FixedUpdate through two small
 * components, Pusher for a single push and Holder for a continuous one, because that is where game
 * code applies them. Expected values are computed from mass, force and step length, so changing
 * the step changes them too.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Platform.Tests.PhysicsLayer;

using Physics = TurboRally.Platform.Physics.Physics;

public class BodyMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dropped_box_comes_to_rest_on_the_ground(bool meshGround)
    {
        var scene = new PhysicsScene();
        if (meshGround) scene.MeshGround();
        else scene.Ground();
        var box = PhysicsScene.Body<BoxCollider>("Crate", new Vector3(0.3f, 2f, -0.2f));

        scene.Steps(250);

        // The box's centre settles about half its height above the ground at y = 0, with a little
        // room for contact penetration.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        // Checked after the box has come to rest, when a physics engine would normally put it to
        // sleep.
        Assert.True(box.body!.IsActive, "bodies never fall asleep");
    }

    [Fact]
    public void A_box_dropped_on_a_sloping_mesh_stops_on_its_surface()
    {
        // On a slope the box's bounds meet the bounds of triangles it is clear of, and cross the plane of those it lies on.
        var scene = new PhysicsScene();
        // A turn about z tilts the ground so that it rises toward +x.
        scene.MeshGround(cells: 20).Transform.Rotation = MathX.Euler(0f, 0f, 20f);
        var box = PhysicsScene.Body<BoxCollider>("Crate", new Vector3(0f, 2f, 0f));

        scene.Steps(60);

        // The slope's surface through the origin: y = x·tan 20°; the box's centre stands about half its size above it.
        var p = box.Transform.Position;
        // The vertical gap times the cosine is the distance at right angles to the slope. At x =
        // 0, a centre at y = 0.532 gives 0.532 × 0.94 = 0.5.
        float above = (p.Y - p.X * MathF.Tan(20f * MathX.Deg2Rad)) * MathF.Cos(20f * MathX.Deg2Rad);
        Assert.InRange(above, 0.4f, 0.6f);
    }

    [Fact]
    public void Bodies_crowded_past_the_first_size_of_the_pair_set_still_push_each_other_apart()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // A new world's pair set has its initial size and holds no pairs; the first number is the
        // size that must grow below.
        Assert.Equal((PhysicsWorld.PairSlots, 0), PhysicsWorld.Current.Jitter.DynamicTree.HashSetInfo);
        // The boxes are shifted by only 0.01 each, so they all overlap at the start: 60 × 59 / 2 =
        // 1770 pairs.
        var boxes = Enumerable.Range(0, 60).Select(i => PhysicsScene.Body<BoxCollider>($"b{i}", new Vector3(i * 0.01f, 0.5f + i * 0.01f, 0f))).ToList();

        scene.Steps(50);

        var spread = boxes.Max(b => b.Transform.Position.X) - boxes.Min(b => b.Transform.Position.X);
        // The centres start 0.59 apart at most, so a spread above 3 can only come from the boxes
        // pushing each other away.
        Assert.True(spread > 3f, $"the pile spread {spread} m");
        Assert.True(PhysicsWorld.Current.Jitter.DynamicTree.HashSetInfo.Item1 > PhysicsWorld.PairSlots, "the set grew for the crowd");
    }

    /// <summary>Pushes once, in the body's physics step, and reports the velocity after that step.</summary>
    private sealed class Pusher : Behaviour
    {
        public Action<Rigidbody>? Push;

        protected override void FixedUpdate()
        {
            Push?.Invoke(GetComponent<Rigidbody>()!);
            // Cleared after use, so later steps add no further push.
            Push = null;
        }
    }

    /// <summary>
    /// With mass 2 and a step of 0.02 s, a push of 10 gives 0.1 as a force, 0.2 as an acceleration,
    /// 5 as an impulse and 10 as a velocity change. Only Force and Impulse divide by the mass, and
    /// only Force and Acceleration multiply by the step.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f * PhysicsScene.Step / 2f)]
    [InlineData(ForceMode.Acceleration, 10f * PhysicsScene.Step)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void A_push_over_one_step_changes_velocity_by_its_mode(ForceMode mode, float expected)
    {
        var scene = new PhysicsScene(gravity: false);
        var rb = PhysicsScene.Body<SphereCollider>("Ball", Vector3.Zero, mass: 2f);
        rb.GameObject.AddComponent<Pusher>().Push = b => b.AddForce(new Vector3(10f, 0f, 0f), mode);

        scene.Steps(1);

        Assert.Equal(expected, rb.Velocity.X, 4);
        Assert.Equal(0f, rb.Velocity.Y, 5);
        scene.Steps(3);
        Assert.Equal(expected, rb.Velocity.X, 4); // a push is not repeated
    }

    /// <summary>Holds its body up against gravity with a continuous force, every physics step.</summary>
    private sealed class Holder : Behaviour
    {
        public bool AtPoint;

        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            var weight = -Physics.Gravity * rb.Mass;
            // Applied at the centre of mass, the force has no lever and so adds no spin.
            if (AtPoint) rb.AddForceAtPosition(weight, rb.WorldCenterOfMass);
            else rb.AddForce(weight);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_held_up_by_a_force_equal_to_its_weight_stands_still_and_reads_no_speed(bool atPoint)
    {
        var scene = new PhysicsScene();
        var rb = PhysicsScene.Body<SphereCollider>("Balloon", new Vector3(0f, 3f, 0f), mass: 2f);
        scene.Steps(1); // the body joins the world and is still at rest
        rb.GameObject.AddComponent<Holder>().AtPoint = atPoint;

        scene.Steps(50);

        // Gravity and the force must cancel within the same step; if they were applied at
        // different moments, the velocity read afterwards would show one step's worth of gravity.
        Assert.Equal(0f, rb.Velocity.Length(), 4);
        Assert.Equal(3f, rb.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_relative_force_follows_the_body_axes()
    {
        var scene = new PhysicsScene(gravity: false);
        var rb = PhysicsScene.Body<BoxCollider>("Car", Vector3.Zero, mass: 1f);
        rb.Transform.Rotation = MathX.Euler(0f, 90f, 0f); // forward now points along +x
        rb.GameObject.AddComponent<Pusher>().Push = b => b.AddRelativeForce(new Vector3(0f, 0f, 50f));

        scene.Steps(1);

        // 50 × 0.02 s / mass 1 = 1, and all of it along world x, since the body's forward axis
        // points there.
        Assert.Equal(1f, rb.Velocity.X, 4);
        Assert.Equal(0f, rb.Velocity.Z, 4);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0.9f)]
    [InlineData(-0.9f)]
    public void Moving_the_centre_of_mass_changes_the_spin_an_off_centre_push_gives(float? centerX)
    {
        var scene = new PhysicsScene(gravity: false);
        var rb = PhysicsScene.Body<BoxCollider>("Plank", Vector3.Zero, mass: 2f);
        rb.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 0.2f, 0.5f);
        // With null the centre is left as computed from the collider, which is the middle of the
        // plank.
        if (centerX is { } x) rb.CenterOfMass = new Vector3(x, 0f, 0f);
        // An impulse of 10 along +z at the plank's +x end.
        rb.GameObject.AddComponent<Pusher>().Push = b =>
            b.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);

        scene.Steps(1);

        // Spin about y = lever × impulse / inertia about the centre of mass (the box's own plus m·d²).
        float d = centerX ?? 0f;
        float inertia = 2f * (2f * 2f + 0.5f * 0.5f) / 12f + 2f * d * d;
        // The lever is 1 - d, and +x crossed with +z points along -y, hence the minus. For d =
        // 0.9: inertia 0.708 + 1.62 = 2.328, lever 0.1, spin about -0.43. For d = -0.9 the inertia
        // is the same but the lever is 1.9, so the spin is about -8.2.
        float expected = -(1f - d) * 10f / inertia;
        Assert.Equal(expected, rb.AngularVelocity.Y, MathF.Abs(expected) * 0.02f);
        // The linear part is 10 / 2 = 5 wherever the push lands.
        Assert.Equal(new Vector3(0f, 0f, 5f), rb.Velocity);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_solid_colliders_and_ignores_triggers()
    {
        var scene = new PhysicsScene(gravity: false);
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(3f, 0f, 0f);
        var solid = new GameObject("Solid", car.Transform);
        solid.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        solid.AddComponent<BoxCollider>();
        var volume = new GameObject("Volume", car.Transform);
        // Large and far to the other side, so counting the trigger would visibly drag the centre
        // toward -x.
        volume.Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4f, 4f, 4f);
        var rb = car.AddComponent<Rigidbody>();

        // CenterOfMass is relative to the body's object; the world value adds the car's x of 3.
        Assert.Equal(new Vector3(1f, 0f, 0f), rb.CenterOfMass);
        Assert.Equal(new Vector3(4f, 0f, 0f), rb.WorldCenterOfMass);
        rb.GameObject.AddComponent<Pusher>().Push = b => b.AddForceAtPosition(Vector3.UnitZ, b.WorldCenterOfMass, ForceMode.Impulse);
        scene.Steps(1);
        // A push through the true centre gives no spin, which shows that the simulation uses the
        // same centre the property reports.
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.Equal(1f, rb.Velocity.Z, 5);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_moves_only_with_its_object()
    {
        var scene = new PhysicsScene();
        var rb = PhysicsScene.Body<BoxCollider>("Platform", new Vector3(0f, 3f, 0f));
        rb.IsKinematic = true;
        rb.GameObject.AddComponent<Pusher>().Push = b => b.AddForce(new Vector3(0f, 500f, 0f), ForceMode.Impulse);

        scene.Steps(20);
        Assert.Equal(new Vector3(0f, 3f, 0f), rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.Transform.Position = new Vector3(5f, 3f, 0f);
        // The step carries the object's new position into the physics world before the ray is
        // cast.
        scene.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(5f, 10f, 0f), Vector3.Down, 20f, Physics.AllLayers, out var hit));
        Assert.Equal(rb.GetComponent<BoxCollider>(), hit.Collider);

        // Switching back must restore gravity's pull on the same body without rebuilding it.
        rb.IsKinematic = false;
        scene.Steps(10);
        Assert.True(rb.Transform.Position.Y < 2.9f, "a body made dynamic again falls");
    }

    [Fact]
    public void Gravity_can_be_switched_off_per_body_and_drag_slows_a_body()
    {
        var scene = new PhysicsScene();
        var floating = PhysicsScene.Body<SphereCollider>("Floating", new Vector3(0f, 5f, 0f));
        floating.UseGravity = false;
        floating.Drag = 5f;
        floating.Velocity = new Vector3(1f, 0f, 0f);

        scene.Steps(10);

        Assert.Equal(5f, floating.Transform.Position.Y, 4);
        // Each step multiplies the velocity by 1 - 5 × 0.02 = 0.9, so ten steps leave 0.9^10,
        // about 0.35.
        Assert.Equal(MathF.Pow(1f - 5f * PhysicsScene.Step, 10), floating.Velocity.X, 4);
    }

    [Fact]
    public void Point_velocity_adds_the_spin_about_the_centre_of_mass()
    {
        var scene = new PhysicsScene(gravity: false);
        var rb = PhysicsScene.Body<SphereCollider>("Wheel", new Vector3(1f, 0f, 0f));
        rb.AngularDrag = 0f;
        rb.Velocity = new Vector3(0f, 0f, 2f);
        rb.AngularVelocity = new Vector3(0f, 3f, 0f);

        // No step runs, so this also shows that velocities just set can be read back immediately.
        var atRim = rb.GetPointVelocity(new Vector3(2f, 0f, 0f));

        // ω × r with ω = 3 about y and r = +x gives -3 along z.
        Assert.Equal(new Vector3(0f, 0f, -1f), atRim);
    }

    [Fact]
    public void Move_rotation_turns_the_body_about_its_pivot_and_calls_compose()
    {
        var scene = new PhysicsScene(gravity: false);
        var rb = PhysicsScene.Body<BoxCollider>("Car", Vector3.Zero);
        // Moves the centre of mass off the pivot, so that turning about one or the other gives
        // different positions.
        rb.CenterOfMass = new Vector3(0f, 0f, 0.5f);
        rb.GameObject.AddComponent<Pusher>().Push = b =>
        {
            b.MoveRotation(b.Rotation * MathX.Euler(0f, 30f, 0f));
            // The second call reads the Rotation left by the first, so the turns add up to 45
            // degrees; a value refreshed only after the step would give 15.
            b.MoveRotation(b.Rotation * MathX.Euler(0f, 15f, 0f));
        };

        scene.Steps(2);

        Assert.Equal(45f, rb.Rotation.EulerAngles.Y, 2);
        // Turning about the centre of mass instead would shift the pivot by 2 × 0.5 × sin 22.5°,
        // about 0.38.
        Assert.Equal(0f, rb.Position.Length(), 4);
    }

    [Fact]
    public void The_same_input_gives_the_same_motion()
    {
        // Each run builds its own scene and bodies, so nothing carries over from the first to the
        // second.
        Vector3[] Run()
        {
            var scene = new PhysicsScene();
            scene.MeshGround();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 4; i++)
            {
                var rb = PhysicsScene.Body<BoxCollider>("Crate" + i, new Vector3(i * 0.3f, 1f + i * 1.1f, i * 0.2f));
                // The differing tilts make the crates hit on edges and corners, where small
                // differences in contact order would grow into different results.
                rb.Transform.Rotation = MathX.Euler(10f * i, 20f * i, 5f);
                bodies.Add(rb);
            }
            bodies[0].GameObject.AddComponent<Pusher>().Push = b => b.AddForceAtPosition(new Vector3(40f, 0f, 10f), b.Position + Vector3.Up * 0.4f);
            scene.Steps(120);
            return [.. bodies.Select(b => b.Position)];
        }

        // Positions are compared exactly, with no tolerance, so any dependence on timing or
        // unordered iteration can fail the test.
        Assert.Equal(Run(), Run());
    }
}
