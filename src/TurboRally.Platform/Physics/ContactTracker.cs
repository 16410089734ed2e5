using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Finds which collider pairs touch after each step, from the world's contact data, and reports the pairs that
/// started or stopped touching. A pair is one collider against another, however many triangles or contact points
/// lie between them. Pairs that touched stay touching while their gap is within <see cref="Margin"/>: continuous
/// collision detection stops a fast body a hair short of a wall, and a body pushed along it must not flicker.
/// </summary>
internal sealed class ContactTracker : IPairChanges
{
    private const float Margin = 0.05f;

    private readonly PhysicsWorld world;
    private readonly ColliderPairs touches;
    private readonly List<(long Key, ContactPoint Point)> newPoints = new(PhysicsWorld.Reserve);
    private readonly List<ContactPoint> pointBuffer = new(PhysicsWorld.Reserve);
    private readonly List<int> found = new(PhysicsWorld.Reserve);

    public ContactTracker(PhysicsWorld world)
    {
        this.world = world;
        touches = new ColliderPairs(this);
    }

    public void Update()
    {
        touches.BeginStep();
        newPoints.Clear();
        var contacts = world.Jitter.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            if (Slots(data) == 0) continue;
            if (!world.TryGetOwner(data.Key.Key1, out var first) || !world.TryGetOwner(data.Key.Key2, out var second)) continue;
            if (first == second) continue;
            long key = PairKey.Of(first, second);
            if (!touches.TryGet(key, out var touch))
            {
                touch = new ColliderPair(first, second);
                touches.Add(key, touch);
            }
            if (!touches.WasFoundLastStep(key)) CollectPoints(key, ref data, firstIsA: touch.First == first);
        }
        touches.EndStep();
    }

    /// <summary>A collider left the world: every pair it was in ends now.</summary>
    public void Forget(Collider c) => touches.Forget(c);

    void IPairChanges.Ended(ColliderPair touch) => world.Events.ContactExit(touch.First, touch.Second);

    bool IPairChanges.Lingers(ColliderPair touch)
    {
        if (touch.First.IsTrigger || touch.Second.IsTrigger) return false; // made a trigger since: it touches nothing now
        // Walk the side with fewer parts (a car's few shapes, not a road's many triangles).
        var (near, far) = (touch.First.parts?.Count ?? 0) <= (touch.Second.parts?.Count ?? 0) ? (touch.First, touch.Second) : (touch.Second, touch.First);
        if (near.parts is null || far.parts is null) return false;
        var reach = new JVector(Margin);
        foreach (var part in near.parts)
        {
            var box = part.WorldBoundingBox;
            var bounds = new JBoundingBox(box.Min - reach, box.Max + reach);
            if (far.ownsHost ? StaticPartWithin(far, part, bounds) : PartWithin(far, part, bounds)) return true;
        }
        return false;
    }

    /// <summary>Whether a part of the body's collider lies within the margin of the part.</summary>
    private static bool PartWithin(Collider far, RigidBodyShape part, in JBoundingBox bounds)
    {
        foreach (var other in far.parts!)
            if (!BoxTest.Disjoint(bounds, other.WorldBoundingBox) && Within(part, other)) return true;
        return false;
    }

    /// <summary>The same for static geometry, which may have thousands of triangles: those near the part, from the static index.</summary>
    private bool StaticPartWithin(Collider far, RigidBodyShape part, in JBoundingBox bounds)
    {
        var index = world.StaticGeometry;
        found.Clear();
        index.Query(bounds, found);
        var items = index.Items;
        foreach (int k in found)
        {
            ref readonly var item = ref items[k];
            if (item.Owner == far && item.Shape is { } other && Within(part, other)) return true;
        }
        return false;
    }

    private static bool Within(RigidBodyShape part, RigidBodyShape other)
    {
        var a = part.RigidBody;
        var b = other.RigidBody;
        return !NarrowPhase.Distance(part, other, a.Orientation, b.Orientation, a.Position, b.Position, out _, out _, out _, out float gap)
               || gap <= Margin;
    }

    void IPairChanges.Began(long key, ColliderPair touch)
    {
        pointBuffer.Clear();
        foreach (var (k, point) in newPoints)
            if (k == key) pointBuffer.Add(point);
        var at = pointBuffer.Count > 0 ? pointBuffer[0].Point : touch.First.Transform.Position;
        var relative = VelocityBeforeStep(touch.First, at) - VelocityBeforeStep(touch.Second, at);
        world.Events.ContactEnter(touch.First, touch.Second, relative, CollectionsMarshal.AsSpan(pointBuffer));
    }

    private void CollectPoints(long key, ref ContactData data, bool firstIsA)
    {
        var a = firstIsA ? world.OwnerOf(data.Key.Key1) : world.OwnerOf(data.Key.Key2);
        var b = firstIsA ? world.OwnerOf(data.Key.Key2) : world.OwnerOf(data.Key.Key1);
        var position1 = data.Body1.Data.Position;
        var position2 = data.Body2.Data.Position;
        uint slots = Slots(data);
        for (int slot = 0; slot < 4; slot++)
        {
            if ((slots & (1u << slot)) == 0) continue;
            ref var contact = ref Slot(ref data, slot);
            var p1 = (position1 + contact.RelativePosition1).ToVector3();
            var p2 = (position2 + contact.RelativePosition2).ToVector3();
            var normal = contact.Normal.ToVector3(); // from the first body toward the second
            float separation = Vector3.Dot(p2 - p1, normal);
            var towardA = firstIsA ? -normal : normal;
            newPoints.Add((key, new ContactPoint((p1 + p2) * 0.5f, towardA, separation, a, b)));
        }
    }

    /// <summary>
    /// The contact slots that hold a point now or were solved in this step. A fast body that continuous collision
    /// detection stops just short of a wall has only the latter, yet it did hit the wall.
    /// </summary>
    private static uint Slots(in ContactData data) =>
        (data.UsageMask | (data.UsageMask >> 4)) & ContactData.MaskContactAll;

    private static ref ContactData.Contact Slot(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private static Vector3 VelocityBeforeStep(Collider c, Vector3 point)
    {
        if (c.attachedRigidbody is not { } rb) return Vector3.Zero;
        return rb.stepVelocity + Vector3.Cross(rb.stepAngularVelocity, point - rb.stepCenter);
    }
}
