/*
 * Checks that a small, quick car neither passes through thin triangle meshes nor catches on their
 * inner edges. The tests build a scene, place a compound body from Car in front of Wall or above a
 * mesh road, give it a velocity and step it, looking at its position after each step where a brief
 * crossing would count. A mesh has no thickness, so a centre beyond the surface means the car went
 * through. Driver supplies the steady push and counts contacts for the sliding test.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Platform.Tests.PhysicsLayer;

using Physics = TurboRally.Platform.Physics.Physics;

/// <summary>A car-sized body (half a unit long) at boosted speeds against triangle-mesh road and walls.</summary>
public class FastCarTests
{
    private const float WallZ = 3f;

    private sealed class Driver : Behaviour, IContactHandler
    {
        public Vector3 Push;
        public readonly List<Collider> Entered = [];
        public int Exits;

        /// <summary>
        /// Applies Push anew on each FixedUpdate, which keeps the sled pressed against the wall for
        /// the whole run.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Push);

        /// <summary>
        /// Records the receiver's own collider of the first contact; the test needs only the number
        /// of entries.
        /// </summary>
        public void OnCollisionEnter(Collision collision) => Entered.Add(collision.GetContact(0).ThisCollider);

        public void OnCollisionExit(Collision collision) => Exits++;
    }

    private static Rigidbody Car(Vector3 position, Quaternion rotation)
    {
        var car = new GameObject("Car");
        car.Transform.SetPositionAndRotation(position, rotation);
        var body = car.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.25f, 0.12f, 0.5f);
        // The capsules lie across the car and reach 0.15 to each side, past the box's half width
        // of 0.125. Their undersides are at -0.08, below the box's -0.06, so on a flat road the
        // car rests on them.
        foreach (float z in new[] { -0.17f, 0.17f })
        {
            var capsule = new GameObject("Capsule", car.Transform);
            capsule.Transform.LocalPosition = new Vector3(0f, -0.03f, z);
            var c = capsule.AddComponent<CapsuleCollider>();
            c.Direction = CapsuleDirection.X;
            c.Radius = 0.05f;
            c.Height = 0.3f;
        }
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        return rb;
    }

    /// <summary>A wall of triangles across the z axis at <see cref="WallZ"/>, facing the cars coming from -z.</summary>
    private static MeshCollider Wall()
    {
        var wall = PhysicsScene.Static<MeshCollider>("Wall", new Vector3(0f, 0f, WallZ));
        // The grid faces up along +y; this turn makes it face -z. Since triangles are hit only
        // from the front, turning it the other way would let the cars' side count as the back,
        // which the next test guards against.
        wall.Transform.Rotation = MathX.Euler(-90f, 0f, 0f);
        wall.Mesh = PhysicsScene.Grid(0f, 12, 6f);
        return wall;
    }

    [Fact]
    public void The_test_wall_faces_the_cars()
    {
        _ = new PhysicsScene();
        Wall();
        Assert.True(Physics.Raycast(new Vector3(0.3f, 0.5f, 0f), Vector3.Forward, 10f, Physics.AllLayers, out var hit));
        Assert.Equal(WallZ, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    /// <summary>
    /// At speed 16 the car moves 0.32 per step, more than its half length of 0.25, so between two
    /// steps its centre could jump from before the wall to behind it. The yaw turns only the body;
    /// the direction of travel is the same in each row.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(10f, 35f)]
    [InlineData(10f, 70f)]
    [InlineData(16f, 20f)]
    public void A_fast_car_stops_at_a_wall(float speed, float yaw)
    {
        var scene = new PhysicsScene(gravity: false);
        Wall();
        var heading = MathX.Euler(0f, yaw, 0f);
        var rb = Car(new Vector3(0.37f, 0.21f, WallZ - 2.13f), heading);
        rb.Velocity = Vector3.Normalize(new Vector3(0.2f, 0f, 1f)) * speed;

        for (int i = 0; i < 60; i++)
        {
            scene.Steps(1);
            Assert.True(rb.Position.Z < WallZ, $"step {i}: the car is at {rb.Position}");
        }
    }

    /// <summary>
    /// At 12 units per second the car falls at least 0.24 per step, twice its box's height of 0.12.
    /// The road reaches 20 units each way, and 60 steps at 8 units per second cover 9.6, so the car
    /// does not run off its edge.
    /// </summary>
    [Theory]
    [InlineData(6f)]
    [InlineData(12f)]
    public void A_car_landing_from_a_jump_stays_on_the_road(float fallSpeed)
    {
        var scene = new PhysicsScene();
        scene.MeshGround(cells: 20);
        var rb = Car(new Vector3(0.41f, 1.37f, -0.23f), MathX.Euler(8f, 25f, -5f));
        rb.Velocity = new Vector3(3f, -fallSpeed, 8f);

        for (int i = 0; i < 60; i++)
        {
            scene.Steps(1);
            Assert.True(rb.Position.Y > 0f, $"step {i}: the car is at {rb.Position}");
        }
    }

    /// <summary>
    /// The wall is made of squares one unit wide, so the sled crosses many triangle edges while it
    /// slides. These must count as one lasting contact: one enter and no exit.
    /// </summary>
    [Fact]
    public void A_body_pushed_along_a_wall_touches_it_once()
    {
        var scene = new PhysicsScene(gravity: false);
        Wall();
        var rb = PhysicsScene.Body<BoxCollider>("Sled", new Vector3(-3f, 0.3f, WallZ - 0.6f));
        rb.GetComponent<BoxCollider>()!.Size = new Vector3(0.5f, 0.12f, 0.25f);
        var driver = rb.GameObject.AddComponent<Driver>();
        driver.Push = new Vector3(3f, 0f, 3f); // along the wall and into it
        rb.Velocity = new Vector3(2f, 0f, 2f);

        scene.Steps(75);

        Assert.Single(driver.Entered);
        Assert.Equal(0, driver.Exits);
        Assert.InRange(rb.Position.X, 0f, 5f); // slid along the wall, not off its end
        Assert.True(rb.Position.Z < WallZ);
    }
}
