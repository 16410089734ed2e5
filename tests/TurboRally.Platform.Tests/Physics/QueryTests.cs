/*
 * Checks what ray casts and box overlaps find: the nearest hit, layer masks, triggers, surface
 * points and normals, and colliders that have just been moved, added or switched off. Simple tests
 * place shapes at known heights and compare distances worked out by hand. The batch tests use the
 * single ray cast as the reference, so they hold only as far as the tests of that ray do. Several
 * tests query without running a step, while those that move bodies or meshes step first. Unless a
 * test says otherwise, boxes keep their default size of one unit.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Platform.Tests.PhysicsLayer;

using Physics = TurboRally.Platform.Physics.Physics;

public class QueryTests
{
    /// <summary>Three boxes stacked under a ray from y = 10 down: near (layer 1), middle trigger (layer 2), far (layer 3).</summary>
    private static (BoxCollider Near, BoxCollider Trigger, BoxCollider Far) Stack()
    {
        // With unit boxes the top faces lie at 8.5 for the trigger, 6.5 for near and 2.5 for far.
        // A ray from y = 10 therefore meets them at 1.5, 3.5 and 7.5.
        _ = new PhysicsScene();
        var near = PhysicsScene.Static<BoxCollider>("Near", new Vector3(0f, 6f, 0f), layer: 1);
        var trigger = PhysicsScene.Static<BoxCollider>("Trigger", new Vector3(0f, 8f, 0f), layer: 2);
        trigger.IsTrigger = true;
        var far = PhysicsScene.Static<BoxCollider>("Far", new Vector3(0f, 2f, 0f), layer: 3);
        return (near, trigger, far);
    }

    /// <summary>
    /// A mask has one bit per layer, so 1 &lt;&lt; 3 sees only the far box. The row for layer 2
    /// finds nothing because the only collider there is a trigger and triggers are ignored; the row
    /// for layer 0 finds nothing because that layer is empty.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, TriggerQuery.Ignore, "Near", 3.5f)]
    [InlineData(Physics.AllLayers, TriggerQuery.Include, "Trigger", 1.5f)]
    [InlineData(1 << 3, TriggerQuery.Ignore, "Far", 7.5f)]
    [InlineData(1 << 2, TriggerQuery.Ignore, null, 0f)]
    [InlineData(1 << 0, TriggerQuery.Ignore, null, 0f)]
    public void A_ray_returns_the_nearest_hit_its_mask_and_trigger_choice_allow(int mask, TriggerQuery triggers, string? expected, float distance)
    {
        Stack();

        // The direction has length 2, yet the expected distances are in world units, so the cast
        // must normalise it.
        bool found = Physics.Raycast(new Vector3(0f, 10f, 0f), new Vector3(0f, -2f, 0f), 20f, mask, out var hit, triggers);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 10f - distance, 0f), hit.Point);
        Assert.Equal(Vector3.Up, hit.Normal);
        Assert.Same(hit.Collider.Transform, hit.Transform);
    }

    /// <summary>
    /// Covers three limits: a ray of 3.4 that ends just short of the top face at 3.5, a ray that
    /// starts at the centre of the near box and must go on to the far one, and a zero direction,
    /// which hits nothing.
    /// </summary>
    [Fact]
    public void A_ray_stops_at_its_length_and_skips_the_collider_it_starts_in()
    {
        var (near, _, _) = Stack();

        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.Down, 3.4f));
        Assert.True(Physics.Raycast(new Vector3(0f, 6f, 0f), Vector3.Down, 10f, Physics.AllLayers, out var hit));
        Assert.Equal("Far", hit.GameObject.Name);
        Assert.NotSame(near, hit.Collider);
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.Zero, 10f));
    }

    /// <summary>
    /// The ray passes all three boxes and then the mesh at distance 10. It is set off from the
    /// centre by 0.1 so that it does not run through a grid vertex.
    /// </summary>
    [Fact]
    public void Ray_cast_all_lists_each_collider_once_nearest_first_and_fits_the_buffer()
    {
        Stack();
        var ground = PhysicsScene.Static<MeshCollider>("Ground", Vector3.Zero);
        ground.Mesh = PhysicsScene.Grid(0f, 4, 4f);
        var buffer = new RaycastHit[8];

        int count = Physics.RaycastAll(new Vector3(0.1f, 10f, 0.1f), Vector3.Down, 20f, Physics.AllLayers, buffer, TriggerQuery.Include);

        Assert.Equal(["Trigger", "Near", "Far", "Ground"], buffer[..count].Select(h => h.GameObject.Name));
        // Without triggers three colliders lie on the ray, but the span has room for two, so the
        // returned count is the number written and not the number passed.
        Assert.Equal(2, Physics.RaycastAll(new Vector3(0.1f, 10f, 0.1f), Vector3.Down, 20f, Physics.AllLayers, buffer.AsSpan(0, 2)));
        // A length of 7.6 just reaches the far box at 7.5 and stops before the ground. This
        // overload returns its own array and leaves out the trigger by default.
        Assert.Equal(["Near", "Far"], Physics.RaycastAll(new Vector3(0.1f, 10f, 0.1f), Vector3.Down, 7.6f).Select(h => h.GameObject.Name));
    }

    /// <summary>
    /// The first ray meets the road's upper side at y = 1, two units below its start. The second
    /// comes from below along the same line and must pass through, since it meets the back of the
    /// triangles.
    /// </summary>
    [Fact]
    public void Mesh_triangles_are_hit_only_from_the_front()
    {
        _ = new PhysicsScene();
        var ground = PhysicsScene.Static<MeshCollider>("Road", new Vector3(0f, 1f, 0f));
        ground.Mesh = PhysicsScene.Grid(0f, 2, 5f);

        Assert.True(Physics.Raycast(new Vector3(1f, 3f, 1f), Vector3.Down, 5f, Physics.AllLayers, out var hit));
        Assert.Equal(2f, hit.Distance, 4);
        Assert.Equal(Vector3.Up, hit.Normal);
        Assert.False(Physics.Raycast(new Vector3(1f, -3f, 1f), Vector3.Up, 10f));
    }

    /// <summary>
    /// The crate is 0.2 high. Centred at 0.5 its top is at 0.6, above the road, and it wins;
    /// centred at -0.5 its top is at -0.4, so the road at 0 is hit first. At x = z = 1 the ray
    /// meets the mesh right on the diagonal two triangles share, and must not slip through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "Crate")]
    [InlineData(-0.5f, "Road")]
    public void A_ray_picks_the_nearer_of_a_road_mesh_and_a_box(float crateHeight, string expected)
    {
        _ = new PhysicsScene();
        var road = PhysicsScene.Static<MeshCollider>("Road", Vector3.Zero);
        road.Mesh = PhysicsScene.Grid(0f, 4, 4f);
        var crate = PhysicsScene.Static<BoxCollider>("Crate", new Vector3(1f, crateHeight, 1f));
        crate.Size = new Vector3(0.5f, 0.2f, 0.5f);

        Assert.True(Physics.Raycast(new Vector3(1f, 3f, 1f), Vector3.Down, 10f, Physics.AllLayers, out var hit));
        Assert.Equal(expected, hit.GameObject.Name);
    }

    /// <summary>A road, a crate on it, a trigger gate on layer 4 and a floating body on layer 4; returns the crate.</summary>
    private static BoxCollider BatchScene()
    {
        var scene = new PhysicsScene();
        var road = PhysicsScene.Static<MeshCollider>("Road", Vector3.Zero);
        road.Mesh = PhysicsScene.Grid(0f, 4, 4f);
        var crate = PhysicsScene.Static<BoxCollider>("Crate", new Vector3(1f, 0.5f, 1f));
        crate.Size = new Vector3(0.5f, 0.2f, 0.5f);
        var gate = PhysicsScene.Static<BoxCollider>("Gate", new Vector3(3f, 1f, 1f), layer: 4);
        gate.IsTrigger = true;
        var body = PhysicsScene.Body<BoxCollider>("Cart", new Vector3(2f, 1f, 3f));
        // Switched off before the step below, so the cart is still at its starting place when the
        // rays are cast.
        body.UseGravity = false;
        body.GameObject.Layer = 4;
        scene.Steps(1);
        return crate;
    }

    /// <summary>
    /// Casts each ray again by itself and takes that answer as the truth. For a miss only the found
    /// flag is compared, as the hit entry then carries no result to check.
    /// </summary>
    private static void AssertEachRayFindsWhatItFindsAlone(Vector3[] origins, Vector3[] directions, float length, int mask,
        TriggerQuery triggers, RaycastHit[] hits, bool[] found)
    {
        for (int i = 0; i < origins.Length; i++)
        {
            bool alone = Physics.Raycast(origins[i], directions[i], length, mask, out var hit, triggers);
            Assert.Equal(alone, found[i]);
            if (!alone) continue;
            Assert.Same(hit.Collider, hits[i].Collider);
            Assert.Equal(hit.Distance, hits[i].Distance, 5);
            Assert.Equal(hit.Normal, hits[i].Normal);
        }
    }

    /// <summary>
    /// The rays aim at the crate, the gate, the cart and the bare road, one of them slanted. One
    /// starts at x = z = -9, outside the road's reach of 4, and must miss, and one runs level along
    /// +z. Both masks and trigger choices vary, so the batch has to apply them to each ray.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, TriggerQuery.Ignore)]
    [InlineData(Physics.AllLayers, TriggerQuery.Include)]
    [InlineData(1 << 0, TriggerQuery.Ignore)]
    [InlineData(1 << 4, TriggerQuery.Include)]
    public void A_batch_of_rays_finds_what_each_ray_finds_alone(int mask, TriggerQuery triggers)
    {
        BatchScene();

        Vector3[] origins = [new(1f, 3f, 1f), new(3f, 3f, 1f), new(2f, 3f, 3f), new(1.5f, 3f, 2.5f), new(-9f, 3f, -9f), new(2f, 0.5f, 0f)];
        Vector3[] directions = [Vector3.Down, Vector3.Down, Vector3.Down, new(0.3f, -1f, 0.2f), Vector3.Down, new(0f, 0f, 1f)];
        var hits = new RaycastHit[origins.Length];
        var found = new bool[origins.Length];
        Physics.RaycastBatch(origins, directions, 5f, mask, hits, found, triggers);

        AssertEachRayFindsWhatItFindsAlone(origins, directions, 5f, mask, triggers, hits, found);
        // Guards against a batch and a single cast that agree only because both find nothing.
        Assert.Contains(true, found);
    }

    /// <summary>
    /// The same RayBatch is used for the whole walk, so its answers may come from what it kept from
    /// earlier casts. Each answer must still match a fresh single cast, which would expose stale
    /// memory after a jump, a change of mask or a change in the scene.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, TriggerQuery.Ignore)]
    [InlineData(Physics.AllLayers, TriggerQuery.Include)]
    [InlineData(1 << 4, TriggerQuery.Include)]
    public void A_remembering_batch_moved_about_finds_what_each_ray_finds_alone(int mask, TriggerQuery triggers)
    {
        var crate = BatchScene();
        var memory = new RayBatch();
        Vector3[] wheels = [new(-0.2f, 0f, -0.2f), new(0.2f, 0f, -0.2f), new(-0.2f, 0f, 0.2f), new(0.2f, 0f, 0.2f)];
        Vector3[] directions = [Vector3.Down, new(0.1f, -1f, 0f), Vector3.Down, new(0f, -1f, -0.1f)];
        var origins = new Vector3[wheels.Length];
        var hits = new RaycastHit[wheels.Length];
        var found = new bool[wheels.Length];
        int hitCount = 0;

        // Small steps stay in what it remembers, the jumps leave it; a mask changes, and the track changes under it.
        float[] xs = [0.8f, 0.9f, 1.0f, 1.2f, 3.1f, 3.0f, -2.5f, -2.4f, 1.0f, 1.1f];
        for (int step = 0; step < xs.Length; step++)
        {
            // The scene changes just before a small move from -2.5 to -2.4, when reuse is most
            // tempting: the crate arrives under the wheels and a second mesh appears at height
            // 0.3. No physics step runs in between.
            if (step == 7)
            {
                crate.Transform.Position = new Vector3(-2.4f, 0.5f, 1f);
                PhysicsScene.Static<MeshCollider>("Raised", Vector3.Zero).Mesh = PhysicsScene.Grid(0.3f, 8, 4f);
            }
            // Only step 5 looks at layer 0 instead of the row's own mask; step 6 goes back, so the
            // memory has to cope with the mask changing in both directions.
            int stepMask = step == 5 ? 1 << 0 : mask;
            for (int w = 0; w < wheels.Length; w++) origins[w] = new Vector3(xs[step], 1.2f, 1f) + wheels[w];
            memory.Cast(origins, directions, 1.5f, stepMask, hits, found, triggers);
            AssertEachRayFindsWhatItFindsAlone(origins, directions, 1.5f, stepMask, triggers, hits, found);
            foreach (bool f in found) hitCount += f ? 1 : 0;
        }
        // In the layer 4 row the wheels at x = 3.1 start at y = 1.2 inside the gate, which spans
        // 0.5 to 1.5, so the sure hits there are the four road hits of step 5. Hence the lower
        // limit of four.
        Assert.True(hitCount >= 4, $"only {hitCount} hits");
    }

    /// <summary>
    /// Compares a batch in which each ray has its own length with single casts that skip the same
    /// object. The null row passes an empty object without colliders, so nothing is skipped.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Cart")]
    public void Rays_of_their_own_lengths_cast_past_an_object_find_what_each_finds_alone(string? ignoredName)
    {
        BatchScene();
        var ignored = ignoredName is null ? new GameObject("Nothing").Transform : GameObject.Find(ignoredName)!.Transform;
        // Across the cart and the crate, long and short; one too short to reach anything, one of no length.
        Vector3[] origins = [new(0f, 1f, 3f), new(0f, 1f, 3f), new(1f, 3f, 1f), new(1f, 3f, 1f), new(2f, 3f, 3f), new(4f, 1f, 3f)];
        Vector3[] directions = [Vector3.UnitX, Vector3.UnitX, Vector3.Down, Vector3.Down, Vector3.Down, -Vector3.UnitX];
        float[] lengths = [5f, 1f, 5f, 1f, 5f, 0f];
        var hits = new RaycastHit[origins.Length];
        var found = new bool[origins.Length];

        new RayBatch().CastIgnoring(ignored, origins, directions, lengths, Physics.AllLayers, hits, found);

        for (int i = 0; i < origins.Length; i++)
        {
            bool alone = Physics.RaycastIgnoring(ignored, origins[i], directions[i], lengths[i], Physics.AllLayers, out var hit);
            Assert.Equal(alone, found[i]);
            if (alone) Assert.Same(hit.Collider, hits[i].Collider);
        }
        // Ray 0 runs along +x through the cart, whose near face is 1.5 away. It must report the
        // cart when nothing is ignored and must not when the cart is. This checks the skipping
        // itself, which the comparison above would not notice if both casts failed alike.
        Assert.Equal(ignoredName is null, found[0] && hits[0].GameObject.Name == "Cart");
    }

    /// <summary>
    /// The first step lets the engine take in the road at the origin, so the later move, turn and
    /// scale have to replace a placement already in use.
    /// </summary>
    [Fact]
    public void A_moved_and_scaled_road_mesh_is_hit_where_it_now_lies()
    {
        var scene = new PhysicsScene();
        var road = PhysicsScene.Static<MeshCollider>("Road", Vector3.Zero);
        road.Mesh = PhysicsScene.Grid(0f, 4, 1f);
        scene.Steps(1);

        road.Transform.Position = new Vector3(10f, 2f, 0f);
        road.Transform.Rotation = MathX.Euler(0f, 0f, 30f);
        road.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        scene.Steps(1);

        // Looks at the old place, where nothing may be left.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.Down, 10f));
        // The grid reaches 1 unit from its centre, or 3 when scaled. Tilted by 30°, that covers x
        // up to 10 + 3·cos(30°), about 12.6, but only 10.87 without the scale, so a hit at x = 12
        // also proves that the scale was applied.
        Assert.True(Physics.Raycast(new Vector3(12f, 10f, 0f), Vector3.Down, 20f, Physics.AllLayers, out var hit));
        // The surface through (10, 2, 0) tilted 30° about z: at x = 12 it is 2·tan(30°) higher.
        Assert.Equal(2f + 2f * MathF.Tan(30f * MathX.Deg2Rad), hit.Point.Y, 3);
        Assert.True(Vector3.Distance(MathX.Euler(0f, 0f, 30f) * Vector3.Up, hit.Normal) < 1e-5f, $"normal {hit.Normal}");
    }

    /// <summary>
    /// Only the parent is moved; the crate's own local position stays at zero. Three moves in a row
    /// show that a change is noticed each time and not just the first.
    /// </summary>
    [Fact]
    public void A_static_box_follows_every_move_of_its_parent()
    {
        var scene = new PhysicsScene();
        var stand = new GameObject("Stand");
        var crate = PhysicsScene.Static<BoxCollider>("Crate", Vector3.Zero);
        crate.Transform.SetParent(stand.Transform, worldPositionStays: false);
        foreach (float x in new[] { 5f, 9f, 2f })
        {
            _ = crate.Transform.Position; // a read between moves must not hide the next one
            stand.Transform.Position = new Vector3(x, 0f, 0f);
            scene.Steps(1);
            Assert.True(Physics.Raycast(new Vector3(x, 10f, 0f), Vector3.Down, 20f, Physics.AllLayers, out var hit), $"at x = {x}");
            Assert.Equal("Crate", hit.GameObject.Name);
        }
    }

    /// <summary>
    /// Adding and disabling a collider show in the next ray with no further call, while the move by
    /// transform is followed by SyncTransforms. The new crate's top is at 8.5, above the near box
    /// at 6.5; it shares its place with the trigger, which these rays ignore.
    /// </summary>
    [Fact]
    public void Rays_see_static_boxes_added_moved_and_switched_off_between_them()
    {
        var (near, _, _) = Stack();
        var from = new Vector3(0f, 10f, 0f);
        Assert.True(Physics.Raycast(from, Vector3.Down, 20f, Physics.AllLayers, out var hit));
        Assert.Equal("Near", hit.GameObject.Name);

        // No physics step in between: every change shows in the very next ray.
        var crate = PhysicsScene.Static<BoxCollider>("Crate", new Vector3(0f, 8f, 0f));
        Assert.True(Physics.Raycast(from, Vector3.Down, 20f, Physics.AllLayers, out hit));
        Assert.Equal("Crate", hit.GameObject.Name);

        crate.Transform.Position = new Vector3(5f, 8f, 0f);
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(from, Vector3.Down, 20f, Physics.AllLayers, out hit));
        Assert.Equal("Near", hit.GameObject.Name);
        Assert.True(Physics.Raycast(new Vector3(5f, 10f, 0f), Vector3.Down, 20f, Physics.AllLayers, out hit));
        Assert.Equal("Crate", hit.GameObject.Name);

        near.Enabled = false;
        Assert.True(Physics.Raycast(from, Vector3.Down, 20f, Physics.AllLayers, out hit));
        Assert.Equal("Far", hit.GameObject.Name);
    }

    /// <summary>
    /// The layers change after a ray has already been cast and with no step or sync in between. One
    /// collider is static and the other belongs to a body, so both kinds must move to the new layer
    /// at once: gone from the old mask, found with the new.
    /// </summary>
    [Fact]
    public void Rays_see_a_collider_on_the_layer_it_was_moved_to()
    {
        var (near, _, _) = Stack();
        var body = PhysicsScene.Body<BoxCollider>("Body", new Vector3(5f, 5f, 0f));
        body.IsKinematic = true;
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.Down, 20f, 1 << 1));

        near.GameObject.Layer = 6;
        body.GameObject.Layer = 7;

        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.Down, 20f, 1 << 1));
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.Down, 20f, 1 << 6, out var hit));
        Assert.Equal("Near", hit.GameObject.Name);
        Assert.True(Physics.Raycast(new Vector3(5f, 10f, 0f), Vector3.Down, 20f, 1 << 7, out hit));
        Assert.Equal("Body", hit.GameObject.Name);
    }

    /// <summary>
    /// The plank is 4 long and 0.2 thick, so it reaches x = 2 when level and only 0.1 when upright.
    /// That is why the ray at x = 1.5 first hits and later misses.
    /// </summary>
    [Fact]
    public void A_body_turned_by_hand_is_hit_where_it_now_lies()
    {
        var scene = new PhysicsScene();
        var body = PhysicsScene.Body<BoxCollider>("Plank", new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        body.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 0.2f, 0.2f);
        scene.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(1.5f, 10f, 0f), Vector3.Down, 20f));

        // A quarter turn about z stands the plank up: the ray beside it now misses, one along its axis hits its end.
        body.MoveRotation(MathX.Euler(0f, 0f, 90f));
        // The turn is requested through MoveRotation, and a step runs before the rays look for it.
        scene.Steps(1);
        Assert.False(Physics.Raycast(new Vector3(1.5f, 10f, 0f), Vector3.Down, 20f));
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.Down, 20f, Physics.AllLayers, out var hit));
        // Centre height 5 plus half the length, 2, puts the upper end at 7.
        Assert.Equal(7f, hit.Point.Y, 2);
    }

    /// <summary>
    /// The box is given by half extents, so 2.9 along its length reaches 2.9·cos(45°), about 2.05,
    /// on each axis once turned. The spheres on the other diagonal are over 2 units from its axis
    /// and the last one is 2 units above it, far beyond the half width of 0.3 plus the radius of
    /// 0.2.
    /// </summary>
    [Fact]
    public void A_box_overlap_finds_exactly_the_colliders_inside_a_turned_box()
    {
        _ = new PhysicsScene();
        // A long thin box turned 45° about y covers the diagonal from (-2, 0, -2) to (2, 0, 2).
        var onDiagonal = new[] { new Vector3(-1.5f, 0f, -1.5f), new Vector3(0f, 0f, 0f), new Vector3(1.5f, 0f, 1.5f) };
        var offDiagonal = new[] { new Vector3(1.5f, 0f, -1.5f), new Vector3(-1.5f, 0f, 1.5f), new Vector3(0f, 2f, 0f) };
        var inside = onDiagonal.Select((p, i) => Sphere("In" + i, p)).ToList();
        foreach (var (p, i) in offDiagonal.Select((p, i) => (p, i))) Sphere("Out" + i, p);
        var trigger = Sphere("TriggerIn", new Vector3(0.7f, 0f, 0.7f));
        trigger.IsTrigger = true;
        var buffer = new Collider[16];

        int count = Physics.OverlapBox(Vector3.Zero, new Vector3(0.3f, 0.3f, 2.9f), MathX.Euler(0f, 45f, 0f), Physics.AllLayers, buffer);
        // Only the first count entries of the buffer are filled. Both sides are sorted, since the
        // order in which an overlap lists its finds is not part of what is checked.
        Assert.Equal(inside.Select(c => c.GameObject.Name).Order(), buffer[..count].Select(c => c.GameObject.Name).Order());

        var withTriggers = Physics.OverlapBox(Vector3.Zero, new Vector3(0.3f, 0.3f, 2.9f), MathX.Euler(0f, 45f, 0f), triggers: TriggerQuery.Include);
        Assert.Contains(trigger, withTriggers);
        // The three spheres on the diagonal plus the trigger, which the call before left out.
        Assert.Equal(4, withTriggers.Length);

        // Not turned, the same box misses the corners.
        Assert.Equal(["In1"], Physics.OverlapBox(Vector3.Zero, new Vector3(0.3f, 0.3f, 2.9f), Quaternion.Identity).Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// The mesh has squares one unit wide and the box covers 4 × 4 units of it, touching dozens of
    /// triangles, yet the collider may appear only once. The second query masks out layer 4 alone,
    /// and the third box spans y 0.8 to 1.2 and does not reach the road.
    /// </summary>
    [Fact]
    public void A_box_overlap_reports_a_mesh_collider_once_and_respects_the_mask()
    {
        _ = new PhysicsScene();
        var road = PhysicsScene.Static<MeshCollider>("Road", Vector3.Zero, layer: 4);
        road.Mesh = PhysicsScene.Grid(0f, 8, 4f);

        Assert.Equal([road], Physics.OverlapBox(Vector3.Zero, new Vector3(2f, 0.2f, 2f), Quaternion.Identity));
        Assert.Empty(Physics.OverlapBox(Vector3.Zero, new Vector3(2f, 0.2f, 2f), Quaternion.Identity, ~(1 << 4)));
        Assert.Empty(Physics.OverlapBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 0.2f, 2f), Quaternion.Identity));
    }

    /// <summary>
    /// Moving the centre of mass off the object's origin must not shift the colliders. The nose, 2
    /// units ahead along z, swings to (2, 0, 0) with the quarter turn, and its top is then 5 - 0.25
    /// = 4.75 below the ray's start. The last ray checks that nothing remains at the place it had
    /// before the turn.
    /// </summary>
    [Fact]
    public void Child_colliders_of_a_turned_body_are_where_their_objects_are()
    {
        var scene = new PhysicsScene(gravity: false);
        var car = new GameObject("Car");
        var rb = car.AddComponent<Rigidbody>();
        var nose = new GameObject("Nose", car.Transform);
        nose.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        nose.AddComponent<SphereCollider>().Radius = 0.25f;
        rb.CenterOfMass = new Vector3(0f, 0f, 0.3f);
        car.Transform.Rotation = MathX.Euler(0f, 90f, 0f); // the nose now points along +x

        scene.Steps(1);

        Assert.True(Physics.Raycast(new Vector3(2f, 5f, 0f), Vector3.Down, 10f, Physics.AllLayers, out var hit));
        Assert.Equal("Nose", hit.GameObject.Name);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Equal(5f - 0.25f, hit.Distance, 3);
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 2f), Vector3.Down, 10f));
    }

    /// <summary>
    /// From above, the ray meets the nose with its top at 3.25, then the body box at 2.5, then the
    /// ground at 0. Ignoring the car skips both, though the nose is a grandchild; ignoring the nose
    /// leaves its parent to be hit; ignoring an unrelated object changes nothing.
    /// </summary>
    [Theory]
    [InlineData("Car", "Ground")]
    [InlineData("Nose", "Body")]
    [InlineData("Other", "Nose")]
    public void A_ray_cast_past_an_object_skips_its_colliders_and_its_childrens(string ignored, string expected)
    {
        var scene = new PhysicsScene(gravity: false);
        var ground = PhysicsScene.Static<MeshCollider>("Ground", Vector3.Zero);
        ground.Mesh = PhysicsScene.Grid(0f, 4, 8f);
        var other = new GameObject("Other");
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 2f, 0f);
        car.AddComponent<Rigidbody>();
        var body = new GameObject("Body", car.Transform);
        body.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var nose = new GameObject("Nose", body.Transform);
        nose.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        nose.AddComponent<SphereCollider>().Radius = 0.25f;
        scene.Steps(1);
        var root = new[] { car, body, nose, other }.Single(o => o.Name == ignored).Transform;

        Assert.True(Physics.RaycastIgnoring(root, new Vector3(0.1f, 6f, 0.1f), Vector3.Down, 10f, Physics.AllLayers, out var hit));

        Assert.Equal(expected, hit.GameObject.Name);
        // A remembering ray sees the same, when it gathers and when it reuses what it gathered.
        var memory = new RayBatch();
        // The second ray is only 0.05 further along x and, at about 0.18 from the axis, still
        // within the nose's radius of 0.25, so the expected hit is the same for both.
        foreach (float x in new[] { 0.1f, 0.15f })
        {
            Assert.True(memory.RaycastIgnoring(root, new Vector3(x, 6f, 0.1f), Vector3.Down, 10f, Physics.AllLayers, out var remembered));
            Assert.Equal(expected, remembered.GameObject.Name);
        }
    }

    /// <summary>
    /// ScaledBox is the same box as Box on an object stretched to twice its width.
    /// </summary>
    public enum Shape { Box, Sphere, CapsuleAlongX, CapsuleAlongY, ConvexHull, ScaledBox }

    /// <summary>Each kind of collider, centred at (0, 0, 1) on an object at the origin, is hit where its surface is.</summary>
    [Theory]
    [InlineData(Shape.Box, 0.4f)]
    [InlineData(Shape.Sphere, 0.3f)]
    [InlineData(Shape.CapsuleAlongX, 0.5f)]
    [InlineData(Shape.CapsuleAlongY, 0.1f)]
    [InlineData(Shape.ConvexHull, 0.25f)]
    [InlineData(Shape.ScaledBox, 0.8f)]
    public void Each_collider_kind_is_hit_at_its_surface(Shape shape, float halfWidthAlongX)
    {
        _ = new PhysicsScene();
        var go = new GameObject("Shape");
        var center = new Vector3(0f, 0f, 1f);
        switch (shape)
        {
            case Shape.Box or Shape.ScaledBox:
                var box = go.AddComponent<BoxCollider>();
                box.Center = center;
                box.Size = new Vector3(0.8f, 0.2f, 0.2f);
                // The scale doubles x only. The centre has x = 0, so it stays at (0, 0, 1) while
                // the half width grows from 0.4 to 0.8.
                if (shape == Shape.ScaledBox)
                {
                    go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                    box.Center = new Vector3(0f, 0f, 1f);
                }
                break;
            case Shape.Sphere:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Center = center;
                sphere.Radius = 0.3f;
                break;
            case Shape.CapsuleAlongX or Shape.CapsuleAlongY:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Center = center;
                capsule.Radius = 0.1f;
                // Height is the full length with both round ends, so along x the surface lies at
                // 0.5; along y the ray meets the side, at the radius of 0.1.
                capsule.Height = 1f;
                capsule.Direction = shape == Shape.CapsuleAlongX ? CapsuleDirection.X : CapsuleDirection.Y;
                break;
            case Shape.ConvexHull:
                var hull = go.AddComponent<ConvexHullCollider>();
                // A wedge: a 0.5 × 0.2 × 0.2 block whose top edge is pinched to the centre line.
                hull.Points = [new(-0.25f, -0.1f, 0.9f), new(0.25f, -0.1f, 0.9f), new(-0.25f, -0.1f, 1.1f), new(0.25f, -0.1f, 1.1f),
                    new(-0.25f, 0.1f, 1f), new(0.25f, 0.1f, 1f)];
                break;
        }

        // The ray runs along -x through the shape's centre, so the distance is 3 less the half
        // width. For the wedge it meets the flat end face at x = 0.25, whose normal is +x.
        Assert.True(Physics.Raycast(new Vector3(3f, 0f, 1f), Vector3.Left, 10f, Physics.AllLayers, out var hit));
        Assert.Equal(3f - halfWidthAlongX, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.X, 3);
    }

    /// <summary>A capsule upright at the origin, 0.1 thick and 1 long: its ends are round, its inside is never hit.</summary>
    [Theory]
    [InlineData(0f, 3f, 0f, -1f, 2.5f, 0f, 1f)]
    [InlineData(0.05f, 3f, 0f, -1f, 2.5134f, 0.5f, 0.866f)]
    [InlineData(3f, 0.45f, -1f, 0f, 2.9134f, 0.866f, 0.5f)]
    [InlineData(3f, 0f, -1f, 0f, 2.9f, 1f, 0f)]
    [InlineData(0f, -3f, 0f, 1f, 2.5f, 0f, -1f)]
    [InlineData(0.05f, 0.2f, -1f, 0f, -1f, 0f, 0f)]
    [InlineData(3f, 0.6f, -1f, 0f, -1f, 0f, 0f)]
    public void A_capsule_is_hit_on_its_side_and_its_round_ends(float x, float y, float dx, float dy, float distance,
        float normalX, float normalY)
    {
        // The end spheres are centred at y = ±0.4, the half height less the radius. A ray down at
        // x = 0.05 meets the upper one at 0.4 + √(0.01 - 0.0025), about 0.4866, hence the distance
        // 2.5134 and the normal (0.5, 0.866).
        _ = new PhysicsScene();
        var capsule = new GameObject("Capsule").AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 1f;

        bool hits = Physics.Raycast(new Vector3(x, y, 0f), new Vector3(dx, dy, 0f), 10f, Physics.AllLayers, out var hit);

        // A distance of -1 marks a row that must miss: one ray starts inside the capsule and the
        // other passes at y = 0.6, above the top at 0.5.
        Assert.Equal(distance > 0f, hits);
        if (!hits) return;
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(normalX, hit.Normal.X, 3);
        Assert.Equal(normalY, hit.Normal.Y, 3);
    }

    private static SphereCollider Sphere(string name, Vector3 position)
    {
        var s = PhysicsScene.Static<SphereCollider>(name, position);
        // Small enough that spheres on the diagonal, at least 0.98 apart, do not overlap one
        // another and each is a separate find.
        s.Radius = 0.2f;
        return s;
    }
}
