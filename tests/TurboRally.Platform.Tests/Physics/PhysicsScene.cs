/*
 * Sets up a fresh engine for each test and offers short ways to fill it with colliders and bodies.
 * Construct an instance before calling the static helpers Body and Static, as they only create
 * game objects and take no scene. Steps then advances the engine at a fixed frame time, so a test
 * can work out distances as speed × 0.02 × count.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Platform.Tests.PhysicsLayer;

using Physics = TurboRally.Platform.Physics.Physics;

/// <summary>Builds small physics scenes on a fresh engine and runs them one physics step per frame.</summary>
internal sealed class PhysicsScene
{
    public const float Step = 0.02f;

    public PhysicsScene(bool gravity = true)
    {
        Host = new EngineHost();
        // Gravity is a static setting, so it is changed after the host is built; with gravity on,
        // the value is left as it then stands.
        if (!gravity) Physics.Gravity = Vector3.Zero;
    }

    public EngineHost Host { get; }

    public void Steps(int count) => Host.RunFrames(count, Step);

    /// <summary>A static box whose top face is at height <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0f, float size = 40f)
    {
        var go = new GameObject("Ground");
        // The box is one unit high, so its centre lies half a unit below the wanted top face.
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>A flat grid of triangles facing up at height <paramref name="height"/>, <paramref name="cells"/> squares a side.</summary>
    public MeshCollider MeshGround(float height = 0f, int cells = 10, float extent = 20f)
    {
        var go = new GameObject("MeshGround");
        var collider = go.AddComponent<MeshCollider>();
        collider.Mesh = Grid(height, cells, extent);
        return collider;
    }

    /// <summary>
    /// Spans -extent to +extent on both axes, so extent is half the side and cells must be
    /// positive. Grid(0, 4, 4) gives squares 2 wide, 5 × 5 = 25 vertices and 32 triangles.
    /// </summary>
    public static CollisionMesh Grid(float height, int cells, float extent)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        float cell = 2f * extent / cells;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices.Add(new Vector3(-extent + x * cell, height, -extent + z * cell));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Each row holds cells + 1 vertices. With 4 cells, the square at x = 1, z = 2 has
                // a = 11, b = 12, c = 16 and d = 17; its two triangles share the diagonal from b
                // to c.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                // Clockwise seen from above: the front faces up.
                triangles.AddRange([a, c, b, b, c, d]);
            }
        return new CollisionMesh(vertices.ToArray(), triangles.ToArray());
    }

    public static Rigidbody Body<TCollider>(string name, Vector3 position, float mass = 1f) where TCollider : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<TCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// Adds no Rigidbody, which is what makes the collider static. The layer is set before the
    /// collider is added.
    /// </summary>
    public static T Static<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }
}
