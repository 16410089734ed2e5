/*
 * Turns a track definition into scene objects, plus a BuiltTrack holding the data made on the way.
 * Build makes a fresh builder and BuildAll runs the steps: shape first, because the layout and
 * ground are computed from it, then sky and light, visible geometry, and finally the objects that
 * carry markers, triggers and components. Meshes reach the scene through Drawn, or through Piece
 * when they also bring a tag and perhaps a collider; box colliders without a mesh go through
 * SolidBoxObject. The one state the steps share is the material, so the rest is passed as
 * arguments. Several objects are created purely for their name, tag or position, so renaming one
 * can break a lookup elsewhere.
 */
using System.Numerics;
using TurboRally.Game.Opponents;
using TurboRally.Game.Vehicle.Surface;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Tracks;

/// <summary>
/// Builds a track into the current scene: the land, road, barriers and scenery with their colliders, the sky,
/// light and fog, and every object the race finds by name or tag — "Track_Path", the start markers, the
/// finish line, the checkpoints, the respawn zones and queue, the surface table, the cars' path targets, the
/// waypoints and the placements of the track file.
/// </summary>
public sealed class TrackBuilder
{

    /// <summary>
    /// Added to a slot's grid distance, so its target stands this much further along the centre
    /// line than the slot does.
    /// </summary>
    private const float TargetLead = 1.45f;
    /// <summary>
    /// Side of the ground squares by which still scenery is merged. A larger value gives fewer but
    /// bigger meshes.
    /// </summary>
    private const float SceneryCell = 32f;

    /// <summary>
    /// Used by each mesh drawn without a material of its own, so a change to it shows on land,
    /// road, gantry and scenery alike.
    /// </summary>
    private readonly Material material = new("Track");

    private TrackBuilder()
    {
    }

    /// <summary>
    /// A new builder for each call gives each track its own material. A null surface table does not
    /// stop the build; it is handed on as it is.
    /// </summary>
    public static BuiltTrack Build(TrackDefinition track, grip_Datas? surfaces) => new TrackBuilder().BuildAll(track, surfaces);

    private BuiltTrack BuildAll(TrackDefinition track, grip_Datas? surfaces)
    {
        var shape = new TrackShape(track);
        var layout = new TrackLayout(shape);
        var ground = new TrackGround(shape);
        var colors = TrackColors.From(track.Theme);

        SetSkyAndLight(track.Theme, colors);
        var geometry = new GameObject("Track_Geometry");
        BuildLand(shape, ground, colors, geometry.Transform);
        BuildRoad(shape, ground, colors, geometry.Transform);
        BuildFinishGantry(shape, colors, geometry.Transform);
        // Still items end up merged into shared meshes, while moving ones come back paired with
        // their own objects, so that the caller can drive them.
        var (scenery, moving) = BuildScenery(shape, ground, colors, geometry.Transform);

        BuildRoute(track);
        BuildStartMarkers(layout);
        BuildFinishLine(shape, layout);
        BuildCheckpoints(layout);
        BuildRespawnZones(track, ground);
        _ = new GameObject("RespawnOrderList");
        // The grip stays null when no table was passed in, so readers of the manager have to allow
        // for that.
        new GameObject(SurfaceManager.ObjectName).AddComponent<SurfaceManager>().grip = surfaces;
        BuildTargets(shape);
        BuildWaypoints(layout);
        var placements = BuildPlacements(shape);
        return new BuiltTrack(shape, layout, ground, scenery, moving, placements);
    }

    private static void SetSkyAndLight(TrackTheme theme, TrackColors colors)
    {
        // These settings are static, so they outlive the builder and each build overwrites the
        // values of the one before.
        RenderSettings.SkyColor = colors.Sky;
        RenderSettings.HorizonColor = colors.Horizon;
        RenderSettings.AmbientColor = colors.Ambient;
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = colors.Fog;
        RenderSettings.FogStart = theme.FogStart;
        RenderSettings.FogEnd = theme.FogEnd;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = colors.Sun;
        sun.Intensity = theme.Night ? 0.55f : 1f;
        // A direction that does not have exactly three numbers falls back to light from straight
        // overhead. The up hint below is Forward because Up would be parallel to a vertical
        // direction and leave the rotation undefined.
        var direction = theme.SunDirection.Length == 3 ? new Vector3(theme.SunDirection[0], theme.SunDirection[1], theme.SunDirection[2]) : Vector3.Down;
        sun.Transform.Rotation = MathX.LookRotation(direction, Vector3.Forward);
    }

    private void BuildLand(TrackShape shape, TrackGround ground, TrackColors colors, Transform parent)
    {
        var land = new GroundGeometry(shape, ground, colors);
        // Chunks go through Piece and so can bring colliders. The plain and the water are only
        // drawn, so nothing built here stops a body at their surface.
        foreach (var chunk in land.Chunks(shape.Track.Theme.GroundTag)) Piece(chunk, parent);
        Drawn("Plain", land.Plain(), parent);
        if (land.Water(shape.Track.Water) is { } water) Drawn("Water", water, parent);
    }

    private void BuildRoad(TrackShape shape, TrackGround ground, TrackColors colors, Transform parent)
    {
        var road = new RoadGeometry(shape, ground, colors);
        foreach (var piece in road.RoadPieces()) Piece(piece, parent);
        Drawn("Road_Paint", road.Paint(), parent);
        foreach (var piece in road.Walls()) Piece(piece, parent);
        if (road.BridgeUndersides() is { } deck) Drawn("Bridge_Deck", deck, parent);
        // The pillars are merged into one mesh for drawing, but each gets its own box collider.
        // The mesh is skipped when the track has no pillars.
        var pillars = new MeshBuilder();
        var concrete = TrackColors.Shade(colors.Barrier, 0.8f);
        foreach (var pillar in road.BridgePillars())
        {
            pillars.AddBox(pillar.Center, pillar.Size, concrete, pillar.Rotation);
            SolidBoxObject("Bridge_Pillar", pillar, parent);
        }
        if (pillars.TriangleCount > 0) Drawn("Bridge_Pillars", pillars.ToMesh("Pillars"), parent);
    }

    /// <summary>An arch over the line with a chequered banner, high enough for the chase cameras to pass under.</summary>
    private void BuildFinishGantry(TrackShape shape, TrackColors colors, Transform parent)
    {
        var frame = shape.FrameAt(TrackLayout.FinishLineAt);
        // Distance from the centre line to each post, just outside the barrier. A road 6 wide with
        // a 0.5 shoulder gives 3 + 0.5 + 0.2 = 3.7, plus the barrier's thickness.
        float half = frame.Width / 2f + shape.Track.Road.Shoulder + RoadGeometry.BarrierThickness + 0.2f;
        var rotation = MathX.LookRotation(frame.Forward, Vector3.Up);
        var builder = new MeshBuilder();
        var metal = Color.FromBytes(210, 212, 216);
        foreach (float sign in new[] { -1f, 1f })
        {
            var foot = frame.Position + frame.Right * (sign * half);
            // The centre is raised by half the height of 2.2, so the post's foot rests at the
            // frame's level. Change both numbers together.
            var post = new SolidBox(foot + new Vector3(0f, 1.1f, 0f), new Vector3(0.12f, 2.2f, 0.12f), rotation);
            builder.AddBox(post.Center, post.Size, metal, rotation);
            SolidBoxObject("Gantry_Post", post, parent);
        }
        // With a height of 0.32 the banner reaches from 1.84 to 2.16 above the road, just below
        // the tops of the posts at 2.2.
        var banner = frame.Position + new Vector3(0f, 2.0f, 0f);
        builder.AddBox(banner, new Vector3(2f * half, 0.32f, 0.06f), colors.KerbA, rotation);
        // Twelve squares have eleven steps between them, hence the 11: the centres run from -0.8
        // to +0.8 of half. Each step is about 0.145 of half and each square 0.12, which leaves a
        // narrow strip of banner between them.
        for (int k = 0; k < 12; k++)
        {
            float x = -half * 0.8f + k * (half * 1.6f / 11f);
            var color = k % 2 == 0 ? Color.White : new Color(0.1f, 0.1f, 0.1f);
            // The banner's face lies 0.03 from its middle. A square 0.01 deep centred at 0.035
            // starts on that face and stands out from it, so the two do not flicker against each
            // other.
            builder.AddBox(banner + rotation * new Vector3(x, 0f, -0.035f), new Vector3(half * 0.12f, 0.16f, 0.01f), color, rotation);
        }
        Drawn("Finish_Gantry", builder.ToMesh("Gantry"), parent);
    }

    private (List<SceneryItem>, List<(SceneryItem, GameObject)>) BuildScenery(TrackShape shape, TrackGround ground, TrackColors colors, Transform parent)
    {
        var moving = new List<(SceneryItem, GameObject)>();
        var models = new SceneryModels(colors, shape.Track.Theme.Night);
        var items = SceneryLayout.Place(shape, ground);
        // One mesh per ground square keeps the number of objects low without turning all the
        // scenery into a single huge mesh.
        var bodies = new Dictionary<(int, int), MeshBuilder>();
        var glows = new MeshBuilder();
        var pools = new MeshBuilder();
        bool night = shape.Track.Theme.Night;
        var solids = new GameObject("Scenery_Solids", parent);
        for (int n = 0; n < items.Count; n++)
        {
            var item = items[n];
            var model = models.Get(item.Kind, n);
            var rotation = MathX.Euler(0f, item.Yaw, 0f);
            var placement = MeshBuilder.Placement(item.Position, rotation, new Vector3(item.Scale));
            // A moving item must stay out of the merged meshes, where its position would be fixed.
            // Leaving the loop here also means it gets no glow, light pool or box colliders.
            if (SceneryKinds.Get(item.Kind).Moves)
            {
                moving.Add((item, MovingItem(item, model, rotation, parent)));
                continue;
            }
            // Floor, not a plain cast, because a cast rounds towards zero and would join the
            // squares on both sides of it. X = -5 gives -0.16, which floors to -1, while X = 5
            // gives 0.
            var cell = ((int)MathF.Floor(item.Position.X / SceneryCell), (int)MathF.Floor(item.Position.Z / SceneryCell));
            if (!bodies.TryGetValue(cell, out var body)) bodies[cell] = body = new MeshBuilder();
            // The placement is baked into the vertices, so the item cannot be moved on its own
            // afterwards.
            body.AddMesh(model.Body, placement, Color.White);
            if (model.Glow is { } glow) glows.AddMesh(glow, placement, Color.White);
            if (night && item.Kind == "lamp") LightPool(pools, ground, item.Position + rotation * new Vector3(0f, 0f, 0.9f));
            foreach (var solid in model.Solids)
            {
                // The box follows the same steps as the drawn model: scale, then turn, then move.
                // At scale 2, a solid centred 1 above the item's origin ends up 2 above it, at
                // twice its size.
                var box = new SolidBox(item.Position + rotation * (solid.Center * item.Scale), solid.Size * item.Scale, rotation * solid.Rotation);
                SolidBoxObject(item.Kind, box, solids.Transform);
            }
        }
        int index = 0;
        foreach (var body in bodies.Values) Drawn($"Scenery_{++index:00}", body.ToMesh("Scenery"), parent);
        // Glowing parts need an unlit material of their own; setting Unlit on the shared one would
        // change everything else drawn with it.
        if (glows.TriangleCount > 0)
            Drawn("Scenery_Lights", glows.ToMesh("Lights"), parent, new Material("Lights") { Unlit = true });
        if (pools.TriangleCount > 0)
            Drawn("Lamp_Light", pools.ToMesh("LampLight"), parent, new Material("LampLight") { Unlit = true, Additive = true });
        return (items, moving);
    }

    /// <summary>An item that moves: its place, turned to face its way, with the model drawn on a child the movers can shift.</summary>
    private GameObject MovingItem(SceneryItem item, SceneryModel model, Quaternion rotation, Transform parent)
    {
        // Capitalises the first letter of the kind, so "abc" becomes "Abc". The kind must not be
        // empty, or the index fails.
        var place = new GameObject($"{char.ToUpperInvariant(item.Kind[0])}{item.Kind[1..]}", parent);
        place.Transform.SetPositionAndRotation(item.Position, rotation);
        // The scale sits on the parent, so the model child takes it on and a mover can shift the
        // child without having to handle the size.
        place.Transform.LocalScale = new Vector3(item.Scale);
        Drawn("Model", model.Body, place.Transform);
        return place;
    }

    /// <summary>The pool of light a street lamp throws on the road at night: bright in the middle, fading out.</summary>
    private static void LightPool(MeshBuilder pools, TrackGround ground, Vector3 centre)
    {
        const int segments = 12;
        const float radius = 1.1f;
        var flat = new Vector2(centre.X, centre.Z);
        // Takes the higher of land and road, so the pool is not buried under either, and lifts it
        // slightly to keep it from flickering against the surface.
        float y = MathF.Max(ground.HeightAt(centre.X, centre.Z), ground.RoadHeightNear(flat)) + 0.03f;
        // The pool is drawn additively, so colour is brightness: this warm centre blends to the
        // black rim, which adds nothing.
        var middle = pools.AddVertex(centre with { Y = y }, Vector3.UnitY, new Color(0.42f, 0.36f, 0.22f));
        // Keeps the first rim vertex so that the last triangle can close the circle.
        int first = -1;
        for (int k = 0; k < segments; k++)
        {
            float a = k * MathF.Tau / segments;
            int rim = pools.AddVertex(new Vector3(centre.X + MathF.Sin(a) * radius, y, centre.Z + MathF.Cos(a) * radius), Vector3.UnitY, Color.Black);
            if (first < 0) first = rim;
            // Names the vertex the next pass will add, which relies on AddVertex giving
            // consecutive indices. In an empty builder the middle is 0 and the rim 1 to 12: the
            // first triangle is 0, 1, 2 and the last 0, 12, 1.
            int next = k == segments - 1 ? first : rim + 1;
            // Corners clockwise seen from above.
            pools.AddTriangle(middle, rim, next);
        }
    }

    private static void BuildRoute(TrackDefinition track)
    {
        var route = new GameObject(SceneObjects.TrackPath);
        // The points keep the order of the centre line, and that order is the route.
        route.AddComponent<TrackPath>().SetWaypoints([.. track.CentreLine.Select(p => p.Position)]);
        route.AddComponent<PathCircuit>();
    }

    private static void BuildStartMarkers(TrackLayout layout)
    {
        for (int slot = 0; slot < TrackLayout.GridSlots; slot++)
        {
            var marker = layout.StartMarkers[slot];
            // Slots count from 0 but names from 1, so slot 0 is "Start_Position_01". The zero is
            // fixed text, not padding.
            new GameObject("Start_Position_0" + (slot + 1)).Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
        }
    }

    /// <summary>The line's trigger spans the road and its shoulders, from just under the surface to well above a car.</summary>
    private static void BuildFinishLine(TrackShape shape, TrackLayout layout)
    {
        var line = new GameObject("StartLine_lapCounter");
        line.Transform.SetPositionAndRotation(layout.FinishLine.Position, layout.FinishLine.Rotation);
        var trigger = line.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        float span = shape.WidthAt(TrackLayout.FinishLineAt) + 2f * (shape.Track.Road.Shoulder + RoadGeometry.BarrierThickness);
        // With the centre at 0.7, a height of 1.6 reaches from 0.1 below the line to 1.5 above it.
        trigger.Size = new Vector3(span, 1.6f, 0.3f);
        trigger.Center = new Vector3(0f, 0.7f, 0f);
    }

    private static void BuildCheckpoints(TrackLayout layout)
    {
        var group = new GameObject("Checkpoints");
        for (int i = 0; i < layout.Checkpoints.Count; i++)
        {
            // The name is the checkpoint's place in the layout's order, counted from 1.
            var checkpoint = new GameObject((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), group.Transform) { Tag = SceneTags.Checkpoint };
            checkpoint.Transform.SetPositionAndRotation(layout.Checkpoints[i].Position, layout.Checkpoints[i].Rotation);
        }
    }

    /// <summary>Zones over every water area, and one under the whole land for anything that falls off it.</summary>
    private static void BuildRespawnZones(TrackDefinition track, TrackGround ground)
    {
        int index = 0;
        // The box is 0.5 high around a point 0.3 below the water level, so its top lies 0.05 under
        // the surface and touching the water's skin is not enough to enter it.
        foreach (var water in track.Water)
            RespawnZone($"RespawnZone_{++index:00}", new Vector3(water.X, TrackGround.WaterLevel - 0.3f, water.Z), new Vector3(water.SizeX, 0.5f, water.SizeZ));
        var middle = (ground.Minimum + ground.Maximum) / 2f;
        // Adds 100 beyond the land on each side, to catch what flies off the edge before it drops.
        var size = ground.Maximum - ground.Minimum + new Vector2(200f);
        // Continues the numbering, so two water areas make this zone 03 and none makes it 01. It
        // spans 6 to 10 below the lowest road. The Y of these flat vectors is the world's Z.
        RespawnZone($"RespawnZone_{++index:00}", new Vector3(middle.X, ground.LowestRoad - 8f, middle.Y), new Vector3(size.X, 4f, size.Y));
    }

    private static void RespawnZone(string name, Vector3 center, Vector3 size)
    {
        var zone = new GameObject(name) { Tag = SceneTags.RespawnZone };
        zone.Transform.Position = center;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The zone is never turned, so its size runs along the world axes.
        trigger.Size = size;
    }

    /// <summary>Each grid slot's path target, with the AI's steering target as its child; the path follower moves them.</summary>
    private static void BuildTargets(TrackShape shape)
    {
        for (int n = 1; n <= TrackLayout.GridSlots; n++)
        {
            // Target names count from 1 but GridDistance counts slots from 0, hence n - 1.
            float along = TrackLayout.GridDistance(n - 1) + TargetLead;
            var frame = shape.FrameAt(along);
            var target = new GameObject($"P{n}_Target");
            target.Transform.SetPositionAndRotation(frame.Position, MathX.LookRotation(frame.Forward, Vector3.Up));
            _ = new GameObject(SceneObjects.PathTarget(n), target.Transform);
        }
    }

    private static void BuildWaypoints(TrackLayout layout)
    {
        var manager = new GameObject("Waypoints");
        // The manager is added while the object still has no children, so it cannot find the
        // waypoints at that moment.
        manager.AddComponent<WaypointsManager>();
        // Children are created in route order, and the three-digit numbers keep their names
        // sorting the same way up to 999.
        for (int i = 0; i < layout.Waypoints.Count; i++)
            new GameObject($"Waypoint_{i:000}", manager.Transform).Transform.Position = layout.Waypoints[i];
    }

    private static List<(TrackPlacement, GameObject)> BuildPlacements(TrackShape shape)
    {
        var group = new GameObject("Placements");
        var built = new List<(TrackPlacement, GameObject)>();
        foreach (var placement in shape.Track.Placements)
        {
            var frame = shape.FrameAt(placement.At);
            var place = new GameObject(placement.Name, group.Transform);
            if (placement.Kind == "aiTrigger") place.Tag = SceneTags.TriggerAI;
            // The offset runs along the road's right, so a negative one goes left. Using the
            // frame's own up tilts the object with the road, unlike the gantry and the path
            // targets, which stay upright.
            place.Transform.SetPositionAndRotation(frame.Position + frame.Right * placement.Offset, MathX.LookRotation(frame.Forward, frame.Up));
            // Pairs the definition with its object, so the caller can finish it without searching
            // by name.
            built.Add((placement, place));
        }
        return built;
    }

    private void Piece(TrackPiece piece, Transform parent)
    {
        var go = Drawn(piece.Name, piece.Mesh, parent);
        go.Tag = piece.Tag;
        // A missing or empty collision mesh adds no collider, but the piece is still drawn and
        // tagged.
        if (piece.Collider is { TriangleCount: > 0 } collider) go.AddComponent<MeshCollider>().Mesh = collider;
    }

    private GameObject Drawn(string name, Mesh mesh, Transform parent, Material? own = null)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = own ?? material;
        return go;
    }

    /// <summary>
    /// Makes a collider with nothing to see; the matching shape has to be drawn separately.
    /// </summary>
    private static void SolidBoxObject(string name, SolidBox box, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(box.Center, box.Rotation);
        go.AddComponent<BoxCollider>().Size = box.Size;
    }
}
