using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Finds which colliders overlap each trigger volume after every step and reports the pairs that started or
/// stopped overlapping. As with contacts, at least one side must belong to a body (dynamic or kinematic), so a
/// static trigger sees cars but not the road it lies on.
/// </summary>
internal sealed class TriggerTracker : IPairChanges
{
    private readonly PhysicsWorld world;
    // Each pair is the trigger first, then the collider inside it.
    private readonly ColliderPairs overlaps;
    private readonly List<int> found = new(PhysicsWorld.Reserve);

    public TriggerTracker(PhysicsWorld world)
    {
        this.world = world;
        overlaps = new ColliderPairs(this);
    }

    /// <summary>
    /// One walk of the static index per body, for the box around all its parts: the static triggers there are asked
    /// which of the body's colliders they hold, and the body's own triggers what static geometry they meet. A static
    /// trigger sees only bodies, so one that no body is near costs nothing.
    /// </summary>
    public void Update()
    {
        overlaps.BeginStep();
        var index = world.StaticGeometry;
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.hasRayBounds) continue;
            found.Clear();
            index.Query(new JBoundingBox(rb.rayBoundsMin, rb.rayBoundsMax), found);
            MeetStatic(rb, index);
            MeetOtherBodies(rb);
        }
        overlaps.EndStep();
    }

    /// <summary>A collider left the world: every overlap it was in ends now.</summary>
    public void Forget(Collider c) => overlaps.Forget(c);

    void IPairChanges.Began(long key, ColliderPair overlap) => world.Events.TriggerEnter(overlap.First, overlap.Second);

    void IPairChanges.Ended(ColliderPair overlap) => world.Events.TriggerExit(overlap.First, overlap.Second);

    private void MeetStatic(Rigidbody rb, StaticIndex index)
    {
        var items = index.Items;
        var boxes = index.Boxes;
        foreach (int k in found)
        {
            ref readonly var item = ref items[k];
            if (item.Shape is null) continue;
            ref readonly var box = ref boxes[k];
            foreach (var collider in rb.colliders!)
            {
                if (collider.parts is null) continue;
                if (item.Owner.IsTrigger) Overlap(collider, item, box, trigger: item.Owner, other: collider);
                if (collider.IsTrigger) Overlap(collider, item, box, trigger: collider, other: item.Owner);
            }
        }
    }

    /// <summary>A collider of a body against one static item: the trigger and the other collider pair up when a part of the body's collider overlaps it.</summary>
    private void Overlap(Collider onBody, in StaticIndex.Item item, in JBoundingBox box, Collider trigger, Collider other)
    {
        long key = PairKey.Of(trigger, other);
        if (overlaps.Contains(key)) return;
        foreach (var part in onBody.parts!)
        {
            var partBox = part.WorldBoundingBox;
            if (BoxTest.Disjoint(box, partBox) || item.Clears(partBox) || !Touches(part, item.Shape!)) continue;
            overlaps.Add(key, new ColliderPair(trigger, other));
            return;
        }
    }

    /// <summary>The body's triggers against the colliders of the other bodies.</summary>
    private void MeetOtherBodies(Rigidbody rb)
    {
        foreach (var trigger in rb.colliders!)
        {
            if (!trigger.IsTrigger || trigger.parts is null) continue;
            foreach (var part in trigger.parts) FindBodiesInside(trigger, part, part.WorldBoundingBox, skipped: rb);
        }
    }

    /// <summary>The colliders of bodies other than the skipped one that the trigger part overlaps.</summary>
    private void FindBodiesInside(Collider trigger, RigidBodyShape part, in JBoundingBox box, Rigidbody skipped)
    {
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb == skipped) continue;
            if (rb.hasRayBounds && BoxTest.Disjoint(box, new JBoundingBox(rb.rayBoundsMin, rb.rayBoundsMax))) continue;
            foreach (var other in rb.colliders!)
            {
                if (other.parts is null) continue;
                long key = PairKey.Of(trigger, other);
                if (overlaps.Contains(key)) continue;
                foreach (var otherPart in other.parts)
                {
                    var otherBox = otherPart.WorldBoundingBox;
                    if (BoxTest.Disjoint(box, otherBox) || !Touches(part, otherPart)) continue;
                    overlaps.Add(key, new ColliderPair(trigger, other));
                    break;
                }
            }
        }
    }

    private static bool Touches(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }
}
