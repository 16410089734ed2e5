using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Ray casts and overlap tests against the world's colliders, without allocating in steady use. Rays walk a tree
/// of their own over the static geometry (every static triangle and part in world space) and test the bodies'
/// few parts by their boxes: the world's tree holds every road triangle too, and walking past thousands of them
/// for every wheel and driver ray cost more than the rest of the step. Mesh triangles are tested directly, as
/// Jitter's general ray test costs several times more.
/// </summary>
internal sealed class PhysicsQueries(PhysicsWorld world)
{
    private readonly record struct RayHit(Collider Collider, float Distance, JVector Normal);

    private readonly List<RayHit> rayHits = new(PhysicsWorld.Reserve);
    private readonly List<IDynamicTreeProxy> candidates = new(PhysicsWorld.Reserve);
    private readonly List<int> found = new(PhysicsWorld.Reserve);
    private int[] indexStack = new int[128];
    private float[] enterStack = new float[128];
    private int layerMask;
    private bool includeTriggers;
    private int stamp;
    private Transform? ignoredRoot;

    // The ray being cast.
    private JVector rayOrigin;
    private JVector rayDirection;
    private RaySlab slab;
    private bool collectingAll;
    private RayHit nearest;
    private RigidBody? localBody;
    private JVector localOrigin;
    private JVector localDirection;

    /// <summary>The nearest hit; colliders under <paramref name="ignored"/> (when given) are passed through.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, TriggerQuery triggers, Transform? ignored,
        out RaycastHit hit)
    {
        hit = default;
        if (!Begin(origin, ref direction, mask, triggers, all: false, ignored)) return false;
        if (!(maxDistance > 0f)) return false;
        Walk(maxDistance);
        if (nearest.Collider is null) return false;
        hit = new RaycastHit(origin + direction * nearest.Distance, nearest.Normal.ToVector3(), nearest.Distance, nearest.Collider);
        return true;
    }

    /// <summary>
    /// The nearest hit of each of several rays, each <paramref name="maxDistance"/> long or as long as its entry in
    /// <paramref name="lengths"/>. The rays share what <paramref name="memory"/> holds of the static geometry around them
    /// (gathered by one walk of the tree for them all), so rays that lie close together (a car's four wheels) make no walk
    /// of their own, and none at all while they stay where the memory was gathered; and only the bodies whose boxes meet
    /// the box around all the rays are tested.
    /// </summary>
    public void RaycastBatch(ReadOnlySpan<Vector3> origins, ReadOnlySpan<Vector3> directions, float maxDistance, int mask,
        TriggerQuery triggers, Span<RaycastHit> hits, Span<bool> found, RayBatch? memory = null, Transform? ignored = null,
        ReadOnlySpan<float> lengths = default)
    {
        memory ??= sharedMemory;
        int count = Math.Min(origins.Length, directions.Length);
        if (!lengths.IsEmpty) count = Math.Min(count, lengths.Length);
        found[..count].Clear();
        if (count == 0) return;
        world.EnsureBuilt();
        layerMask = mask;
        includeTriggers = triggers == TriggerQuery.Include;
        ignoredRoot = ignored;
        collectingAll = false;
        if (batch.Length < count) batch = new BatchRay[count];
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        for (int r = 0; r < count; r++)
        {
            var direction = directions[r].Normalized;
            float length = lengths.IsEmpty ? maxDistance : lengths[r];
            var origin = origins[r].ToJitter();
            var end = origin + direction.ToJitter() * length;
            var low = JVector.Min(origin, end);
            var high = JVector.Max(origin, end);
            batch[r] = new BatchRay(origin, direction.ToJitter(), length, direction != Vector3.Zero && length > 0f,
                Lane(low - Pad), Lane(high + Pad));
            min = JVector.Min(min, low);
            max = JVector.Max(max, high);
        }
        TestRemembered(memory, count, new JBoundingBox(min, max));
        int bodyLayers = world.SolidBodyLayers | (includeTriggers ? world.TriggerBodyLayers : 0);
        if ((layerMask & bodyLayers) != 0) TestBodiesOnBatch(count, Lane(min - Pad), Lane(max + Pad));

        for (int r = 0; r < count; r++)
        {
            ref var ray = ref batch[r];
            if (!ray.Usable || ray.Nearest.Collider is not { } hitCollider) continue;
            var start = ray.Origin.ToVector3();
            var way = ray.Direction.ToVector3();
            hits[r] = new RaycastHit(start + way * ray.Nearest.Distance, ray.Nearest.Normal.ToVector3(), ray.Nearest.Distance, hitCollider);
            found[r] = true;
        }
    }

    /// <summary>One ray of a batch: its nearest hit so far, and the box around its length (padded, see <see cref="Pad"/>).</summary>
    private struct BatchRay(JVector origin, JVector direction, float limit, bool usable, Vector128<float> low, Vector128<float> high)
    {
        public JVector Origin = origin;
        public JVector Direction = direction;
        public float Limit = limit;
        public bool Usable = usable;
        public RayHit Nearest;
        public Vector128<float> Low = low;
        public Vector128<float> High = high;
    }

    private readonly RayBatch sharedMemory = new();

    /// <summary>Widens the boxes that sort out items before the exact test, so a hit that rounding puts a hair outside is still tested.</summary>
    private static readonly JVector Pad = new(1e-3f);

    private BatchRay[] batch = new BatchRay[8]; // room for the largest batch a car casts, so a race does not grow it

    private void BeginRay(in JVector origin, in JVector direction)
    {
        rayOrigin = origin;
        rayDirection = direction;
        slab = new RaySlab(origin, direction);
        localBody = null;
    }

    /// <summary>
    /// Tests the batch against the items the memory holds for this neighbourhood, gathering them first when it holds
    /// none for it. They are kept in the tree's order, so ties between hits fall as in a walk of the tree.
    /// </summary>
    private void TestRemembered(RayBatch memory, int count, in JBoundingBox around)
    {
        var index = world.StaticGeometry;
        if (index.NodeCount == 0 || !MayMeet(index)) return;
        if (!memory.Covers(index, layerMask, includeTriggers, ignoredRoot, around)) Remember(memory, index, around);
        var items = index.Items;
        var low = Lane(around.Min - Pad);
        var high = Lane(around.Max + Pad);
        var lows = memory.Lows;
        var highs = memory.Highs;
        var remembered = memory.Items;
        for (int k = 0; k < remembered.Length; k++)
            if (!Apart(lows[k], highs[k], low, high)) TestOnBatch(items[remembered[k]], lows[k], highs[k], count);
    }

    /// <summary>The items near the rays that their mask and trigger choice allow, in the order a walk of the tree meets them.</summary>
    private void Remember(RayBatch memory, StaticIndex index, in JBoundingBox around)
    {
        var region = memory.Restart(index, layerMask, includeTriggers, ignoredRoot, around);
        var nodes = index.Nodes;
        var items = index.Items;
        var boxes = index.Boxes;
        if (indexStack.Length < index.StackSize)
        {
            indexStack = new int[index.StackSize * 2];
            enterStack = new float[index.StackSize * 2];
        }
        int top = 0;
        indexStack[top++] = 0;
        while (top > 0)
        {
            int current = indexStack[--top];
            ref readonly var node = ref nodes[current];
            if (JBoundingBox.Disjoint(new JBoundingBox(node.Min, node.Max), region)) continue;
            if (node.Count == 0)
            {
                indexStack[top++] = node.Start;
                indexStack[top++] = current + 1;
                continue;
            }
            for (int i = node.Start; i < node.Start + node.Count; i++)
                if (!JBoundingBox.Disjoint(boxes[i], region) && Accepts(items[i].Owner)) memory.Add(i, Lane(boxes[i].Min), Lane(boxes[i].Max));
        }
    }

    /// <summary>An item against each ray of the batch whose box meets the item's.</summary>
    private void TestOnBatch(in StaticIndex.Item item, Vector128<float> low, Vector128<float> high, int count)
    {
        for (int r = 0; r < count; r++)
        {
            ref var ray = ref batch[r];
            if (!ray.Usable || Apart(low, high, ray.Low, ray.High)) continue;
            if (item.Part is { } part)
            {
                BeginRay(ray.Origin, ray.Direction);
                nearest = ray.Nearest;
                Test(part, ref ray.Limit);
                ray.Nearest = nearest;
            }
            else if (TriangleRay.Hit(ray.Origin, ray.Direction, item.A, item.B, item.C, item.Front, ray.Limit, out float distance)
                     && Accepts(item.Owner))
            {
                ray.Nearest = new RayHit(item.Owner, distance, item.Front);
                ray.Limit = distance;
            }
        }
    }

    /// <summary>Every collider the ray meets (the nearest point of each), nearest first, as many as fit.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, TriggerQuery triggers, Span<RaycastHit> results)
    {
        if (!Begin(origin, ref direction, mask, triggers, all: true, ignored: null) || !(maxDistance > 0f)) return 0;
        rayHits.Clear();
        stamp++;
        Walk(maxDistance);
        var hits = CollectionsMarshal.AsSpan(rayHits);
        hits.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        int count = Math.Min(hits.Length, results.Length);
        for (int i = 0; i < count; i++)
        {
            var h = hits[i];
            results[i] = new RaycastHit(origin + direction * h.Distance, h.Normal.ToVector3(), h.Distance, h.Collider);
        }
        return count;
    }

    /// <summary>Every collider that overlaps the box, as many as fit.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int mask, TriggerQuery triggers, Span<Collider> results)
    {
        world.EnsureBuilt();
        layerMask = mask;
        includeTriggers = triggers == TriggerQuery.Include;
        ignoredRoot = null;
        var half = Vector3.Abs(halfExtents);
        var turn = Quaternion.Normalize(orientation);
        var reach = Reach(half, turn);
        var bounds = new JBoundingBox((center - reach).ToJitter(), (center + reach).ToJitter());
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.Jitter.DynamicTree.Query(ref sink, bounds);

        var box = new OverlapProbe(SupportPrimitives.CreateBox(Collider.Positive(half).ToJitter()), turn.ToJitter(), center.ToJitter());
        int count = 0;
        stamp++;
        foreach (var proxy in candidates)
        {
            if (count == results.Length) return count;
            if (proxy is IColliderPart { Owner: var owner } && Overlaps(box, owner, (RigidBodyShape)proxy)) results[count++] = owner;
        }
        // Jitter's tree holds the bodies; the static geometry is in the static index.
        var index = world.StaticGeometry;
        found.Clear();
        index.Query(bounds, found);
        var items = index.Items;
        foreach (int k in found)
        {
            if (count == results.Length) break;
            ref readonly var item = ref items[k];
            if (item.Shape is { } shape && Overlaps(box, item.Owner, shape)) results[count++] = item.Owner;
        }
        return count;
    }

    /// <summary>The box of an overlap query, where it lies.</summary>
    private readonly record struct OverlapProbe(SupportPrimitives.Box Shape, JQuaternion Orientation, JVector Position);

    /// <summary>Whether the shape overlaps the box and its collider, not yet counted in this query, is one it wants; counts it if so.</summary>
    private bool Overlaps(in OverlapProbe box, Collider owner, RigidBodyShape shape)
    {
        if (owner.queryStamp == stamp || !Accepts(owner)) return false;
        var body = shape.RigidBody;
        if (!NarrowPhase.Overlap(box.Shape, shape, box.Orientation, body.Orientation, box.Position, body.Position)) return false;
        owner.queryStamp = stamp;
        return true;
    }

    private bool Begin(Vector3 origin, ref Vector3 direction, int mask, TriggerQuery triggers, bool all, Transform? ignored)
    {
        direction = direction.Normalized;
        if (direction == Vector3.Zero) return false;
        world.EnsureBuilt();
        layerMask = mask;
        includeTriggers = triggers == TriggerQuery.Include;
        rayOrigin = origin.ToJitter();
        rayDirection = direction.ToJitter();
        slab = new RaySlab(rayOrigin, rayDirection);
        collectingAll = all;
        ignoredRoot = ignored;
        nearest = default;
        localBody = null;
        return true;
    }

    /// <summary>Static geometry first, then the bodies' parts; hits beyond the best one so far are skipped.</summary>
    private void Walk(float length)
    {
        float limit = WalkStatic(length);
        int treeLayers = world.SolidBodyLayers | (includeTriggers ? world.TriggerBodyLayers : 0);
        if ((layerMask & treeLayers) != 0) WalkBodyParts(limit);
    }

    /// <summary>Depth-first over the static tree, the nearer child first; returns how far the nearest-hit search still reaches.</summary>
    private float WalkStatic(float limit)
    {
        var index = world.StaticGeometry;
        var nodes = index.Nodes;
        if (nodes.Length == 0 || !MayMeet(index) || !slab.EntersPadded(nodes[0].Min, nodes[0].Max, limit, out float enterRoot))
            return limit;
        var items = index.Items;
        if (indexStack.Length < index.StackSize)
        {
            indexStack = new int[index.StackSize * 2];
            enterStack = new float[index.StackSize * 2];
        }
        // A node goes on the stack with where the ray enters its box; by the time it comes off, a nearer hit may
        // have made it too far, which that distance alone tells.
        int top = 0;
        indexStack[top] = 0;
        enterStack[top++] = enterRoot;
        while (top > 0)
        {
            int current = indexStack[--top];
            if (enterStack[top] > limit) continue;
            ref readonly var node = ref nodes[current];
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    ref readonly var item = ref items[i];
                    if (item.Part is { } part) Test(part, ref limit);
                    else TestTriangle(item, ref limit);
                }
                continue;
            }
            int left = current + 1, right = node.Start;
            bool toLeft = slab.EntersPadded(nodes[left].Min, nodes[left].Max, limit, out float enterLeft);
            bool toRight = slab.EntersPadded(nodes[right].Min, nodes[right].Max, limit, out float enterRight);
            if (toLeft && toRight)
            {
                bool leftFirst = enterLeft <= enterRight;
                indexStack[top] = leftFirst ? right : left;
                enterStack[top++] = leftFirst ? enterRight : enterLeft;
                indexStack[top] = leftFirst ? left : right;
                enterStack[top++] = leftFirst ? enterLeft : enterRight;
            }
            else if (toLeft)
            {
                indexStack[top] = left;
                enterStack[top++] = enterLeft;
            }
            else if (toRight)
            {
                indexStack[top] = right;
                enterStack[top++] = enterRight;
            }
        }
        return limit;
    }

    /// <summary>A static mesh triangle, already in world space.</summary>
    private void TestTriangle(in StaticIndex.Item t, ref float limit)
    {
        if (!TriangleRay.Hit(rayOrigin, rayDirection, t.A, t.B, t.C, t.Front, limit, out float distance) || !Accepts(t.Owner))
            return;
        var hit = new RayHit(t.Owner, distance, t.Front);
        if (collectingAll)
        {
            Keep(hit);
            return;
        }
        nearest = hit;
        limit = distance;
    }

    /// <summary>Bodies are few: each is tested by the box around it, then each of its parts by its own box.</summary>
    private void WalkBodyParts(float length)
    {
        var bodies = world.Bodies;
        float limit = length;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.hasRayBounds && !IsIgnored(rb)) TestBody(rb, ref limit);
        }
    }

    /// <summary>The bodies whose boxes meet the box around the batch, each against every ray of it.</summary>
    private void TestBodiesOnBatch(int count, Vector128<float> low, Vector128<float> high)
    {
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.hasRayBounds || Apart(Lane(rb.rayBoundsMin), Lane(rb.rayBoundsMax), low, high) || IsIgnored(rb)) continue;
            for (int r = 0; r < count; r++)
            {
                ref var ray = ref batch[r];
                if (!ray.Usable) continue;
                BeginRay(ray.Origin, ray.Direction);
                nearest = ray.Nearest;
                TestBody(rb, ref ray.Limit);
                ray.Nearest = nearest;
            }
        }
    }

    // A ray cast past its own car starts inside that car's box: every part of it would be tested and passed over.
    private bool IsIgnored(Rigidbody rb) => ignoredRoot is not null && IsUnder(rb.Transform, ignoredRoot);

    private void TestBody(Rigidbody rb, ref float limit)
    {
        if (!slab.Enters(rb.rayBoundsMin, rb.rayBoundsMax, limit, out _)) return;
        var parts = rb.body!.Shapes;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var box = part.WorldBoundingBox;
            if (slab.Enters(box.Min, box.Max, limit, out _)) Test(part, ref limit);
        }
    }

    private void Test(RigidBodyShape proxy, ref float limit)
    {
        if (proxy is not IColliderPart part || !Accepts(part.Owner)) return;
        float distance;
        JVector normal;
        if (proxy is MeshPart triangle)
        {
            if (!HitsTriangle(triangle, out distance, out normal)) return;
        }
        else if (proxy is ConvexPart convex)
        {
            if (!convex.HitsRay(rayOrigin, rayDirection, out normal, out distance)) return;
        }
        else
        {
            // A ray that starts inside a shape reports it at distance zero with no normal; such shapes are skipped.
            if (!proxy.RayCast(rayOrigin, rayDirection, out normal, out distance) || normal.LengthSquared() == 0f) return;
        }
        if (distance >= limit) return;
        var hit = new RayHit(part.Owner, distance, normal);
        if (collectingAll)
        {
            Keep(hit);
            return;
        }
        nearest = hit;
        limit = distance;
    }

    private bool HitsTriangle(MeshPart triangle, out float distance, out JVector normal)
    {
        normal = default;
        var body = triangle.RigidBody;
        if (body != localBody)
        {
            localBody = body;
            var turn = body.Orientation;
            localOrigin = JVector.ConjugatedTransform(rayOrigin - body.Position, turn);
            localDirection = JVector.ConjugatedTransform(rayDirection, turn);
        }
        var corners = triangle.Mesh.Indices[triangle.Index];
        var vertices = triangle.Mesh.Vertices;
        if (!TriangleRay.Hit(localOrigin, localDirection, vertices[corners.IndexA], vertices[corners.IndexB], vertices[corners.IndexC],
                corners.Normal, float.PositiveInfinity, out distance))
            return false;
        normal = JVector.Transform(corners.Normal, body.Orientation);
        return true;
    }

    /// <summary>Keeps the nearest hit of each collider.</summary>
    private void Keep(RayHit hit)
    {
        var owner = hit.Collider;
        if (owner.queryStamp != stamp)
        {
            owner.queryStamp = stamp;
            owner.queryIndex = rayHits.Count;
            rayHits.Add(hit);
        }
        else if (hit.Distance < rayHits[owner.queryIndex].Distance)
        {
            rayHits[owner.queryIndex] = hit;
        }
    }

    /// <summary>Whether the static tree holds anything on the layers (and of the kinds) this query looks for; the drivers' probes look for cars only.</summary>
    private bool MayMeet(StaticIndex index) =>
        (layerMask & (index.SolidLayers | (includeTriggers ? index.TriggerLayers : 0))) != 0;

    private bool Accepts(Collider c) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (includeTriggers || !c.IsTrigger) && (ignoredRoot is null || !IsUnder(c, ignoredRoot));

    private static bool IsUnder(Collider c, Transform root) => IsUnder(c.Transform, root);

    private static bool IsUnder(Transform from, Transform root)
    {
        for (var t = from; t is not null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    /// <summary>A point or corner as a vector of four lanes, the fourth 0, for box tests that compare all axes at once.</summary>
    private static Vector128<float> Lane(in JVector v) => Vector128.Create(v.X, v.Y, v.Z, 0f);

    /// <summary>Whether two boxes (as <see cref="Lane"/> corners) lie apart; one branch instead of six.</summary>
    private static bool Apart(Vector128<float> lowA, Vector128<float> highA, Vector128<float> lowB, Vector128<float> highB) =>
        (Vector128.GreaterThan(lowA, highB) | Vector128.LessThan(highA, lowB)).ExtractMostSignificantBits() != 0;

    /// <summary>Half the extent of a turned box along each world axis.</summary>
    private static Vector3 Reach(Vector3 half, Quaternion turn)
    {
        var x = Vector3.Abs(turn * new Vector3(half.X, 0f, 0f));
        var y = Vector3.Abs(turn * new Vector3(0f, half.Y, 0f));
        var z = Vector3.Abs(turn * new Vector3(0f, 0f, half.Z));
        return x + y + z;
    }
}
