/*
 * Builds the showcase in one pass from the loaded data: global render settings and sun first, then
 * ground, merged scenery, booster pad, cars, fountain and cameras. The road, the pad and the cars'
 * drivers share one ellipse about the origin, which is what keeps them lined up. The first car's
 * transform is handed on to the chase camera. After that the attached behaviours do the work:
 * drivers move the cars, the texture scroller runs the pad's arrows, and the director orbits the
 * main camera and handles the layout and widget page. StartLayout is read once, while the cameras
 * are built, so it has to be set before Build.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Showcase;

/// <summary>
/// A development scene that shows what the renderer can do: a lit low-poly village around an oval road with a
/// scrolling booster pad, a car that leaves a tyre trail and a flame, a fountain of particles, fog and sky,
/// and two cameras that can share the screen. Its look comes from content/showcase/showcase.json.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>The screen layout the scene opens with (the command line may set it).</summary>
    public static ShowcaseLayout StartLayout { get => GameRunState.Current.ShowcaseStartLayout; set => GameRunState.Current.ShowcaseStartLayout = value; }

    public static void Build()
    {
        var path = Path.Combine(Application.ContentPath, "showcase", "showcase.json");
        // Load has already logged the reason when it returns null, so nothing more is reported
        // here.
        var data = ShowcaseData.Load(path);
        if (data is null)
        {
            // Without its data the scene still opens, showing an empty sky.
            new GameObject("Main Camera").AddComponent<Camera>();
            return;
        }
        // These settings are static and shared between scenes. Reset has to come before the
        // assignments below, or it would undo them.
        RenderSettings.Reset();
        RenderSettings.SkyColor = data.Sky.Top;
        RenderSettings.HorizonColor = data.Sky.Horizon;
        RenderSettings.AmbientColor = data.Sky.Ambient;
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = data.Fog.Color;
        RenderSettings.FogStart = data.Fog.Start;
        RenderSettings.FogEnd = data.Fog.End;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = data.Sun.Color;
        sun.Intensity = data.Sun.Intensity;
        sun.Transform.Rotation = MathX.Euler(data.Sun.Pitch, data.Sun.Yaw, 0f);

        BuildGround(data.Ground);
        BuildScenery(data);
        BuildBoosterPad(data.Track, data.BoosterPad);
        // Stays null when the data lists no cars; ChaseView then returns early each frame and
        // leaves its camera where it is.
        Transform? chased = null;
        foreach (var car in data.Cars)
        {
            var built = BuildCar(data.Track, car);
            chased ??= built; // the chase camera follows the first
        }
        BuildFountain(data.Fountain);
        BuildCameras(data.Cameras, chased);
    }

    private static void BuildGround(GroundData ground)
    {
        var grass = new Material("Grass") { Texture = Textures.Mottled("Grass", 64, ground.ColorA, ground.ColorB) };
        var renderer = new GameObject("Ground").AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane(ground.Size, ground.Size, 8, 8, ground.Tile);
        renderer.SharedMaterial = grass;
    }

    /// <summary>Everything that never moves goes into one mesh, so it costs a single draw.</summary>
    private static void BuildScenery(ShowcaseData data)
    {
        var builder = new MeshBuilder();
        AddTrack(builder, data.Track);
        foreach (var shape in data.Shapes) AddShape(builder, shape);
        var f = data.Fountain;
        // The basin stands on the fountain's position, and the column below reaches 0.5 above it,
        // the height at which BuildFountain starts the jet.
        builder.AddCylinder(f.Position + new Vector3(0f, 0.06f, 0f), 0.7f, 0.12f, 20, f.Basin);
        builder.AddCylinder(f.Position + new Vector3(0f, 0.25f, 0f), 0.09f, 0.5f, 10, f.Basin);

        var renderer = new GameObject("Scenery").AddComponent<MeshRenderer>();
        renderer.Mesh = builder.ToMesh("Scenery");
        // One material serves all the scenery because each shape's colour is given to the builder
        // and not to a material.
        renderer.SharedMaterial = new Material("Scenery");
    }

    private static void AddTrack(MeshBuilder builder, TrackData track)
    {
        // A small, zero or negative count in the data still gives a closed loop of eight points.
        int n = Math.Max(8, track.Points);
        var centers = new Vector3[n];
        var widths = new float[n];
        var ups = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            // The phase stops one step short of 1, since the closed strip joins the last point to
            // the first. Flat layers are stacked by small heights so that they don't flicker
            // through each other: road 0.005, kerbs 0.012, tyre trail 0.015, booster pad 0.018.
            // Keep that order when changing one.
            centers[i] = TrackPoint(track, (float)i / n, 0.005f);
            widths[i] = track.Width;
            ups[i] = Vector3.Up;
        }
        builder.AddStrip(centers, widths, ups, closed: true, textureLength: 1f, track.Road);

        // Kerbs: alternating blocks along both edges.
        for (int i = 0; i < n; i++)
        {
            var a = centers[i] with { Y = 0.012f };
            var b = centers[(i + 1) % n] with { Y = 0.012f };
            // Points away from the ellipse's centre: at phase 0 the road runs towards +z, and up
            // cross +z is +x, which is outward there. Adding side therefore gives the outer kerb
            // and subtracting it the inner one.
            var side = Vector3.Cross(Vector3.Up, (b - a).Normalized);
            // The colours alternate across the seam only when n is even; with n = 9, blocks 8 and
            // 0 are neighbours and both take KerbA.
            var color = i % 2 == 0 ? track.KerbA : track.KerbB;
            float inner = track.Width * 0.5f, outer = inner + track.KerbWidth;
            builder.AddQuad(a + side * inner, b + side * inner, b + side * outer, a + side * outer, color);
            // The offsets start at outer here so that both quads run from the lower to the higher
            // value along side and keep the same winding.
            builder.AddQuad(a - side * outer, b - side * outer, b - side * inner, a - side * inner, color);
        }
    }

    /// <summary>
    /// Phase 0 lies on +x and 0.25 on +z. The formula must match EllipseDriver's, or cars leave the
    /// road. Phases past 1 need no wrapping, as sine and cosine repeat.
    /// </summary>
    private static Vector3 TrackPoint(TrackData track, float phase, float height)
    {
        float a = phase * MathF.Tau;
        return new Vector3(MathF.Cos(a) * track.RadiusX, height, MathF.Sin(a) * track.RadiusZ);
    }

    /// <summary>
    /// Position is the foot of a box, cylinder, tree or house, but the centre of a sphere, so a
    /// sphere of radius 0.5 rests on the ground at y = 0.5. Rotation affects boxes and houses only.
    /// Kind is matched case-sensitively.
    /// </summary>
    private static void AddShape(MeshBuilder builder, ShapeData shape)
    {
        var turn = MathX.Euler(0f, shape.Rotation, 0f);
        var p = shape.Position;
        switch (shape.Kind)
        {
            case "box":
                builder.AddBox(p + new Vector3(0f, shape.Size.Y * 0.5f, 0f), shape.Size, shape.Color, turn);
                break;
            case "cylinder":
                builder.AddCylinder(p + new Vector3(0f, shape.Height * 0.5f, 0f), shape.Radius, shape.Height, 14, shape.Color);
                break;
            case "sphere":
                builder.AddSphere(p, shape.Radius, 14, 9, shape.Color);
                break;
            case "tree":
                AddTree(builder, p, shape.Height, shape.Color);
                break;
            case "house":
                AddHouse(builder, p, shape.Size, turn, shape.Color, shape.Accent);
                break;
            // A misspelt kind costs only that shape; the rest of the scenery is still built.
            default:
                Log.Warning($"Showcase: unknown shape kind '{shape.Kind}' skipped.");
                break;
        }
    }

    /// <summary>
    /// All parts scale with height. For height 1 the trunk runs from 0 to 0.4 and the crowns are
    /// centred at 0.55 and 0.85, so they overlap each other.
    /// </summary>
    private static void AddTree(MeshBuilder builder, Vector3 foot, float height, Color leaves)
    {
        var bark = new Color(0.42f, 0.29f, 0.18f);
        builder.AddCylinder(foot + new Vector3(0f, height * 0.2f, 0f), height * 0.06f, height * 0.4f, 7, bark);
        // Two stacked crowns of few faces give the faceted look.
        var crown = Mesh.Sphere(1f, 7, 5);
        builder.AddMesh(crown, MeshBuilder.Placement(foot + new Vector3(0f, height * 0.55f, 0f), Quaternion.Identity, new Vector3(0.32f, 0.3f, 0.32f) * height), leaves);
        // Both crowns use the same mesh; the turn keeps their facets from lining up.
        builder.AddMesh(crown, MeshBuilder.Placement(foot + new Vector3(0f, height * 0.85f, 0f), MathX.Euler(0f, 25f, 0f), new Vector3(0.22f, 0.22f, 0.22f) * height), leaves.Shade(1.12f));
    }

    /// <summary>
    /// Parts are laid out in the house's own axes, with the foot as origin, then rotated by turn
    /// and moved to foot. A new part needs the same treatment or it will come loose when the house
    /// is rotated.
    /// </summary>
    private static void AddHouse(MeshBuilder builder, Vector3 foot, Vector3 size, Quaternion turn, Color walls, Color roof)
    {
        builder.AddBox(foot + turn * new Vector3(0f, size.Y * 0.5f, 0f), size, walls, turn);
        // A gabled roof: two slabs leaning on each other along the house's length (x).
        float halfDepth = size.Z * 0.5f;
        float rise = size.Y * 0.45f;
        // With a height of 1 and a depth of 0.9, rise and halfDepth are both 0.45, so the slope is
        // 45 degrees and each slab is about 0.64 + 0.06 = 0.70 long. The extra 0.06 carries the
        // slab 0.03 past both eave and ridge.
        float slope = MathF.Atan2(rise, halfDepth) * 180f / MathF.PI;
        float slabLength = MathF.Sqrt(rise * rise + halfDepth * halfDepth) + 0.06f;
        foreach (float sideSign in new[] { -1f, 1f })
        {
            // Halfway between the eave, at wall height and full half depth, and the ridge, at wall
            // height plus rise and z = 0.
            var center = new Vector3(0f, size.Y + rise * 0.5f, sideSign * halfDepth * 0.5f);
            // A positive pitch lowers the +z end, so the sign makes each slab fall away from the
            // ridge on its own side.
            var tilt = MathX.Euler(sideSign * slope, 0f, 0f);
            // The tilt is applied first, about the house's own x axis, and then the turn; swapping
            // the factors would skew the roof of a rotated house.
            builder.AddBox(foot + turn * center, new Vector3(size.X + 0.12f, 0.06f, slabLength), roof, turn * tilt);
        }
        // Gable ends close the triangles under the roof, facing out along the length.
        float halfLength = size.X * 0.5f;
        foreach (float end in new[] { -1f, 1f })
        {
            var low0 = foot + turn * new Vector3(end * halfLength, size.Y, -halfDepth);
            var low1 = foot + turn * new Vector3(end * halfLength, size.Y, halfDepth);
            var top = foot + turn * new Vector3(end * halfLength, size.Y + rise, 0f);
            // The same corner order winds opposite ways at the two ends. At the +x end the cross
            // product points to -x, into the house, so the corners are swapped; at the -x end they
            // are kept.
            bool facesOut = Vector3.Dot(Vector3.Cross(low1 - low0, top - low0), turn * Vector3.UnitX * end) > 0f;
            if (facesOut) builder.AddTriangle(low0, low1, top, walls);
            else builder.AddTriangle(low0, top, low1, walls);
        }
        // A door on the front.
        builder.AddBox(foot + turn * new Vector3(0f, 0.2f, -halfDepth - 0.01f), new Vector3(0.22f, 0.4f, 0.03f), roof.Shade(0.7f), turn);
    }

    private static void BuildBoosterPad(TrackData track, PadData pad)
    {
        // Angle is the ellipse's parameter and not a true bearing: with radii 5 and 3, 45 degrees
        // gives about (3.54, 2.12), which is seen at roughly 31 degrees from the centre.
        float phase = pad.Angle / 360f;
        var center = TrackPoint(track, phase, 0.018f);
        // A point a thousandth of a lap further on gives the road's direction. Both points share
        // one height, so the pad lies level.
        var ahead = TrackPoint(track, phase + 0.001f, 0.018f);
        var renderer = new GameObject("Booster Pad").AddComponent<MeshRenderer>();
        renderer.Transform.SetPositionAndRotation(center, MathX.LookRotation(ahead - center, Vector3.Up));
        renderer.Mesh = Mesh.Plane(pad.Width, pad.Length);
        renderer.SharedMaterial = new Material("Booster Pad")
        {
            Texture = Textures.Arrows("Booster arrows", pad.Arrows, pad.Base),
            TextureScale = new Vector2(1f, 2f),
            Unlit = true,
        };
        renderer.GameObject.AddComponent<TextureScroller>().velocity = new Vector2(0f, -pad.Speed);
    }

    /// <summary>
    /// Returns the root's transform so that Build can hand it to the chase camera. The root gets
    /// its place on the road from the driver's first Update, not here.
    /// </summary>
    private static Transform BuildCar(TrackData track, CarData car)
    {
        var root = new GameObject("Showcase Car");
        var driver = root.AddComponent<EllipseDriver>();
        // Both radii grow by the same amount, so a positive lane lies outward and a negative one
        // inward; 0.5 is the outer edge of the road and 0 its centre line.
        driver.radiusX = track.RadiusX + track.Width * car.Lane;
        driver.radiusZ = track.RadiusZ + track.Width * car.Lane;
        driver.lapSeconds = car.LapSeconds;
        driver.phase = car.Start;

        var body = root.AddComponent<MeshRenderer>();
        body.Mesh = CarMesh(car);
        body.SharedMaterial = new Material("Car");

        // Tyre marks from the rear axle, left lying on the road.
        var trail = new GameObject("Trail", root.Transform).AddComponent<TrailRenderer>();
        trail.Transform.LocalPosition = new Vector3(0f, 0.015f, -0.2f);
        trail.Alignment = TrailAlignment.Flat;
        trail.Width = 0.26f;
        trail.Lifetime = 4f;
        trail.MinVertexDistance = 0.05f;
        trail.Color = car.Trail;

        var flame = new GameObject("Exhaust", root.Transform).AddComponent<ParticleSystem>();
        flame.Transform.LocalPosition = new Vector3(0.07f, 0.07f, -0.27f);
        // Particles leave along local +z, so the half turn sends them out behind the car.
        flame.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        // In world space the particles already emitted stay behind as the car drives on, instead
        // of moving with it.
        flame.SimulationSpace = SimulationSpace.World;
        flame.EmissionRate = 70f;
        flame.Lifetime = new ValueRange(0.15f, 0.3f);
        flame.Speed = new ValueRange(0.3f, 0.6f);
        flame.Size = new ValueRange(0.05f, 0.08f);
        flame.ConeAngle = 12f;
        flame.ShapeRadius = 0.01f;
        flame.SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.3f);
        // The last key has zero alpha, so each particle fades out instead of vanishing at the end
        // of its life.
        flame.ColorOverLife = new ColorGradient((0f, new Color(1f, 0.9f, 0.5f)), (0.4f, new Color(1f, 0.45f, 0.1f)), (1f, new Color(0.6f, 0.1f, 0.05f, 0f)));
        flame.Material = new Material("Flame") { Additive = true };
        return root.Transform;
    }

    /// <summary>A small low-poly car, half a unit long, nose along +z.</summary>
    private static Mesh CarMesh(CarData car)
    {
        // The car's colours go into the mesh, so each car needs a mesh of its own.
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.09f, 0f), new Vector3(0.24f, 0.08f, 0.5f), car.Body);
        b.AddBox(new Vector3(0f, 0.16f, -0.03f), new Vector3(0.2f, 0.07f, 0.24f), car.Cabin);
        b.AddBox(new Vector3(0f, 0.13f, 0.22f), new Vector3(0.2f, 0.02f, 0.05f), car.Body.Shade(0.8f));
        var wheel = Mesh.Cylinder(1f, 1f, 10);
        var rim = Mesh.Cylinder(1f, 1f, 8);
        // Lays the cylinder's upright axis along x, as an axle. Scaling comes before this turn, so
        // the y scale of 0.05 becomes the wheel's width and 0.055 its radius, which equals the
        // hub's height and lets the wheel touch the ground.
        var sideways = MathX.Euler(0f, 0f, 90f);
        foreach (var (x, z) in new[] { (-0.125f, 0.16f), (0.125f, 0.16f), (-0.125f, -0.16f), (0.125f, -0.16f) })
        {
            var at = new Vector3(x, 0.055f, z);
            b.AddMesh(wheel, MeshBuilder.Placement(at, sideways, new Vector3(0.055f, 0.05f, 0.055f)), car.Wheels);
            // The rim is as wide as the wheel, so it is moved 0.004 outward to show; otherwise the
            // two outer faces would coincide.
            b.AddMesh(rim, MeshBuilder.Placement(at + new Vector3(MathF.Sign(x) * 0.004f, 0f, 0f), sideways, new Vector3(0.03f, 0.05f, 0.03f)), car.Rims);
        }
        return b.ToMesh("Showcase car");
    }

    /// <summary>
    /// Adds the water surface and the jet; the stone parts are already in the scenery mesh. The
    /// surface is transparent and so needs its own object and material.
    /// </summary>
    private static void BuildFountain(FountainData f)
    {
        var water = new GameObject("Fountain Water").AddComponent<MeshRenderer>();
        water.Transform.Position = f.Position + new Vector3(0f, 0.1f, 0f);
        water.Mesh = Mesh.Cylinder(0.62f, 0.04f, 20);
        water.SharedMaterial = new Material("Water") { Color = f.Water.WithAlpha(0.7f), Transparent = true };

        var jet = new GameObject("Fountain").AddComponent<ParticleSystem>();
        jet.Transform.Position = f.Position + new Vector3(0f, 0.5f, 0f);
        jet.Transform.Rotation = MathX.Euler(-90f, 0f, 0f); // emit upwards
        // The number alive settles near rate times average lifetime: 200 a second living 2 seconds
        // would reach this cap.
        jet.MaxParticles = 400;
        jet.EmissionRate = f.Rate;
        jet.Speed = Range(f.Speed);
        jet.Lifetime = Range(f.Lifetime);
        jet.Size = Range(f.Size);
        jet.ConeAngle = f.ConeAngle;
        jet.ShapeRadius = 0.03f;
        // The value is used with its sign, so the data needs a negative number to pull the water
        // down.
        jet.Gravity = new Vector3(0f, f.Gravity, 0f);
        jet.ColorOverLife = ColorGradient.Between(f.StartColor, f.EndColor);
        jet.Tag = SceneTags.ParticleSystem;
    }

    /// <summary>
    /// Takes the first two numbers as the range and ignores further ones; [1.5] gives the single
    /// value 1.5, and an empty array gives 0.
    /// </summary>
    private static ValueRange Range(float[] pair) => pair.Length >= 2 ? new ValueRange(pair[0], pair[1]) : new ValueRange(pair.Length == 1 ? pair[0] : 0f);

    private static void BuildCameras(CamerasData cameras, Transform? car)
    {
        var main = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        main.FieldOfView = cameras.Orbit.FieldOfView;
        main.NearClipPlane = cameras.Near;
        main.FarClipPlane = cameras.Far;

        var second = new GameObject("Chase Camera").AddComponent<Camera>();
        second.FieldOfView = cameras.Chase.FieldOfView;
        second.NearClipPlane = cameras.Near;
        second.FarClipPlane = cameras.Far;
        second.Depth = 1f;
        var chase = second.GameObject.AddComponent<ChaseView>();
        chase.target = car;
        chase.distance = cameras.Chase.Distance;
        chase.height = cameras.Chase.Height;

        var director = new GameObject("Showcase Director").AddComponent<ShowcaseDirector>();
        director.mainCamera = main;
        director.secondCamera = second;
        director.orbitRadius = cameras.Orbit.Radius;
        director.orbitHeight = cameras.Orbit.Height;
        director.orbitDegreesPerSecond = cameras.Orbit.DegreesPerSecond;
        director.lookAt = cameras.Orbit.LookAt;
        // Both cameras must be assigned before this call, because SetLayout leaves the viewports
        // alone while either is missing. The director's Start applies the stored layout again.
        director.SetLayout(StartLayout);
        director.interfacePage = BuildInterface();
    }

    /// <summary>The widget page, hidden until U shows it.</summary>
    private static GameObject BuildInterface()
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var events = UiBuilder.EventSystem();
        var page = UiShowcasePage.Build(canvas.Transform);
        events.FirstSelectedGameObject = page.FirstSelected.GameObject;
        // Only the page is hidden and returned, not the canvas, so the director's U key switches
        // the page while its canvas stays active.
        page.Page.GameObject.SetActive(false);
        return page.Page.GameObject;
    }
}
