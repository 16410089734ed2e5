/*
 * Follows bodies and colliders through being switched off and on, moved, copied from a template,
 * destroyed and given unusable values. The tests act on objects built by Car or PhysicsScene, run
 * some steps and look at the outcome from two sides: the trigger calls a ZoneWatcher has listed,
 * and ray or box queries that show what is still there to be hit. Trigger calls come during steps,
 * so a change is followed by at least one step before the list is read.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Platform.Tests.PhysicsLayer;

using Physics = TurboRally.Platform.Physics.Physics;

/// <summary>Bodies and colliders as the game switches, copies and destroys them.</summary>
public class LifecycleTests
{
    /// <summary>
    /// Keeps the calls in order of arrival until a test clears them. Tests sort before comparing,
    /// as the three colliders of one car may be reported in any order.
    /// </summary>
    private sealed class ZoneWatcher : Behaviour, ITriggerHandler
    {
        public readonly List<string> Calls = [];

        public void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.GameObject.Name);

        public void OnTriggerExit(Collider other) => Calls.Add("exit " + other.GameObject.Name);
    }

    /// <summary>A car root with a body, a box on the root and two child colliders, like the game's vehicles.</summary>
    private static GameObject Car(string name, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.25f, 0.1f, 0.5f);
        foreach (var part in new[] { "Capsule_Front", "Capsule_Rear" })
        {
            var child = new GameObject(part, root.Transform);
            child.Transform.LocalPosition = new Vector3(0f, 0f, part.EndsWith("Front") ? 0.2f : -0.2f);
            var capsule = child.AddComponent<CapsuleCollider>();
            capsule.Direction = CapsuleDirection.X;
            capsule.Radius = 0.06f;
            capsule.Height = 0.3f;
        }
        root.AddComponent<Rigidbody>();
        return root;
    }

    /// <summary>
    /// Plays a respawn in four phases: settle inside the zone, switch off, glide away, switch on.
    /// The box's half height is 0.05 and the capsules' radius 0.06, so the car rests with its
    /// centre about 0.06 above the road, inside the range checked at the end.
    /// </summary>
    [Fact]
    public void A_respawn_switches_the_car_off_moves_it_and_brings_it_back_from_rest()
    {
        var scene = new PhysicsScene();
        scene.MeshGround();
        var zone = PhysicsScene.Static<BoxCollider>("RespawnZone", new Vector3(0f, 0.5f, 0f));
        zone.IsTrigger = true;
        zone.Size = new Vector3(2f, 1f, 2f);
        var atZone = zone.GameObject.AddComponent<ZoneWatcher>();
        var car = Car("Car");
        car.Transform.Position = new Vector3(0f, 0.3f, 0f);
        var rb = car.GetComponent<Rigidbody>()!;
        scene.Steps(30);
        Assert.Equal(["enter Capsule_Front", "enter Capsule_Rear", "enter Car"], atZone.Calls.Order());
        atZone.Calls.Clear();

        // Switch off: kinematic, child colliders inactive, the root's box disabled.
        rb.IsKinematic = true;
        foreach (var child in car.Transform.Children) child.GameObject.SetActive(false);
        car.GetComponent<BoxCollider>()!.Enabled = false;
        // One step is enough for the zone to report the exits, although the car itself has not
        // moved.
        scene.Steps(1);
        Assert.Equal(["exit Capsule_Front", "exit Capsule_Rear", "exit Car"], atZone.Calls.Order());
        // The ray ends at y = 0.1, above the road, and ray casts leave out triggers unless asked,
        // so the car is the only thing it could hit.
        Assert.False(Physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.Down, 1.9f));

        // Glide to the checkpoint, 0.5 above the road, as a kinematic body would be moved.
        for (int i = 1; i <= 10; i++)
        {
            car.Transform.Position = Vector3.Lerp(new Vector3(0f, 0.3f, 0f), new Vector3(6f, 0.5f, 0f), i / 10f);
            scene.Steps(1);
        }
        Assert.Equal(new Vector3(6f, 0.5f, 0f), rb.Position);

        // Switch on again: the car starts from rest, falls onto the road and settles there.
        rb.IsKinematic = false;
        foreach (var child in car.Transform.Children) child.GameObject.SetActive(true);
        car.GetComponent<BoxCollider>()!.Enabled = true;
        // The glide covered 6 units in ten steps, yet moving a kinematic body by its transform
        // must leave no velocity behind that would throw the car forward now.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        scene.Steps(100);
        Assert.InRange(rb.Position.Y, 0.03f, 0.1f);
        Assert.Equal(6f, rb.Position.X, 1);
        Assert.True(Physics.Raycast(new Vector3(6f, 2f, 0f), Vector3.Down, 3f, Physics.AllLayers, out var hit));
        Assert.Same(rb, hit.Rigidbody);
        // The list was last cleared before the switch-off, so holding just the three exits shows
        // that neither the glide nor the landing at x = 6, outside the zone, caused a new enter.
        Assert.Equal(["exit Capsule_Front", "exit Capsule_Rear", "exit Car"], atZone.Calls.Order());
    }

    /// <summary>
    /// One copy is given a velocity of 1 and travels 50 × 0.02 = 1 unit, while the other must stay
    /// put. This shows that the copies share no body state.
    /// </summary>
    [Fact]
    public void Copies_of_a_car_template_are_separate_bodies()
    {
        var scene = new PhysicsScene(gravity: false);
        var template = GameObject.CreateTemplate("Templates");
        var carTemplate = Car("Car", template.Transform);

        var first = EngineObject.Instantiate(carTemplate, new Vector3(-2f, 0f, 0f), Quaternion.Identity);
        var second = EngineObject.Instantiate(carTemplate, new Vector3(2f, 0f, 0f), Quaternion.Identity);
        first.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 1f);
        scene.Steps(50);

        Assert.Equal(1f, first.Transform.Position.Z, 3);
        Assert.Equal(0f, second.Transform.Position.Z, 5);
        Assert.True(Physics.Raycast(new Vector3(2f, 1f, 0f), Vector3.Down, 2f, Physics.AllLayers, out var hit));
        Assert.Same(second.GetComponent<Rigidbody>(), hit.Rigidbody);
        // The template car sits at the origin, between the copies at x = -2 and x = 2, so a hit
        // here would mean that it had joined the physics world.
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.Down, 2f), "the template itself takes no part");
    }

    /// <summary>
    /// The enters are cleared first, so the list then holds only what the destruction causes. The
    /// exit calls must still be able to read the names of the destroyed car's objects.
    /// </summary>
    [Fact]
    public void Destroying_a_car_inside_a_trigger_ends_its_overlaps_and_removes_it_from_queries()
    {
        var scene = new PhysicsScene(gravity: false);
        var zone = PhysicsScene.Static<BoxCollider>("Zone", Vector3.Zero);
        zone.IsTrigger = true;
        var atZone = zone.GameObject.AddComponent<ZoneWatcher>();
        var car = Car("Car");
        scene.Steps(2);
        atZone.Calls.Clear();

        EngineObject.Destroy(car);
        scene.Steps(2);

        Assert.Equal(["exit Capsule_Front", "exit Capsule_Rear", "exit Car"], atZone.Calls.Order());
        // The zone itself still stands at the origin but is a trigger, which the query leaves out
        // by default, so an empty result means the car's colliders are gone.
        Assert.Empty(Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity));
    }

    /// <summary>
    /// The door has no Rigidbody and is moved by its transform alone. Queries must find it at the
    /// new place and no longer at the old one, after a step or after SyncTransforms.
    /// </summary>
    [Fact]
    public void A_collider_added_to_a_moving_static_object_follows_it()
    {
        var scene = new PhysicsScene();
        var door = PhysicsScene.Static<BoxCollider>("Door", Vector3.Zero);
        scene.Steps(1);

        door.Transform.Position = new Vector3(0f, 0f, 5f);
        scene.Steps(1);

        Assert.False(Physics.Raycast(new Vector3(0f, 3f, 0f), Vector3.Down, 5f));
        Assert.True(Physics.Raycast(new Vector3(0f, 3f, 5f), Vector3.Down, 5f));
        door.Transform.Position = Vector3.Zero;
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Vector3(0f, 3f, 0f), Vector3.Down, 5f), "synced without waiting for a step");
    }

    /// <summary>
    /// Unusable input must be reported through the log while the run goes on: a hull with no
    /// volume, a hull of two points, a negative mass and a drag that is not a number. The two
    /// settings read back as 1 and 0, and the flat hull is not hit by a ray through its middle.
    /// </summary>
    [Fact]
    public void Bad_geometry_and_settings_are_reported_and_left_out()
    {
        var scene = new PhysicsScene();
        var messages = new List<string>();
        Log.Written += Capture;
        try
        {
            var flat = PhysicsScene.Static<ConvexHullCollider>("Flat", Vector3.Zero);
            flat.Points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1f, 0f, 1f)]; // all in one plane
            var few = PhysicsScene.Static<ConvexHullCollider>("Few", new Vector3(5f, 0f, 0f));
            few.Points = [Vector3.Zero, Vector3.UnitX];
            var rb = PhysicsScene.Body<SphereCollider>("Ball", new Vector3(0f, 3f, 0f));
            rb.Mass = -1f;
            rb.Drag = float.NaN;
            scene.Steps(2);

            Assert.Equal(1f, rb.Mass);
            Assert.Equal(0f, rb.Drag);
            Assert.False(Physics.Raycast(new Vector3(0.5f, 1f, 0.5f), Vector3.Down, 2f));
            Assert.Contains(messages, m => m.Contains("Few") && m.Contains("four points"));
            Assert.Contains(messages, m => m.Contains("Flat"));
            Assert.Contains(messages, m => m.Contains("mass must be positive"));
        }
        finally
        {
            Log.Written -= Capture;
        }
        // Index 5 points past the three vertices, whose valid indices are 0 to 2. Unlike the cases
        // above, this one throws at construction.
        Assert.Throws<ArgumentException>(() => new CollisionMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 5]));

        void Capture(LogLevel level, string message) => messages.Add(message);
    }
}
