using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Ray casts and overlap tests against the world's colliders, without allocating in steady use. Rays walk the
/// world's tree themselves, nearest boxes first, and test mesh triangles directly: every wheel casts a ray every
/// step, and Jitter's general ray test costs several times more.
/// </summary>
internal sealed class PhysicsQueries(PhysicsWorld world)
{
    private readonly record struct RayHit(Collider Collider, float Distance, JVector Normal);

    /// <summary>Used for zero direction components, so slab tests stay free of infinities times zero.</summary>
    private const float Huge = 1e30f;

    private readonly List<RayHit> rayHits = new(PhysicsWorld.Reserve);
    private readonly List<IDynamicTreeProxy> candidates = new(PhysicsWorld.Reserve);
    private int[] stack = new int[128];
    private int layerMask;
    private bool includeTriggers;
    private int stamp;

    // The ray being cast.
    private JVector rayOrigin;
    private JVector rayDirection;
    private JVector inverseDirection;
    private bool collectingAll;
    private RayHit nearest;
    private RigidBody? localBody;
    private JVector localOrigin;
    private JVector localDirection;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, TriggerQuery triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Begin(origin, ref direction, mask, triggers, all: false)) return false;
        if (!(maxDistance > 0f)) return false;
        Walk(maxDistance);
        if (nearest.Collider is null) return false;
        hit = new RaycastHit(origin + direction * nearest.Distance, nearest.Normal.ToVector3(), nearest.Distance, nearest.Collider);
        return true;
    }

    /// <summary>Every collider the ray meets (the nearest point of each), nearest first, as many as fit.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, TriggerQuery triggers, Span<RaycastHit> results)
    {
        if (!Begin(origin, ref direction, mask, triggers, all: true) || !(maxDistance > 0f)) return 0;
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

    private bool Begin(Vector3 origin, ref Vector3 direction, int mask, TriggerQuery triggers, bool all)
    {
        direction = direction.Normalized;
        if (direction == Vector3.Zero) return false;
        world.EnsureBuilt();
        layerMask = mask;
        includeTriggers = triggers == TriggerQuery.Include;
        rayOrigin = origin.ToJitter();
        rayDirection = direction.ToJitter();
        inverseDirection = new JVector(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        collectingAll = all;
        nearest = default;
        localBody = null;
        return true;
    }

    /// <summary>Depth-first over the tree, the nearer child first; boxes beyond the best hit so far are skipped.</summary>
    private void Walk(float length)
    {
        float limit = WalkMeshes(length);
        int treeLayers = world.SolidTreeLayers | (includeTriggers ? world.TriggerTreeLayers : 0);
        if ((layerMask & treeLayers) != 0) WalkWorldTree(limit);
    }

    /// <summary>Static meshes first, each through its own tree; returns how far the nearest-hit search still reaches.</summary>
    private float WalkMeshes(float limit)
    {
        var meshes = world.RayMeshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var c = meshes[i];
            if (!Accepts(c)) continue;
            var tree = c.rayTree!;
            if (stack.Length < tree.StackSize) stack = new int[tree.StackSize * 2];
            var body = c.host!;
            var turn = body.Orientation;
            var origin = JVector.ConjugatedTransform(rayOrigin - body.Position, turn);
            var direction = JVector.ConjugatedTransform(rayDirection, turn);
            if (!tree.Raycast(origin, direction, limit, stack, out float distance, out var normal)) continue;
            var hit = new RayHit(c, distance, JVector.Transform(normal, turn));
            if (collectingAll) Keep(hit);
            else
            {
                nearest = hit;
                limit = distance;
            }
        }
        return limit;
    }

    private void WalkWorldTree(float length)
    {
        var tree = world.Jitter.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        int needed = 2 * nodes[root].Height + 2;
        if (stack.Length < needed) stack = new int[needed * 2];
        float limit = length;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (!Enters(node.ExpandedBox, limit, out _)) continue;
            if (node.IsLeaf)
            {
                Test(node.Proxy, ref limit);
                continue;
            }
            bool left = Enters(nodes[node.Left].ExpandedBox, limit, out float toLeft);
            bool right = Enters(nodes[node.Right].ExpandedBox, limit, out float toRight);
            if (left && right)
            {
                bool leftFirst = toLeft <= toRight;
                stack[top++] = leftFirst ? node.Right : node.Left;
                stack[top++] = leftFirst ? node.Left : node.Right;
            }
            else if (left) stack[top++] = node.Left;
            else if (right) stack[top++] = node.Right;
        }
    }

    /// <summary>Whether the ray passes through the box before <paramref name="limit"/>, and where it enters.</summary>
    private bool Enters(in TreeBox box, float limit, out float enter)
    {
        float x1 = (box.Min.X - rayOrigin.X) * inverseDirection.X, x2 = (box.Max.X - rayOrigin.X) * inverseDirection.X;
        float y1 = (box.Min.Y - rayOrigin.Y) * inverseDirection.Y, y2 = (box.Max.Y - rayOrigin.Y) * inverseDirection.Y;
        float z1 = (box.Min.Z - rayOrigin.Z) * inverseDirection.Z, z2 = (box.Max.Z - rayOrigin.Z) * inverseDirection.Z;
        enter = Max(Max(Min(x1, x2), Min(y1, y2)), Max(Min(z1, z2), 0f));
        float exit = Min(Min(Max(x1, x2), Max(y1, y2)), Min(Max(z1, z2), limit));
        return enter <= exit;
    }

    private void Test(IDynamicTreeProxy? proxy, ref float limit)
    {
        if (proxy is not IColliderPart part || part.Owner.rayTree is not null || !Accepts(part.Owner)) return;
        float distance;
        JVector normal;
        if (proxy is MeshPart triangle)
        {
            if (!HitsTriangle(triangle, out distance, out normal)) return;
        }
        else
        {
            var shape = (RigidBodyShape)proxy;
            // A ray that starts inside a shape reports it at distance zero with no normal; such shapes are skipped.
            if (!shape.RayCast(rayOrigin, rayDirection, out normal, out distance) || normal.LengthSquared() == 0f) return;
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

    private bool Accepts(Collider c) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (includeTriggers || !c.IsTrigger);

    // Plain comparisons: MathF.Min and Max pay for NaN and signed-zero rules these box tests do not need.
    private static float Min(float a, float b) => a < b ? a : b;

    private static float Max(float a, float b) => a > b ? a : b;

    private static float Inverse(float component) => component == 0f ? Huge : 1f / component;

    /// <summary>Half the extent of a turned box along each world axis.</summary>
    private static Vector3 Reach(Vector3 half, Quaternion turn)
    {
        var x = Vector3.Abs(turn * new Vector3(half.X, 0f, 0f));
        var y = Vector3.Abs(turn * new Vector3(0f, half.Y, 0f));
        var z = Vector3.Abs(turn * new Vector3(0f, 0f, half.Z));
        return x + y + z;
    }
}
