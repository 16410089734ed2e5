/*
 * Exercises trails, mesh renderer materials, static batching and the render world's list of
 * renderers. Each test first creates an EngineHost and then builds its own objects. The trail
 * tests share a wheel with a trail as its child: WheelWithTrail sets it up, and Drive moves the
 * wheel frame by frame so that the trail lays points behind it. The other tests work directly on
 * MeshRenderer objects and compare what they hold before and after a change.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.Tests.Rendering;

public class TrailAndRendererTests
{
    /// <summary>
    /// The trail object is a child of the wheel, so moving the wheel carries it along. Points are
    /// spaced 0.5 apart, and the flat alignment gives them a sideways direction that a test can
    /// predict.
    /// </summary>
    private static (EngineHost Host, GameObject Wheel, TrailRenderer Trail) WheelWithTrail(float lifetime)
    {
        var host = new EngineHost();
        var wheel = new GameObject("Wheel");
        var trail = new GameObject("Trail", wheel.Transform).AddComponent<TrailRenderer>();
        trail.Lifetime = lifetime;
        trail.MinVertexDistance = 0.5f;
        trail.Alignment = TrailAlignment.Flat;
        return (host, wheel, trail);
    }

    /// <summary>
    /// Splits the distance evenly and runs one frame after each step, so the trail sees the
    /// intermediate positions. One jump of the whole distance would not show the spacing.
    /// </summary>
    private static void Drive(EngineHost host, GameObject wheel, float distance, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            wheel.Transform.Position += new Vector3(0f, 0f, distance / frames);
            host.RunFrames(1);
        }
    }

    [Fact]
    public void Points_are_laid_once_the_object_has_moved_far_enough()
    {
        var (host, wheel, trail) = WheelWithTrail(TrailRenderer.Forever);
        Drive(host, wheel, 5f, 40); // 0.125 per frame: a point every fourth frame
        // Laid from 0, points fall at 0, 0.5 and so on up to 5, which makes 11. Laid from the
        // first step at 0.125 they end at 4.625, which makes 10.
        Assert.InRange(trail.Points.Count, 10, 11);
        // Neighbouring points keep the minimum distance, less a small slack for float rounding.
        for (int i = 1; i < trail.Points.Count; i++)
            Assert.True(Vector3.Distance(trail.Points[i - 1].Position, trail.Points[i].Position) >= 0.5f - 1e-4f);
        // The wheel travels along Z without turning, so the right side of the flat ribbon is the X
        // axis at each point.
        Assert.All(trail.Points, p => Assert.Equal(Vector3.UnitX, p.Right));
    }

    [Fact]
    public void A_released_trail_stays_where_it_was_laid()
    {
        var (host, wheel, trail) = WheelWithTrail(TrailRenderer.Forever);
        Drive(host, wheel, 3f, 30);
        var laid = trail.Points.ToArray();

        // Detaching keeps the world position. The wheel then drives 10 further units while the
        // trail rests at Z = 3 and lays nothing new.
        trail.Transform.SetParent(null);
        Drive(host, wheel, 10f, 30);
        Assert.Equal(laid, trail.Points.ToArray());
        Assert.Equal(3f, trail.Transform.Position.Z, 3);

        // Stopping emission on a trail that moves keeps it as it was too.
        trail.Emitting = false;
        // Attached again, the trail is carried 5 units, ten times the point spacing, so only the
        // stopped emission keeps the points unchanged.
        trail.Transform.SetParent(wheel.Transform);
        Drive(host, wheel, 5f, 30);
        Assert.Equal(laid, trail.Points.ToArray());
    }

    [Fact]
    public void Points_fade_and_go_after_their_lifetime_unless_it_is_forever()
    {
        var (host, wheel, trail) = WheelWithTrail(1f);
        Drive(host, wheel, 3f, 30);
        var newest = trail.Points[^1];
        Assert.Equal(1f, trail.OpacityAt(newest, newest.Time));
        // With a lifetime of 1 second, a point aged 0.5 seconds has half its opacity left.
        Assert.Equal(0.5f, trail.OpacityAt(newest, newest.Time + 0.5f), 3);
        // The wait outlasts the 1-second lifetime, so even the newest point of the drive has
        // expired.
        host.RunFor(1.1f);
        // The old ribbon is gone; at most a fresh point marks where the resting object is.
        Assert.True(trail.Points.Count <= 1);
        Assert.All(trail.Points, p => Assert.True(Time.GameTime - p.Time < 1f));

        var (foreverHost, foreverWheel, forever) = WheelWithTrail(TrailRenderer.Forever);
        Drive(foreverHost, foreverWheel, 3f, 30);
        foreverHost.RunFor(30f);
        Assert.NotEmpty(forever.Points);
        // The first point is the oldest. After more than 30 seconds it is still fully opaque, and
        // only Clear removes it.
        Assert.Equal(1f, forever.OpacityAt(forever.Points[0], Time.GameTime));
        forever.Clear();
        Assert.Empty(forever.Points);
    }

    [Fact]
    public void A_copy_of_a_trail_starts_without_the_original_ribbon()
    {
        var (host, wheel, trail) = WheelWithTrail(TrailRenderer.Forever);
        Drive(host, wheel, 3f, 30);
        // Instantiating copies the component's settings but not its points. The copy is empty
        // until a frame runs, and then lays its first point without having moved.
        var copy = EngineObject.Instantiate(trail.GameObject).GetComponent<TrailRenderer>()!;
        Assert.NotEmpty(trail.Points);
        Assert.Empty(copy.Points);
        host.RunFrames(1);
        Assert.Single(copy.Points);
    }

    [Fact]
    public void Changing_a_renderer_own_material_leaves_the_shared_one_alone()
    {
        _ = new EngineHost();
        var shared = new Material("Pad") { TextureOffset = Vector2.Zero };
        var template = GameObject.CreateTemplate("Pad");
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var a = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;

        // Reading Material gives the renderer its own copy, which SharedMaterial then returns as
        // well. The other instance of the template still holds the shared material.
        a.Material!.TextureOffset = new Vector2(0f, 0.25f);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(new Vector2(0f, 0.25f), a.Material.TextureOffset);

        // A copy of a renderer that already has its own material must get another one on access,
        // or the red would show on the renderer it was copied from.
        var copyOfA = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        copyOfA.Material!.Color = Color.Red;
        Assert.Equal(Color.White, a.Material.Color);
    }

    [Fact]
    public void Each_sub_mesh_takes_its_own_material_and_the_last_one_serves_the_rest()
    {
        _ = new EngineHost();
        var skin = new Material("Skin");
        var shirt = new Material("Shirt");
        var renderer = new GameObject("Torso").AddComponent<MeshRenderer>();
        Assert.Null(renderer.MaterialFor(0));

        renderer.SharedMaterials = [skin, shirt];
        Assert.Same(skin, renderer.MaterialFor(0));
        Assert.Same(shirt, renderer.MaterialFor(1));
        // An index past the end of the list falls back to the last material, so 5 gives the second
        // of two. An empty list gives null, as checked above.
        Assert.Same(shirt, renderer.MaterialFor(5));
        Assert.Same(skin, renderer.SharedMaterial);

        // Own copies of every material; the shared ones stay as they were.
        renderer.Material!.Color = Color.Red;
        Assert.NotSame(shirt, renderer.MaterialFor(1));
        Assert.Equal(Color.White, skin.Color);

        // Setting the single shared material replaces the whole list, not just its first entry.
        renderer.SharedMaterial = shirt;
        Assert.Equal([shirt], renderer.SharedMaterials);
    }

    [Fact]
    public void Static_batching_joins_the_parts_of_each_material_where_they_stood_and_leaves_the_rest()
    {
        _ = new EngineHost();
        var paint = new Material("Paint");
        var glass = new Material("Glass");
        var car = new GameObject("Car");
        // The car stands away from the origin and turned, so a join that mixed up world and local
        // coordinates would shift the combined mesh.
        car.Transform.Position = new Vector3(10f, 0f, 0f);
        car.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        Part(car.Transform, "Body", Vector3.Zero, paint);
        var wheel = Part(car.Transform, "Wheel", new Vector3(0f, 0f, 2f), paint);
        Part(car.Transform, "Window", new Vector3(0f, 1f, 0f), glass);
        // Takes the world bounds of all parts before joining, to compare with what is still drawn
        // afterwards.
        var before = Bounds.Around([.. car.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Mesh!.Vertices.Select(v => r.Transform.TransformPoint(v)))]);

        StaticBatching.Combine(car);

        var drawing = car.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        // Glass has a single part, so the window keeps its own renderer. The two painted parts
        // give way to one combined object.
        Assert.Equal(["Combined Paint", "Window"], drawing.Select(r => r.GameObject.Name).Order());
        var combined = drawing.Single(r => r.SharedMaterial == paint);
        // A box has 24 vertices, four for each of its six faces, so body and wheel make 48. The
        // body fills the first 24 and the wheel the rest.
        Assert.Equal(48, combined.Mesh!.VertexCount);
        Assert.False(wheel.Enabled);
        // The wheel's box stands 2 ahead of the body in the car's own axes, wherever the car is.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), Bounds.Around(combined.Mesh.Vertices.AsSpan(24, 24)).Center) < 1e-4f);
        var after = Bounds.Around([.. drawing.SelectMany(r => r.Mesh!.Vertices.Select(v => r.Transform.TransformPoint(v)))]);
        Assert.True(Vector3.Distance(before.Center, after.Center) < 1e-4f && Vector3.Distance(before.Size, after.Size) < 1e-4f);
    }

    /// <summary>
    /// Adds a unit box at an offset in the parent's own axes, so the car's turn applies to it too.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, Vector3 at, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(Vector3.One);
        renderer.SharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void The_render_world_knows_renderers_on_active_objects_only()
    {
        var host = new EngineHost();
        var parent = new GameObject("Group");
        var renderer = new GameObject("Box", parent.Transform).AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(Vector3.One);
        Assert.Contains(renderer, RenderWorld.Current.MeshRenderers);

        parent.SetActive(false);
        Assert.DoesNotContain(renderer, RenderWorld.Current.MeshRenderers);
        parent.SetActive(true);
        Assert.Contains(renderer, RenderWorld.Current.MeshRenderers);
        renderer.Enabled = false;
        // Disabling the component is checked through IsVisible. The renderer stays in the list, as
        // the count further down relies on.
        Assert.False(renderer.IsVisible);

        var template = GameObject.CreateTemplate("Template");
        template.AddComponent<MeshRenderer>();
        // The single entry is the disabled box; the template's renderer is not registered.
        Assert.Single(RenderWorld.Current.MeshRenderers);

        EngineObject.Destroy(renderer.GameObject);
        // The destruction needs a frame to take effect before the list is read.
        host.RunFrames(1);
        Assert.Empty(RenderWorld.Current.MeshRenderers);
    }
}
