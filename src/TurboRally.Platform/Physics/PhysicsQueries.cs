using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>Ray casts and overlap tests against the world's colliders, without allocating in steady use.</summary>
internal sealed class PhysicsQueries
{
    private readonly record struct RayHit(Collider Collider, float Distance, JVector Normal);

    private readonly PhysicsWorld world;
    private readonly DynamicTree.RayCastFilterPre acceptProxy;
    private readonly DynamicTree.RayCastFilterPost acceptFromOutside;
    private readonly DynamicTree.RayCastFilterPost collectHit;
    private readonly List<RayHit> rayHits = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private int layerMask;
    private bool includeTriggers;
    private int stamp;

    // The ray being cast: mesh triangles are tested here rather than by the tree (see TriangleRay).
    private JVector rayOrigin;
    private JVector rayDirection;
    private float rayLength;
    private bool collectingAll;
    private RayHit nearestTriangle;
    private RigidBody? localBody;
    private JVector localOrigin;
    private JVector localDirection;

    public PhysicsQueries(PhysicsWorld world)
    {
        this.world = world;
        acceptProxy = AcceptProxy;
        acceptFromOutside = static result => !StartsInside(result);
        collectHit = Collect;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, TriggerQuery triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Begin(origin, ref direction, maxDistance, mask, triggers, all: false)) return false;
        var tree = world.Jitter.DynamicTree;
        bool found = tree.RayCast(rayOrigin, rayDirection, maxDistance, acceptProxy, acceptFromOutside,
            out var proxy, out var normal, out float distance);
        if (nearestTriangle.Collider is not null && (!found || nearestTriangle.Distance < distance))
        {
            var t = nearestTriangle;
            hit = new RaycastHit(origin + direction * t.Distance, t.Normal.ToVector3(), t.Distance, t.Collider);
            return true;
        }
        if (!found) return false;
        hit = new RaycastHit(origin + direction * distance, normal.ToVector3(), distance, ((IColliderPart)proxy!).Owner);
        return true;
    }

    /// <summary>Every collider the ray meets (the nearest point of each), nearest first, as many as fit.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, TriggerQuery triggers, Span<RaycastHit> results)
    {
        if (!Begin(origin, ref direction, maxDistance, mask, triggers, all: true)) return 0;
        rayHits.Clear();
        stamp++;
        world.Jitter.DynamicTree.RayCast(rayOrigin, rayDirection, maxDistance, acceptProxy, collectHit, out _, out _, out _);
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

    private bool Begin(Vector3 origin, ref Vector3 direction, float maxDistance, int mask, TriggerQuery triggers, bool all)
    {
        direction = direction.Normalized;
        if (direction == Vector3.Zero || !(maxDistance > 0f)) return false;
        world.EnsureBuilt();
        layerMask = mask;
        includeTriggers = triggers == TriggerQuery.Include;
        rayOrigin = origin.ToJitter();
        rayDirection = direction.ToJitter();
        rayLength = maxDistance;
        collectingAll = all;
        nearestTriangle = default;
        localBody = null;
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderPart part || !Accepts(part.Owner)) return false;
        if (proxy is not MeshPart triangle) return true;
        if (!HitsTriangle(triangle, out float distance, out var normal)) return false;
        var hit = new RayHit(part.Owner, distance, normal);
        if (collectingAll) Keep(hit);
        else if (nearestTriangle.Collider is null || distance < nearestTriangle.Distance) nearestTriangle = hit;
        return false; // already tested here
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
                corners.Normal, out distance) || distance >= rayLength)
            return false;
        normal = JVector.Transform(corners.Normal, body.Orientation);
        return true;
    }

    private bool Accepts(Collider c) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (includeTriggers || !c.IsTrigger);

    /// <summary>Rays that start inside a shape report it at distance zero with no normal; such shapes are skipped.</summary>
    private static bool StartsInside(DynamicTree.RayCastResult result) => result.Lambda <= 0f && result.Normal.LengthSquared() == 0f;

    private bool Collect(DynamicTree.RayCastResult result)
    {
        if (!StartsInside(result)) Keep(new RayHit(((IColliderPart)result.Entity!).Owner, result.Lambda, result.Normal));
        return false; // keep looking: every hit is wanted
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

    /// <summary>Half the extent of a turned box along each world axis.</summary>
    private static Vector3 Reach(Vector3 half, Quaternion turn)
    {
        var x = Vector3.Abs(turn * new Vector3(half.X, 0f, 0f));
        var y = Vector3.Abs(turn * new Vector3(0f, half.Y, 0f));
        var z = Vector3.Abs(turn * new Vector3(0f, 0f, half.Z));
        return x + y + z;
    }
}
