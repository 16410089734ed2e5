using TurboRally.Platform.Core;

namespace TurboRally.Platform.Pathfinding;

/// <summary>Puts a baked <see cref="NavMesh"/> into the scene: agents walk on the surfaces of active objects.</summary>
public sealed class NavMeshSurface : Component
{
    private NavMesh? mesh;

    public NavMesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Surfaces.Changed();
        }
    }

    private static NavMeshSurfaces Surfaces => Engine.GetSystem<NavMeshSurfaces>();

    internal override void OnActivated() => Surfaces.Add(this);

    internal override void OnDeactivated() => Surfaces.Remove(this);

    internal override void OnDestroyed() => Surfaces.Remove(this);

    /// <summary>The active surface whose ground lies nearest to a point within <paramref name="maxDistance"/>, or null.</summary>
    public static NavMesh? MeshNear(System.Numerics.Vector3 position, float maxDistance) => Surfaces.MeshNear(position, maxDistance);
}

/// <summary>The surfaces of the active objects, for agents to find their ground.</summary>
internal sealed class NavMeshSurfaces : EngineSystem
{
    private readonly List<NavMeshSurface> surfaces = [];

    /// <summary>Counts changes, so an agent can tell that the ground it found may be gone.</summary>
    public int Version { get; private set; }

    public void Add(NavMeshSurface surface)
    {
        if (!surfaces.Contains(surface)) surfaces.Add(surface);
        Changed();
    }

    public void Remove(NavMeshSurface surface)
    {
        surfaces.Remove(surface);
        Changed();
    }

    public void Changed() => Version++;

    public NavMesh? MeshNear(System.Numerics.Vector3 position, float maxDistance)
    {
        NavMesh? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var surface in surfaces)
        {
            if (surface.Mesh is not { } mesh || !mesh.SamplePosition(position, maxDistance, out var onMesh)) continue;
            float d = System.Numerics.Vector3.DistanceSquared(onMesh, position);
            if (d < bestDistance) { bestDistance = d; best = mesh; }
        }
        return best;
    }

    protected internal override void OnReset()
    {
        surfaces.Clear();
        Version++;
    }
}
