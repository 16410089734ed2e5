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

    public void Update()
    {
        overlaps.BeginStep();
        var statics = world.StaticTriggers;
        for (int i = 0; i < statics.Count; i++)
        {
            var trigger = statics[i];
            if (trigger.parts is null) continue;
            foreach (var part in trigger.parts) FindBodiesInside(trigger, part, part.WorldBoundingBox, skipped: null);
        }
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            foreach (var trigger in bodies[i].colliders!)
            {
                if (!trigger.IsTrigger || trigger.parts is null) continue;
                foreach (var part in trigger.parts) FindOverlaps(trigger, part);
            }
        }
        overlaps.EndStep();
    }

    /// <summary>A collider left the world: every overlap it was in ends now.</summary>
    public void Forget(Collider c) => overlaps.Forget(c);

    void IPairChanges.Began(long key, ColliderPair overlap) => world.Events.TriggerEnter(overlap.First, overlap.Second);

    void IPairChanges.Ended(ColliderPair overlap) => world.Events.TriggerExit(overlap.First, overlap.Second);

    /// <summary>
    /// The colliders of bodies (other than the skipped one) that the trigger part overlaps. A static trigger can only
    /// meet these, and there are few of them; asking a tree would hand back every road triangle under a finish line
    /// that spans the track.
    /// </summary>
    private void FindBodiesInside(Collider trigger, RigidBodyShape part, in JBoundingBox box, Rigidbody? skipped)
    {
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb == skipped) continue;
            if (rb.hasRayBounds && JBoundingBox.Disjoint(box, new JBoundingBox(rb.rayBoundsMin, rb.rayBoundsMax))) continue;
            foreach (var other in rb.colliders!)
            {
                if (other.parts is null) continue;
                long key = PairKey.Of(trigger, other);
                if (overlaps.Contains(key)) continue;
                foreach (var otherPart in other.parts)
                {
                    var otherBox = otherPart.WorldBoundingBox;
                    if (JBoundingBox.Disjoint(box, otherBox) || !Touches(part, otherPart)) continue;
                    overlaps.Add(key, new ColliderPair(trigger, other));
                    break;
                }
            }
        }
    }

    /// <summary>A trigger of a body meets the other bodies and the static geometry, which the static index holds.</summary>
    private void FindOverlaps(Collider trigger, RigidBodyShape part)
    {
        var box = part.WorldBoundingBox;
        FindBodiesInside(trigger, part, box, skipped: trigger.attachedRigidbody);
        var index = world.StaticGeometry;
        found.Clear();
        index.Query(box, found);
        var items = index.Items;
        foreach (int k in found)
        {
            ref readonly var item = ref items[k];
            if (item.Shape is not { } shape) continue;
            long key = PairKey.Of(trigger, item.Owner);
            if (overlaps.Contains(key)) continue;
            if (Touches(part, shape)) overlaps.Add(key, new ColliderPair(trigger, item.Owner));
        }
    }

    private static bool Touches(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }
}
