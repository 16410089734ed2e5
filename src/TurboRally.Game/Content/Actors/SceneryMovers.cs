/*
 * Gives a track its moving scenery by building game objects once and attaching components that
 * carry the motion. TrackActors makes one instance per track and calls its public methods one
 * after another; each reads its look from the content and its places from the built track. New
 * objects hang under one group, while boats already exist in the track and only gain components.
 * Boats and flags draw from one shared random generator, so changing their order changes their
 * values; clouds have a generator of their own.
 */
using System.Numerics;
using TurboRally.Game.Content.Showcase;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Opponents.Actors;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Actors;

/// <summary>The scenery that moves: clouds drifting over, boats bobbing and drifting, rippling water, flags and signs.</summary>
internal sealed class SceneryMovers(BuiltTrack track, ActorContent content)
{
    /// <summary>
    /// World units that one repeat of the ripple texture covers.
    /// </summary>
    private const float WaterTile = 2.5f;

    private readonly GameObject group = new("Track_Movers");
    /// <summary>
    /// Seeded from the track itself so that every build gives the same values: a 10-letter scene
    /// name and a length of 812.6 give 79190 + 812 = 80002.
    /// </summary>
    private readonly Random random = new(track.Shape.Track.SceneName.Length * 7919 + (int)track.Shape.Length);
    private bool Night => track.Shape.Track.Theme.Night;

    public void Clouds()
    {
        if (track.Shape.Track.Clouds is not { Count: > 0 } settings) return;
        var look = content.Clouds;
        var material = new Material("Clouds") { Unlit = true, Color = ActorContent.ColourOf(Night ? look.NightColour : look.Colour) };
        var shapes = Enumerable.Range(0, 3).Select(CloudMesh).ToArray();
        // The ground's bounds are flat, so the middle's Y is used as the world's Z below.
        var middle = (track.Ground.Minimum + track.Ground.Maximum) / 2f;
        var cloudRandom = new Random(settings.Seed);
        // A range with one entry gives every cloud that value, and an empty one falls back to the
        // default.
        float low = look.Height.Length > 0 ? look.Height[0] : 14f, high = look.Height.Length > 1 ? look.Height[1] : low;
        float small = look.Size.Length > 0 ? look.Size[0] : 3f, big = look.Size.Length > 1 ? look.Size[1] : small;
        for (int i = 0; i < settings.Count; i++)
        {
            // The square root spreads clouds evenly over the disc: a quarter of them fall within
            // half the spread, where a plain random reach would crowd half of them there. The
            // order of the draws in this loop decides what sky a seed gives.
            float angle = cloudRandom.NextSingle() * MathF.Tau, reach = MathF.Sqrt(cloudRandom.NextSingle()) * look.Spread;
            var at = new Vector3(middle.X + MathF.Cos(angle) * reach, track.Ground.LowestRoad + low + cloudRandom.NextSingle() * (high - low),
                middle.Y + MathF.Sin(angle) * reach);
            var cloud = Drawn($"Cloud_{i + 1:00}", shapes[i % shapes.Length], material, group.Transform);
            // All of a sky's clouds face one way, so they drift together toward their left.
            cloud.Transform.SetPositionAndRotation(at, MathX.Euler(0f, settings.Heading, 0f));
            cloud.Transform.LocalScale = new Vector3(small + cloudRandom.NextSingle() * (big - small));
            cloud.AddComponent<CloudMove>().Speed = settings.Speed * (0.8f + 0.4f * cloudRandom.NextSingle());
        }
    }

    public void Boats()
    {
        var look = content.Boats;
        var bob = ActorContent.CurveOf(look.Bob);
        int n = 0;
        foreach (var (item, boat) in track.MovingScenery)
        {
            // The first child is taken as the hull, so a boat without children is passed over. The
            // bob goes on that child and the drift on the boat, keeping the two motions on
            // separate transforms.
            if (item.Kind != "boat" || boat.Transform.ChildCount == 0) continue;
            var hull = boat.Transform.GetChild(0);
            hull.LocalPosition = new Vector3(0f, look.Height, 0f);
            var bobbing = hull.GameObject.AddComponent<objTranslate>();
            bobbing.curve = bob;
            bobbing.speed = look.BobSpeed;
            bobbing.AxisY = true;
            bobbing.t = random.NextSingle();
            // The counter moves on only for boats that are set up, so the sign of the drift
            // alternates among them: plus, minus, plus.
            boat.AddComponent<ObjectMove>().timeToReachTarget = look.Drift * (n++ % 2 == 0 ? 1f : -1f);
        }
    }

    public void Water()
    {
        if (track.Shape.Track.Water.Count == 0) return;
        var look = content.Water;
        var material = new Material("Ripples")
        {
            Texture = Textures.Ripples("Ripples", ActorContent.ColourOf(look.Colour).WithAlpha(Night ? 0.35f : 0.6f)),
            Transparent = true,
            Unlit = true,
        };
        var mesh = new MeshBuilder();
        // Lifted slightly so the ripples do not share a plane with a surface at the water level.
        float y = TrackGround.WaterLevel + 0.006f;
        foreach (var area in track.Shape.Track.Water)
        {
            // Reaches half a unit past the area on each side, so a SizeX of 10 gives 5.5.
            float hx = area.SizeX / 2f + 0.5f, hz = area.SizeZ / 2f + 0.5f;
            int segments = area.Round ? 32 : 4;
            // A fan from the middle: a box's four corners or an ellipse's rim, as the water itself is drawn.
            int middle = Vertex(mesh, new Vector3(area.X, y, area.Z));
            int first = -1;
            for (int k = 0; k < segments; k++)
            {
                // The half step puts a box's angles at 45, 135, 225 and 315 degrees, where sine
                // and cosine are never zero, so their signs pick out the corners (1,1), (1,-1),
                // (-1,-1) and (-1,1).
                float a = (area.Round ? k : k + 0.5f) * MathF.Tau / segments;
                float sx = area.Round ? MathF.Sin(a) : MathF.Sign(MathF.Sin(a)), sz = area.Round ? MathF.Cos(a) : MathF.Sign(MathF.Cos(a));
                int rim = Vertex(mesh, new Vector3(area.X + sx * hx, y, area.Z + sz * hz));
                if (first < 0) first = rim;
                // The next rim vertex is named before it is added, which relies on indices running
                // on by one; the last triangle closes on the first rim vertex.
                mesh.AddTriangle(middle, rim, k == segments - 1 ? first : rim + 1);
            }
        }
        var water = Drawn("Water_Ripples", mesh.ToMesh("Ripples"), material, group.Transform);
        water.AddComponent<UVMapping>().speedOfMapping = look.Speed;
    }

    public void Flags()
    {
        var look = content.Flags;
        var flutter = ActorContent.CurveOf(look.Flutter);
        int n = 0;
        var shape = track.Shape;
        var frame = shape.FrameAt(TrackLayout.FinishLineAt);
        // Distance from the road's middle to a pole, just beyond the shoulder and barrier.
        float half = frame.Width / 2f + shape.Track.Road.Shoulder + RoadGeometry.BarrierThickness + 0.2f;
        var facing = MathX.LookRotation(frame.Forward, Vector3.UnitY);
        foreach (float side in new[] { -1f, 1f })
            Flag(frame.Position + frame.Right * (side * half) + new Vector3(0f, 2.2f, 0f), facing, look, flutter, n++);
        foreach (var stand in track.Scenery.Where(s => s.Kind == "grandstand"))
        {
            var rotation = MathX.Euler(0f, stand.Yaw, 0f);
            // The stand's scale moves the mounting point but not the flag's size. The running
            // count carries on from the finish line's two flags, continuing their names and
            // colours.
            foreach (float side in new[] { -1f, 1f })
                Flag(stand.Position + rotation * (new Vector3(side * 2.3f, 2.32f, -0.95f) * stand.Scale), rotation, look, flutter, n++);
        }
    }

    public void Signs()
    {
        var look = content.Signs;
        var colours = Night
            ? new[] { (Color.FromBytes(255, 60, 200), Color.FromBytes(40, 10, 60)), (Color.FromBytes(60, 230, 255), Color.FromBytes(10, 30, 60)) }
            : new[] { (ActorContent.ColourOf(look.Colour), Color.FromBytes(200, 40, 40)), (ActorContent.ColourOf(look.Colour), Color.FromBytes(40, 110, 200)) };
        var materials = colours.Select((c, i) => new Material("Sign") { Texture = Textures.Arrows("Sign", c.Item1, c.Item2), Unlit = true }).ToArray();
        // A band across the billboard's face; its texture runs along the band so the chevrons slide sideways.
        var band = new MeshBuilder();
        var normal = Vector3.UnitZ;
        int a = band.AddVertex(new Vector3(-0.95f, 1.52f, 0f), normal, Color.White, new Vector2(0f, 0f));
        int b = band.AddVertex(new Vector3(-0.95f, 1.76f, 0f), normal, Color.White, new Vector2(1f, 0f));
        // The second texture coordinate runs from 0 to 5 along the 1.9 wide band, so each repeat
        // is 0.38 wide.
        int c2 = band.AddVertex(new Vector3(0.95f, 1.76f, 0f), normal, Color.White, new Vector2(1f, 5f));
        int d = band.AddVertex(new Vector3(0.95f, 1.52f, 0f), normal, Color.White, new Vector2(0f, 5f));
        band.AddTriangle(a, b, c2).AddTriangle(a, c2, d);
        var bandMesh = band.ToMesh("SignBand");
        int n = 0;
        foreach (var board in track.Scenery.Where(s => s.Kind == "billboard"))
        {
            var sign = Drawn($"Sign_{n + 1:00}", bandMesh, materials[n % materials.Length], group.Transform);
            var rotation = MathX.Euler(0f, board.Yaw, 0f);
            // The band's vertices lie at zero depth, so this offset is what holds it in front of
            // the board.
            sign.Transform.SetPositionAndRotation(board.Position + rotation * new Vector3(0f, 0f, 0.04f * board.Scale), rotation);
            sign.Transform.LocalScale = new Vector3(board.Scale);
            var scroll = sign.AddComponent<UVMapping>();
            // Material and direction both follow the count's parity, so each colour pair keeps to
            // one direction.
            scroll.speedOfMapping = look.Speed * (n % 2 == 0 ? 1f : -1f);
            n++;
        }
    }

    private void Flag(Vector3 foot, Quaternion facing, FlagLook look, Curve flutter, int n)
    {
        var pole = Drawn($"Flag_{n + 1:00}", Platform.Rendering.Mesh.Box(new Vector3(0.03f, 0.6f, 0.03f), Color.FromBytes(220, 220, 225)),
            PoleMaterial, group.Transform);
        pole.Transform.SetPositionAndRotation(foot + new Vector3(0f, 0.3f, 0f), facing);
        // The cloth hangs off the pole's side, so scaling it across keeps its edge at the pole.
        var colour = ActorContent.ColourOf(look.Colours[n % look.Colours.Length]);
        var cloth = Drawn("Cloth", new MeshBuilder().AddBox(new Vector3(0.22f, 0f, 0f), new Vector3(0.44f, 0.26f, 0.012f), colour).ToMesh("Cloth"),
            PoleMaterial, pole.Transform);
        // Half the pole's thickness sideways; upward, the cloth spans 0.03 to 0.29 above the
        // pole's middle, just under its top at 0.3.
        cloth.Transform.LocalPosition = new Vector3(0.015f, 0.16f, 0f);
        var grow = cloth.AddComponent<objGrow>();
        grow.curve = flutter;
        grow.speed = look.Speed * (0.85f + 0.3f * random.NextSingle());
        grow.t = random.NextSingle();
    }

    /// <summary>
    /// One material serves poles and cloths because their colours are given to the meshes.
    /// </summary>
    private static readonly Material PoleMaterial = new("Flags");

    /// <summary>
    /// Texture coordinates come from world position, so ripples keep one size and run on unbroken
    /// between areas.
    /// </summary>
    private static int Vertex(MeshBuilder mesh, Vector3 p) => mesh.AddVertex(p, Vector3.UnitY, Color.White, new Vector2(p.X / WaterTile, p.Z / WaterTile));

    private static GameObject Drawn(string name, Platform.Rendering.Mesh mesh, Material material, Transform parent)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }

    /// <summary>A low cloud of a few flattened puffs, about one unit across.</summary>
    private static Platform.Rendering.Mesh CloudMesh(int variant)
    {
        var puffs = new Random(variant * 31 + 5);
        var b = new MeshBuilder();
        int count = 4 + variant;
        for (int i = 0; i < count; i++)
        {
            // Puffs are centred on zero: four sit at -0.42, -0.14, 0.14 and 0.42, each shifted by
            // up to 0.05.
            float x = (i - (count - 1) / 2f) * 0.28f + (puffs.NextSingle() - 0.5f) * 0.1f;
            // The random part shrinks away from the middle, so the cloud tapers: up to 0.38 at the
            // centre, about 0.31 at 0.42.
            float r = 0.22f + puffs.NextSingle() * 0.16f * (1f - MathF.Abs(x));
            var centre = new Vector3(x, r * 0.3f, (puffs.NextSingle() - 0.5f) * 0.2f);
            var sphere = new MeshBuilder().AddSphere(Vector3.Zero, r, 8, 5, Color.White).ToMesh("Puff");
            // Scaling comes before the move, so the puff is flattened about its own centre and its
            // place is not squashed.
            b.AddMesh(sphere, Matrix4x4.CreateScale(1f, 0.55f, 0.8f) * Matrix4x4.CreateTranslation(centre), Color.White);
        }
        return b.ToMesh("Cloud");
    }
}
