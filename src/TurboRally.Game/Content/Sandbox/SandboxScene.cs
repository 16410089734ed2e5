/*
 * Builds the driving sandbox from a SandboxFile layout. Register hands Build to the scene
 * registry; Build loads the layout, sets the light and sky, then lets each part add its own
 * colliders while drawing into one shared MeshBuilder. That builder becomes a single mesh once
 * every wall, ramp, curve, checkpoint and pond has been added. The cars come next, and the camera
 * and speed readout last, because both need the player's car.
 */
using System.Numerics;
using TurboRally.Game.Content.Actors;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.Opponents.Actors;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Sandbox;

/// <summary>
/// A development scene for driving: a fenced asphalt square with a ramp, a banked curve, a wall to drive
/// into, a pond that respawns whoever drives in, numbered checkpoints and the respawn queue. Player 1 drives
/// the car chosen last in the menu (or the layout's) with the stored keys, followed by a chase camera; two
/// more cars stand by (the first answers to player 2's keys). Its layout comes from content/sandbox/sandbox.json.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const int BuildIndex = 15;

    public const string PlayerCarName = "PlayerCar";

    /// <summary>Cars are put down this far above the ground and settle onto their wheels.</summary>
    private const float DropHeight = 0.12f;

    /// <summary>
    /// Builds nothing yet; it only ties the index and name to the Build method.
    /// </summary>
    public static void Register() => SceneRegistry.Register(BuildIndex, Name, Build);

    public static void Build()
    {
        var layout = SandboxFile.Load(SandboxFile.DefaultPath);
        // Default keys are written only when none are stored, so a player's own bindings survive a
        // visit to the sandbox.
        if (!ControlBindings.AreStored) ControlBindings.WriteBuiltInValues();
        SetSkyAndSun(layout);

        // Collects the visible geometry of the parts below, in world coordinates. Anything added
        // after ToMesh would be missing from the scenery mesh, so new parts belong before that
        // call.
        var scenery = new MeshBuilder();
        BuildGround(layout.ground);
        foreach (var wall in layout.walls) BuildWall(scenery, layout, wall);
        if (layout.ramp is { } ramp) BuildRamp(scenery, ramp);
        if (layout.bankedCurve is { } curve) BuildBankedCurve(scenery, curve);
        // Checkpoints are numbered from 1 in the order of the layout, and the number becomes the
        // object's name.
        for (int i = 0; i < layout.checkpoints.Count; i++) BuildCheckpoint(scenery, i + 1, layout.checkpoints[i]);
        if (layout.respawnZone is { } zone) BuildRespawnZone(scenery, zone);
        var sceneryRenderer = new GameObject("Scenery").AddComponent<MeshRenderer>();
        sceneryRenderer.Mesh = scenery.ToMesh("Sandbox scenery");
        sceneryRenderer.SharedMaterial = new Material("Scenery");

        new GameObject(SceneObjects.RespawnQueue).AddComponent<respawnOrder>();

        var player = PlaceCar(PlayerVehicle(layout), layout.start, playerNumber: 1);
        player.GameObject.Name = PlayerCarName;
        for (int i = 0; i < layout.standby.Count; i++)
        {
            var parked = layout.standby[i];
            // Player 1 has the main car, so the standby cars count on from 2: the first gets 2,
            // the second 3.
            PlaceCar(parked.vehicle, parked, playerNumber: i + 2);
        }
        if (layout.trafficCar is { } traffic) PlaceTrafficCar(traffic);
        BuildCamera(layout.camera, player);
        // Called after the player's car exists, since the readout keeps a reference to it.
        BuildReadout(player);
    }

    /// <summary>The speed in the top left corner and a reminder of the keys.</summary>
    private static void BuildReadout(CarController player)
    {
        var canvas = UiBuilder.Canvas("Canvas_Sandbox").Transform;
        var speed = UiBuilder.Text(canvas, "txtSpeed", UiAnchor.TopLeft, new Vector2(24f, 20f), new Vector2(260f, 44f), "KMH: 0",
            fontSize: 30, alignment: TextAnchor.MiddleLeft, bold: true);
        UiBuilder.Text(canvas, "txtKeys", UiAnchor.TopLeft, new Vector2(24f, 64f), new Vector2(520f, 30f),
            "Arrows drive, H puts the car back on the road; W, A and D drive the traffic car", fontSize: 18, alignment: TextAnchor.MiddleLeft);
        // The component is given the car to read and the text to write; the starting text only
        // fills the label until then.
        var readout = canvas.GameObject.AddComponent<SpeedReadout>();
        readout.car = player;
        readout.text = speed;
    }

    /// <summary>The car player 1 picked last in the menu, else the layout's.</summary>
    private static string PlayerVehicle(SandboxFile layout)
    {
        var cars = Inventory.Load().InventoryCar.inventoryItem.FirstOrDefault()?.Cars;
        // With nothing stored the choice reads as -1, which fails the range check below. An index
        // beyond the current car list, or an inventory without an entry, also leads to the
        // layout's vehicle.
        int chosen = Preferences.GetInt(PreferenceKeys.CarLastSelection(0), -1);
        return cars is not null && chosen >= 0 && chosen < cars.Count ? cars[chosen] : layout.playerVehicle;
    }

    /// <summary>
    /// Copies the vehicle's template into the scene at the placement, turned by its heading in
    /// degrees. The vehicle must carry a CarController, because the result is used without a null
    /// check.
    /// </summary>
    private static CarController PlaceCar(string vehicle, SandboxFile.Placement at, int playerNumber)
    {
        var template = VehicleBuilder.LoadTemplate(vehicle);
        var position = SandboxFile.At(at.position) + Vector3.UnitY * DropHeight;
        var car = EngineObject.Instantiate(template, position, MathX.Euler(0f, at.heading, 0f)).GetComponent<CarController>()!;
        car.playerNumber = playerNumber;
        return car;
    }

    private static void PlaceTrafficCar(SandboxFile.Placement at)
    {
        var look = ActorContent.Load().Traffic;
        var vehicle = TrafficCars.Build("TrafficCar", SandboxFile.At(at.position), MathX.Euler(0f, at.heading, 0f), look.Colours[0], look, null);
        // Four times the usual traffic speed, set before the car is activated.
        vehicle.TopSpeed = EnableOpponentCars.TrafficTopSpeed * 4f; // a brisk test drive
        vehicle.GameObject.AddComponent<ControCar_Check>();
        // Activated last, when the speed and the key control are already in place.
        vehicle.GameObject.SetActive(true);
    }

    private static void SetSkyAndSun(SandboxFile layout)
    {
        // Must come first: the colours below use the current render settings as their fallback, so
        // without the reset an unreadable colour could keep a value left by an earlier scene.
        RenderSettings.Reset();
        RenderSettings.SkyColor = SandboxFile.Colour(layout.sky.top, RenderSettings.SkyColor);
        RenderSettings.HorizonColor = SandboxFile.Colour(layout.sky.horizon, RenderSettings.HorizonColor);
        RenderSettings.AmbientColor = SandboxFile.Colour(layout.sky.ambient, RenderSettings.AmbientColor);
        RenderSettings.FogEnabled = true;
        // Fog takes the horizon's colour, so distant ground fades into the sky. This has to follow
        // the horizon assignment.
        RenderSettings.FogColor = RenderSettings.HorizonColor;
        RenderSettings.FogStart = layout.sky.fogStart;
        RenderSettings.FogEnd = layout.sky.fogEnd;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = SandboxFile.Colour(layout.sun.color, sun.Color);
        sun.Intensity = layout.sun.intensity;
        sun.Transform.Rotation = MathX.Euler(layout.sun.pitch, layout.sun.yaw, 0f);
    }

    private static void BuildGround(SandboxFile.GroundPart ground)
    {
        var floor = new GameObject("Ground") { Tag = "Asphalt" };
        // The collider is 1 unit thick and centred at -0.5, which puts its top exactly at height
        // 0. It spans the grass size, so the grass is driven on as the same flat floor, tagged as
        // asphalt throughout.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(ground.grassSize, 1f, ground.grassSize);

        var asphalt = new GameObject("Asphalt").AddComponent<MeshRenderer>();
        asphalt.Mesh = Mesh.Plane(ground.size, ground.size, 4, 4, ground.tile);
        asphalt.SharedMaterial = new Material("Asphalt")
        {
            Texture = GridTexture(SandboxFile.Colour(ground.asphalt, Color.Gray), SandboxFile.Colour(ground.lines, Color.White)),
        };
        var grass = new GameObject("Grass").AddComponent<MeshRenderer>();
        // Slightly below the asphalt, so the two planes do not flicker where they overlap; physics
        // ignores the difference.
        grass.Transform.Position = new Vector3(0f, -0.004f, 0f);
        grass.Mesh = Mesh.Plane(ground.grassSize, ground.grassSize, 8, 8, color: SandboxFile.Colour(ground.grass, Color.Green));
        grass.SharedMaterial = new Material("Grass");
    }

    /// <summary>Asphalt with a faint line at each tile edge, so speed and turning read at a glance.</summary>
    private static Texture GridTexture(Color fill, Color line)
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        // A fixed seed gives the same grain on every build.
        var random = new Random(5);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Only the first row and column carry the line, because neighbouring repeats of
                // the texture supply the other two edges. The rest is the fill at a brightness of
                // 0.94 to just under 1.02, which is why the channels are clamped before the
                // conversion to bytes.
                var c = x == 0 || y == 0 ? line : fill * (0.94f + random.NextSingle() * 0.08f);
                // Four bytes per pixel, row by row: x = 3, y = 2 starts at (2 * 32 + 3) * 4 = 268.
                int i = (y * size + x) * 4;
                pixels[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
                pixels[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
                pixels[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
                pixels[i + 3] = 255;
            }
        }
        var texture = Texture.FromPixels("Sandbox asphalt", size, size, pixels);
        texture.Repeat = true;
        texture.Smooth = false;
        return texture;
    }

    /// <summary>A low barrier tagged "Wall", striped in the layout's colours.</summary>
    private static void BuildWall(MeshBuilder scenery, SandboxFile layout, SandboxFile.WallPart wall)
    {
        if (wall.from.Length != 2 || wall.to.Length != 2) return;
        var from = new Vector3(wall.from[0], 0f, wall.from[1]);
        var to = new Vector3(wall.to[0], 0f, wall.to[1]);
        float length = Vector3.Distance(from, to);
        // A wall this short has no usable direction for the rotation below, so it is skipped.
        if (length < 0.01f) return;
        const float thickness = 0.2f;
        float height = layout.wallHeight;
        var turn = MathX.LookRotation(to - from, Vector3.Up);

        var go = new GameObject("Wall") { Tag = SceneTags.Wall };
        // Raised by half its height so that the wall stands on the ground; its local Z runs from
        // one end to the other.
        go.Transform.SetPositionAndRotation((from + to) * 0.5f + Vector3.UnitY * (height * 0.5f), turn);
        // The extra thickness extends the box 0.1 past each end, so walls meeting at a corner
        // leave no notch.
        go.AddComponent<BoxCollider>().Size = new Vector3(thickness, height, length + thickness);

        // An empty colour list becomes a single white, which keeps the modulo below from dividing
        // by zero.
        var colours = layout.wallColors.Select(c => SandboxFile.Colour(c, Color.White)).DefaultIfEmpty(Color.White).ToArray();
        // Stripes are about half a unit long and always fill the wall evenly: 3.2 units give 6
        // blocks of 0.533. Even the shortest wall gets one.
        int blocks = Math.Max(1, (int)MathF.Round(length / 0.5f));
        for (int i = 0; i < blocks; i++)
        {
            var centre = Vector3.Lerp(from, to, (i + 0.5f) / blocks) + Vector3.UnitY * (height * 0.5f);
            // The first and last blocks are 0.1 longer to cover the wall's ends. They grow around
            // their centres, so each reaches 0.05 past the end.
            scenery.AddBox(centre, new Vector3(thickness, height, length / blocks + (i == 0 || i == blocks - 1 ? thickness * 0.5f : 0f)), colours[i % colours.Length], turn);
        }
    }

    /// <summary>A slab rising from the ground to its height, with a block under its high end.</summary>
    private static void BuildRamp(MeshBuilder scenery, SandboxFile.RampPart ramp)
    {
        const float thickness = 0.2f;
        var heading = MathX.Euler(0f, ramp.heading, 0f);
        var forward = heading * Vector3.Forward;
        // With the default height of 0.4 over a length of 2.4 the slope is about 9.5 degrees.
        float slope = MathF.Atan2(ramp.height, ramp.length) * MathX.Rad2Deg;
        // The tilt is applied in the ramp's own frame, then turned by the heading; swapping the
        // factors would tilt it around the world's axis instead. The negative pitch lifts the far
        // end.
        var tilt = heading * MathX.Euler(-slope, 0f, 0f);
        var start = SandboxFile.At(ramp.position);
        var topMiddle = start + forward * (ramp.length * 0.5f) + Vector3.UnitY * (ramp.height * 0.5f);
        // The driving surface, not the slab's core, should run from the ground to the full height,
        // so the centre moves half a thickness along the slab's own down direction.
        var centre = topMiddle - tilt * Vector3.Up * (thickness * 0.5f);
        // ramp.length is measured along the ground, so the slab needs the hypotenuse: about 2.43
        // for 2.4 by 0.4.
        var size = new Vector3(ramp.width, thickness, MathF.Sqrt(ramp.length * ramp.length + ramp.height * ramp.height));
        var colour = SandboxFile.Colour(ramp.color, Color.Yellow);

        var slab = new GameObject("Ramp");
        slab.Transform.SetPositionAndRotation(centre, tilt);
        slab.AddComponent<BoxCollider>().Size = size;
        scenery.AddBox(centre, size, colour, tilt);

        var blockSize = new Vector3(ramp.width, ramp.height, 0.3f);
        // Half the block's depth of 0.3 is taken off, so its far face lines up with the ramp's
        // high end.
        var blockCentre = start + forward * (ramp.length - 0.15f) + Vector3.UnitY * (ramp.height * 0.5f - 0.01f);
        var block = new GameObject("Ramp support");
        block.Transform.SetPositionAndRotation(blockCentre, heading);
        block.AddComponent<BoxCollider>().Size = blockSize;
        scenery.AddBox(blockCentre, blockSize, colour * 0.7f, heading);
    }

    /// <summary>
    /// A half circle turning right from heading 0 to 180 around its centre, entered at its left end. Its
    /// outer edge rises with the bank, which eases in and out over the first and last quarter. The road is
    /// drawn as one smooth surface; the physics uses a box per segment.
    /// </summary>
    private static void BuildBankedCurve(MeshBuilder scenery, SandboxFile.BankedCurvePart curve)
    {
        const float thickness = 0.3f;
        int segments = Math.Max(4, curve.segments);
        float step = 180f / segments;
        var colour = SandboxFile.Colour(curve.color, Color.Gray);
        var kerb = SandboxFile.Colour(curve.kerb, Color.Red);
        // Uses the arc at the outer edge, where the boxes would gape the most, plus 5 percent
        // overlap. By default that is 6.2 * 7.5 degrees in radians * 1.05, or about 0.85.
        float length = (curve.radius + curve.width * 0.5f) * step * MathX.Deg2Rad * 1.05f;
        for (int i = 0; i < segments; i++)
        {
            // Each box is flat and sits at the middle of its segment, at 3.75 degrees for the
            // first of 24, while the drawn surface below uses the sections at the segment's two
            // ends.
            var (topMiddle, turn) = BankedSection(curve, (i + 0.5f) * step);
            var middle = topMiddle - turn * Vector3.Up * (thickness * 0.5f);
            var segment = new GameObject("Banked curve") { Tag = "Asphalt" };
            segment.Transform.SetPositionAndRotation(middle, turn);
            segment.AddComponent<BoxCollider>().Size = new Vector3(curve.width, thickness, length);
        }

        float halfWidth = curve.width * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            // Neighbouring segments compute their common section from the same heading, so the
            // drawn road has no cracks.
            var (a, turnA) = BankedSection(curve, i * step);
            var (b, turnB) = BankedSection(curve, (i + 1) * step);
            Vector3 Edge(Vector3 top, Quaternion turn, float x) => top + turn * new Vector3(x, 0f, 0f);
            // The road turns right, so positive local x points to the centre of the curve and is
            // the inner edge.
            var innerA = Edge(a, turnA, halfWidth);
            var innerB = Edge(b, turnB, halfWidth);
            var outerA = Edge(a, turnA, -halfWidth);
            var outerB = Edge(b, turnB, -halfWidth);
            // The kerb takes the outermost 0.12 of the road's width; the road surface starts where
            // it ends.
            var kerbA = Edge(a, turnA, -halfWidth + 0.12f);
            var kerbB = Edge(b, turnB, -halfWidth + 0.12f);
            scenery.AddQuad(kerbA, kerbB, innerB, innerA, i % 2 == 0 ? colour : colour * 0.95f);
            var lift = Vector3.UnitY * 0.002f;
            scenery.AddQuad(outerA + lift, outerB + lift, kerbB + lift, kerbA + lift, i % 2 == 0 ? kerb : Color.White);
            // The outer side wall down to the ground.
            scenery.AddQuad(outerA with { Y = 0f }, outerB with { Y = 0f }, outerB, outerA, colour * 0.7f);
        }
    }

    /// <summary>The middle of the banked road's surface at a heading, and the road's frame there.</summary>
    private static (Vector3 TopMiddle, Quaternion Turn) BankedSection(SandboxFile.BankedCurvePart curve, float heading)
    {
        // The distance to the nearer end of the curve, divided by 45 degrees, drives the easing.
        // At heading 22.5 this is 0.5, giving half the bank, 9 of the default 18 degrees; from 45
        // to 135 the bank is full, and at both ends the road is level.
        float ease = MathX.SmoothStep(0f, 1f, MathF.Min(heading, 180f - heading) / 45f);
        float bank = curve.bank * ease;
        // Points from the centre to the road: -X at heading 0, +Z at 90 and +X at 180.
        var radial = new Vector3(-MathF.Cos(heading * MathX.Deg2Rad), 0f, MathF.Sin(heading * MathX.Deg2Rad));
        var turn = MathX.Euler(0f, heading, -bank);
        // Raising the middle by half the width times the sine of the bank keeps the inner edge at
        // ground level while the outer one climbs. At full default bank the middle rises by 1.2 *
        // sin 18, about 0.37. The added 0.005 keeps the surface just above the asphalt.
        var topMiddle = SandboxFile.At(curve.centre) + radial * curve.radius
            + Vector3.UnitY * (curve.width * 0.5f * MathF.Sin(bank * MathX.Deg2Rad) + 0.005f);
        return (topMiddle, turn);
    }

    /// <summary>A checkpoint named by its number, with an arrow on the ground pointing the way a respawned car faces.</summary>
    private static void BuildCheckpoint(MeshBuilder scenery, int number, SandboxFile.Placement at)
    {
        var turn = MathX.Euler(0f, at.heading, 0f);
        var position = SandboxFile.At(at.position);
        // Formatted with the invariant culture, so the name does not depend on the machine's
        // language.
        var checkpoint = new GameObject(number.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Tag = SceneTags.Checkpoint };
        checkpoint.Transform.SetPositionAndRotation(position, turn);

        var white = new Color(0.93f, 0.85f, 0.3f);
        var lift = Vector3.UnitY * 0.003f;
        // The shaft runs from -0.2 to 0.1 along the heading, ending where the arrow head begins;
        // the tip is at 0.3.
        scenery.AddBox(position + lift + turn * new Vector3(0f, 0f, -0.05f), new Vector3(0.06f, 0.004f, 0.3f), white, turn);
        var tip = position + lift * 1.2f + turn * new Vector3(0f, 0f, 0.3f);
        var left = position + lift * 1.2f + turn * new Vector3(-0.12f, 0f, 0.1f);
        var right = position + lift * 1.2f + turn * new Vector3(0.12f, 0f, 0.1f);
        // Left, tip, right runs clockwise seen from above. The order decides which way the
        // triangle faces, so keep it when changing the shape.
        int a = scenery.AddVertex(left, Vector3.UnitY, white);
        int b = scenery.AddVertex(tip, Vector3.UnitY, white);
        int c = scenery.AddVertex(right, Vector3.UnitY, white);
        scenery.AddTriangle(a, b, c);
    }

    /// <summary>A pond with a trigger above it tagged "RespawnZone".</summary>
    private static void BuildRespawnZone(MeshBuilder scenery, SandboxFile.ZonePart zone)
    {
        var position = SandboxFile.At(zone.position);
        float sx = zone.size.Length > 0 ? zone.size[0] : 3f, sz = zone.size.Length > 1 ? zone.size[1] : 3f;
        var water = SandboxFile.Colour(zone.color, Color.Blue);
        // A darker rim, 0.1 wider on each side. Its top is 0.002 lower than the water's, so the
        // water shows inside it.
        scenery.AddBox(position + Vector3.UnitY * 0.004f, new Vector3(sx + 0.2f, 0.008f, sz + 0.2f), water * 0.6f);
        scenery.AddBox(position + Vector3.UnitY * 0.006f, new Vector3(sx, 0.008f, sz), water);

        var trigger = new GameObject("RespawnZone") { Tag = SceneTags.RespawnZone };
        // Half the trigger's height of 0.6, so the volume starts at the zone's own position and
        // reaches up to where a car drives.
        trigger.Transform.Position = position + Vector3.UnitY * 0.3f;
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(sx, 0.6f, sz);
        // As a trigger it reports contact without blocking, so cars can drive in.
        box.IsTrigger = true;
    }

    private static void BuildCamera(SandboxFile.CameraPart settings, CarController player)
    {
        var go = new GameObject("Main Camera") { Tag = SceneTags.CarCamera };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = settings.fieldOfView;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 200f;
        go.AddComponent<AudioListener>();
        var follow = go.AddComponent<Cam_Follow>();
        follow.distance = settings.distance;
        follow.height = settings.height;
        follow.rotationDamping = settings.rotationDamping;
        follow.heightDamping = settings.heightDamping;
        // Runs after the distances and dampings are set and the car is placed. Cam_Follow may
        // still have no target afterwards, hence the check before the first step.
        follow.InitCamera(player, b_Splitscreen: false);
        // Start where the camera would settle, so the first frame already shows the car from behind.
        if (follow.target is not null) ChaseFollow.Step(go.Transform, follow.target, follow.distance, follow.height, 1f, 1f, 1f);
    }
}
