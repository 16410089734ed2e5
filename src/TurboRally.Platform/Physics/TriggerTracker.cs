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
    private readonly List<IDynamicTreeProxy> candidates = new(PhysicsWorld.Reserve);

    public TriggerTracker(PhysicsWorld world)
    {
        this.world = world;
        overlaps = new ColliderPairs(this);
    }

    public void Update()
    {
        overlaps.BeginStep();
        var colliders = world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger || trigger.parts is null) continue;
            if (trigger.attachedRigidbody is null)
                foreach (var part in trigger.parts) FindBodiesInside(trigger, part);
            else
                foreach (var part in trigger.parts) FindOverlaps(trigger, part);
        }
        overlaps.EndStep();
    }

    /// <summary>A collider left the world: every overlap it was in ends now.</summary>
    public void Forget(Collider c) => overlaps.Forget(c);

    void IPairChanges.Began(long key, ColliderPair overlap) => world.Events.TriggerEnter(overlap.First, overlap.Second);

    void IPairChanges.Ended(ColliderPair overlap) => world.Events.TriggerExit(overlap.First, overlap.Second);

    /// <summary>
    /// A static trigger can only meet colliders of bodies, and there are few of those; walking them beats asking the
    /// tree, which would hand back every road triangle under a finish line that spans the track.
    /// </summary>
    private void FindBodiesInside(Collider trigger, RigidBodyShape part)
    {
        var box = part.WorldBoundingBox;
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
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

    private void FindOverlaps(Collider trigger, RigidBodyShape part)
    {
        var box = part.WorldBoundingBox;
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.Jitter.DynamicTree.Query(ref sink, box);
        foreach (var proxy in candidates)
        {
            if (proxy is not IColliderPart { Owner: var other } || other == trigger) continue;
            var body = trigger.attachedRigidbody;
            if (body == other.attachedRigidbody) continue; // one body, or static against static
            long key = PairKey.Of(trigger, other);
            if (overlaps.Contains(key)) continue;
            if (Touches(part, (RigidBodyShape)proxy)) overlaps.Add(key, new ColliderPair(trigger, other));
        }
    }

    private static bool Touches(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }
}
