namespace TurboRally.Platform.Physics;

/// <summary>
/// Triangle-mesh geometry, meant for static track pieces (road, walls, kerbs). Triangles are one-sided (see
/// <see cref="CollisionMesh"/>) and add no mass to a body they are part of.
/// </summary>
public sealed class MeshCollider : Collider
{
    private CollisionMesh? mesh;

    public CollisionMesh? Mesh
    {
        get => mesh;
        set { mesh = value; GeometryChanged(); }
    }

    internal override void AddShapes(ShapeBuilder builder)
    {
        if (mesh is { TriangleCount: > 0 }) builder.AddMesh(mesh);
    }
}
