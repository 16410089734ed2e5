using System.Numerics;
using System.Runtime.InteropServices;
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
    /// The nearest hit of each of several rays of one length. The static tree is walked once, for the box around all
    /// the rays, so rays that lie close together (a car's four wheels) share one walk instead of making four.
    /// </summary>
    public void RaycastBatch(ReadOnlySpan<Vector3> origins, ReadOnlySpan<Vector3> directions, float maxDistance, int mask,
        TriggerQuery triggers, Span<RaycastHit> hits, Span<bool> found)
    {
        int count = Math.Min(origins.Length, directions.Length);
        found[..count].Clear();
        if (!(maxDistance > 0f) || count == 0) return;
        world.EnsureBuilt();
        layerMask = mask;
        includeTriggers = triggers == TriggerQuery.Include;
        ignoredRoot = null;
        collectingAll = false;
        if (batch.Length < count) batch = new BatchRay[count];
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        for (int r = 0; r < count; r++)
        {
            var direction = directions[r].Normalized;
            var origin = origins[r].ToJitter();
            var end = origin + direction.ToJitter() * maxDistance;
            batch[r] = new BatchRay(origin, direction.ToJitter(), maxDistance, direction != Vector3.Zero, default);
            min = JVector.Min(min, JVector.Min(origin, end));
            max = JVector.Max(max, JVector.Max(origin, end));
        }
        WalkStaticForBatch(count, new JBoundingBox(min, max));

        int bodyLayers = world.SolidBodyLayers | (includeTriggers ? world.TriggerBodyLayers : 0);
        for (int r = 0; r < count; r++)
        {
            ref var ray = ref batch[r];
            if (!ray.Usable) continue;
            if ((layerMask & bodyLayers) != 0)
            {
                BeginRay(ray.Origin, ray.Direction);
                nearest = ray.Nearest;
                WalkBodyParts(ray.Limit);
                ray.Nearest = nearest;
            }
            if (ray.Nearest.Collider is not { } hitCollider) continue;
            var start = ray.Origin.ToVector3();
            var way = ray.Direction.ToVector3();
            hits[r] = new RaycastHit(start + way * ray.Nearest.Distance, ray.Nearest.Normal.ToVector3(), ray.Nearest.Distance, hitCollider);
            found[r] = true;
        }
    }

    private struct BatchRay(JVector origin, JVector direction, float limit, bool usable, RayHit nearest)
    {
        public JVector Origin = origin;
        public JVector Direction = direction;
        public float Limit = limit;
        public bool Usable = usable;
        public RayHit Nearest = nearest;
    }

    private BatchRay[] batch = new BatchRay[4];

    private void BeginRay(in JVector origin, in JVector direction)
    {
        rayOrigin = origin;
        rayDirection = direction;
        slab = new RaySlab(origin, direction);
        localBody = null;
    }

    /// <summary>Depth-first over the static tree's nodes that meet the box; each leaf's items are tested against every ray.</summary>
    private void WalkStaticForBatch(int count, JBoundingBox around)
    {
        var index = world.StaticGeometry;
        var nodes = index.Nodes;
        if (nodes.Length == 0 || !MayMeet(index)) return;
        var items = index.Items;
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
            if (node.Min.X > around.Max.X || node.Min.Y > around.Max.Y || node.Min.Z > around.Max.Z
                || node.Max.X < around.Min.X || node.Max.Y < around.Min.Y || node.Max.Z < around.Min.Z)
                continue;
            if (node.Count == 0)
            {
                indexStack[top++] = node.Start;
                indexStack[top++] = current + 1;
                continue;
            }
            for (int i = node.Start; i < node.Start + node.Count; i++)
            {
                ref readonly var item = ref items[i];
                for (int r = 0; r < count; r++)
                {
                    ref var ray = ref batch[r];
                    if (!ray.Usable) continue;
                    if (item.Part is { } part)
                    {
                        BeginRay(ray.Origin, ray.Direction);
                        nearest = ray.Nearest;
                        Test(part, ref ray.Limit);
                        ray.Nearest = nearest;
                    }
                    else if (TriangleRay.Hit(ray.Origin, ray.Direction, item.A, item.B, item.C, item.Front, out float distance)
                             && distance < ray.Limit && Accepts(item.Owner))
                    {
                        ray.Nearest = new RayHit(item.Owner, distance, item.Front);
                        ray.Limit = distance;
                    }
                }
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

        var box = SupportPrimitives.CreateBox(Collider.Positive(half).ToJitter());
        var boxOrientation = turn.ToJitter();
        var boxPosition = center.ToJitter();
        int count = 0;
        stamp++;
        foreach (var proxy in candidates)
        {
            if (count == results.Length) break;
            if (proxy is not IColliderPart { Owner: var owner } || owner.queryStamp == stamp || !Accepts(owner)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(box, shape, boxOrientation, body.Orientation, boxPosition, body.Position)) continue;
            owner.queryStamp = stamp;
            results[count++] = owner;
        }
        return count;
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
        if (!TriangleRay.Hit(rayOrigin, rayDirection, t.A, t.B, t.C, t.Front, out float distance) || distance >= limit
            || !Accepts(t.Owner))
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
            if (!rb.hasRayBounds || !slab.Enters(rb.rayBoundsMin, rb.rayBoundsMax, limit, out _)) continue;
            var parts = rb.body!.Shapes;
            for (int p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                var box = part.WorldBoundingBox;
                if (slab.Enters(box.Min, box.Max, limit, out _)) Test(part, ref limit);
            }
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
                corners.Normal, out distance))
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

    private static bool IsUnder(Collider c, Transform root)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    /// <summary>Half the extent of a turned box along each world axis.</summary>
    private static Vector3 Reach(Vector3 half, Quaternion turn)
    {
        var x = Vector3.Abs(turn * new Vector3(half.X, 0f, 0f));
        var y = Vector3.Abs(turn * new Vector3(0f, half.Y, 0f));
        var z = Vector3.Abs(turn * new Vector3(0f, 0f, half.Z));
        return x + y + z;
    }
}
