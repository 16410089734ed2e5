using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Pathfinding;

/// <summary>
/// Walks its object over the navigation mesh it stands on toward a destination, around whatever the mesh
/// leaves out: it speeds up to <see cref="Speed"/>, turns to face where it goes, slows down toward the end and
/// stops <see cref="StoppingDistance"/> short. A destination that cannot be reached is walked toward as far as
/// the ground goes. Setting the same destination again (every frame, say) keeps the path it has.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float ArrivalTolerance = 1e-4f;

    public float Speed = 3.5f;
    public float Acceleration = 8f;

    /// <summary>Degrees per second the agent turns toward where it goes.</summary>
    public float AngularSpeed = 720f;

    public float StoppingDistance;

    [NonSerialized] private NavMesh? mesh;
    [NonSerialized] private int meshVersion = -1;
    [NonSerialized] private List<Vector3>? corners;
    [NonSerialized] private int nextCorner;
    [NonSerialized] private bool hasDestination;
    [NonSerialized] private bool repath;
    [NonSerialized] private Vector3 destination;
    [NonSerialized] private float currentSpeed;
    [NonSerialized] private bool warnedOffMesh;

    public Vector3 Destination => hasDestination ? destination : Transform.Position;

    public Vector3 Velocity { get; private set; }

    /// <summary>Distance left along the path to its end; 0 without a path.</summary>
    public float RemainingDistance { get; private set; }

    public bool HasPath => corners is { Count: > 1 } && nextCorner < corners.Count;

    /// <summary>The agent has a destination and stands within stopping distance of where its path ends.</summary>
    public bool Arrived => hasDestination && !repath && RemainingDistance <= StoppingDistance + ArrivalTolerance;

    /// <summary>Heads for a new place; false when the agent stands on no navigation mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        float tolerance = mesh?.CellSize * 0.5f ?? 0.01f;
        if (hasDestination && Vector3.DistanceSquared(target, destination) <= tolerance * tolerance) return mesh is not null;
        destination = target;
        hasDestination = true;
        repath = true;
        return FindMesh() is not null;
    }

    /// <summary>Forgets the destination and stands still.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        corners?.Clear();
        RemainingDistance = 0f;
        currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Moves the agent by an offset across the ground, as a player steers it: along the edge where the ground
    /// ends it slides on the part of the offset that stays on the ground, and it stands at the ground's height.
    /// A path it was following is forgotten. False when it could not move at all.
    /// </summary>
    public bool Move(Vector3 offset)
    {
        if (hasDestination) ResetPath();
        if (FindMesh() is not { } ground) return false;
        var start = Transform.Position;
        var flat = new Vector3(offset.X, 0f, offset.Z);
        Span<Vector3> tries = [flat, new Vector3(flat.X, 0f, 0f), new Vector3(0f, 0f, flat.Z)];
        foreach (var step in tries)
        {
            if (step.LengthSquared() < 1e-12f) continue;
            var to = start + step;
            if (!ground.Raycast(start, to) || !ground.HeightAt(to, out float groundHeight)) continue;
            Transform.Position = to with { Y = groundHeight };
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!hasDestination || dt <= 0f || FindMesh() is not { } ground)
        {
            Velocity = Vector3.Zero;
            return;
        }
        corners ??= [];
        if (repath)
        {
            repath = false;
            nextCorner = 1;
            if (!ground.CalculatePath(Transform.Position, destination, corners)) corners.Clear();
        }
        RemainingDistance = Remaining();
        float room = RemainingDistance - StoppingDistance;
        if (room <= ArrivalTolerance || !HasPath)
        {
            currentSpeed = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        // Brake so as to stop where the room runs out.
        float wanted = MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * room));
        currentSpeed = MathX.MoveTowards(currentSpeed, wanted, Acceleration * dt);
        float step = MathF.Min(currentSpeed * dt, room);
        var start = Transform.Position;
        var position = Advance(start, step);
        Velocity = (position - start) / dt;
        Transform.Position = position;
        var flat = new Vector3(Velocity.X, 0f, Velocity.Z);
        if (flat.LengthSquared() > 1e-10f)
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(flat, Vector3.UnitY), AngularSpeed * dt);
        RemainingDistance = Remaining();
    }

    /// <summary>Moves a point along the corners by a distance, passing corners as it reaches them.</summary>
    private Vector3 Advance(Vector3 position, float distance)
    {
        while (distance > 0f && nextCorner < corners!.Count)
        {
            var corner = corners[nextCorner];
            float toCorner = Vector3.Distance(position, corner);
            if (toCorner > distance) return position + (corner - position) * (distance / toCorner);
            position = corner;
            distance -= toCorner;
            nextCorner++;
        }
        return position;
    }

    private float Remaining()
    {
        if (corners is null || nextCorner >= corners.Count) return 0f;
        float total = Vector3.Distance(Transform.Position, corners[nextCorner]);
        for (int i = nextCorner + 1; i < corners.Count; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
        return total;
    }

    private NavMesh? FindMesh()
    {
        var surfaces = Engine.GetSystem<NavMeshSurfaces>();
        if (meshVersion == surfaces.Version) return mesh;
        meshVersion = surfaces.Version;
        mesh = surfaces.MeshNear(Transform.Position, 1f);
        if (mesh is null && !warnedOffMesh)
        {
            warnedOffMesh = true;
            Log.Warning($"Navigation agent '{GameObject.Name}' stands on no navigation mesh; it stays where it is.");
        }
        repath |= mesh is not null;
        return mesh;
    }
}
