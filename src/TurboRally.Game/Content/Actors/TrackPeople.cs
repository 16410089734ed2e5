using System.Numerics;
using TurboRally.Game.Content.Characters;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Opponents.Actors;
using TurboRally.Platform.Core;
using TurboRally.Platform.Pathfinding;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Actors;

/// <summary>
/// The people of a track: walkers strolling along pavements beside the road, and crowds on the grandstands —
/// some strolling along their row, the rest standing and cheering. Everything they walk on goes into one
/// navigation mesh, with the scenery standing on it left out.
/// </summary>
internal sealed class TrackPeople
{
    private const float PavementStep = 0.5f;
    private const float PavementLift = 0.08f;

    // A grandstand's rows in its own space: the seats' top height and middle depth, 0.22 deep and 4.5 wide.
    private static readonly (float Top, float Z)[] Rows = [(0.27f, 0.65f), (0.57f, 0.25f), (0.87f, -0.15f), (1.17f, -0.55f)];
    private const float RowDepth = 0.22f;
    private const float RowHalfWidth = 2.2f;

    private readonly BuiltTrack track;
    private readonly PeopleLook look;
    private readonly CharacterBuilder characters;
    private readonly NavMeshBuilder ground;
    private readonly GameObject group = new("Track_People");
    private readonly GameObject navigator;
    private readonly Material pavementMaterial = new("Pavement");
    private int count;

    public TrackPeople(BuiltTrack track, PeopleLook look, CharacterBuilder characters)
    {
        this.track = track;
        this.look = look;
        this.characters = characters;
        ground = new NavMeshBuilder { CellSize = look.CellSize, AgentRadius = 0.035f, AgentHeight = 0.2f, MaxClimb = 0.03f };
        navigator = GameObject.CreateTemplate("Navigator");
        var agent = navigator.AddComponent<NavMeshAgent>();
        agent.Acceleration = 2f;
        agent.AngularSpeed = 540f;
        agent.StoppingDistance = 0.02f;
        navigator.AddComponent<NavigatorInstance>();
    }

    /// <summary>A level pavement along the road from the placement on, with people walking between its destinations.</summary>
    public void Walkway(TrackPlacement placement, GameObject place)
    {
        var shape = track.Shape;
        float length = MathF.Max(1f, PlacementValues.Number(placement, "length", 10f));
        float width = Math.Clamp(PlacementValues.Number(placement, "width", 1f), 0.2f, 4f);
        int people = Math.Clamp((int)PlacementValues.Number(placement, "people", 3f), 0, 40);
        int steps = (int)MathF.Ceiling(length / PavementStep);
        float Along(int i) => placement.At + length * i / steps;

        float level = float.NegativeInfinity;
        for (int i = 0; i <= steps; i++)
            foreach (float side in new[] { -0.5f, 0f, 0.5f })
            {
                var p = shape.PointAt(Along(i), placement.Offset + side * width);
                level = MathF.Max(level, track.Ground.HeightAt(p.X, p.Z));
            }
        level += PavementLift;

        var mesh = new MeshBuilder();
        var colour = ActorContent.ColourOf(look.Pavement);
        var side2 = TrackColors.Shade(colour, 0.8f);
        for (int i = 0; i < steps; i++)
        {
            Vector3 At(int k, float s) => shape.PointAt(Along(k), placement.Offset + s * width) with { Y = level };
            Vector3 a = At(i, -0.5f), b = At(i + 1, -0.5f), c = At(i + 1, 0.5f), d = At(i, 0.5f);
            mesh.AddQuad(a, b, c, d, colour);
            mesh.AddQuad(d, c, c - Vector3.UnitY * 0.5f, d - Vector3.UnitY * 0.5f, side2);
            mesh.AddQuad(b, a, a - Vector3.UnitY * 0.5f, b - Vector3.UnitY * 0.5f, side2);
            ground.AddQuad(a, b, c, d);
        }
        KeepClearOfScenery(placement, length, width);
        var slab = new GameObject("Pavement", group.Transform).AddComponent<MeshRenderer>(); // its mesh is laid out in the world's space
        slab.Mesh = mesh.ToMesh(placement.Name + "_Pavement");
        slab.SharedMaterial = pavementMaterial;

        // Each walker strolls round a home of its own, spread along the pavement: the spots are taken from it.
        var spots = PlacementValues.Spots(placement, "destinations");
        if (spots.Count == 0) return;
        var random = new Random(StableSeed(placement.Name));
        for (int i = 0; i < people; i++)
        {
            float home = placement.At + length * (i + 0.5f) / people;
            var destinations = spots
                .Select((spot, k) => Destination(place, $"Destination_{i + 1:00}_{k + 1}", shape.PointAt(home + spot.Along, placement.Offset + spot.Offset) with { Y = level }))
                .ToArray();
            Walker(destinations[^1].Transform.Position, random.Next(360), destinations, random);
        }
    }

    /// <summary>Spectators on a grandstand's rows facing the road, and a few walking along their row.</summary>
    public void Grandstand(SceneryItem stand)
    {
        var placement = MeshBuilder.Placement(stand.Position, MathX.Euler(0f, stand.Yaw, 0f), new Vector3(stand.Scale));
        Vector3 World(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), placement);
        foreach (var (top, z) in Rows)
            ground.AddQuad(World(-RowHalfWidth, top, z - RowDepth / 2f), World(-RowHalfWidth, top, z + RowDepth / 2f),
                World(RowHalfWidth, top, z + RowDepth / 2f), World(RowHalfWidth, top, z - RowDepth / 2f));

        var random = new Random(StableSeed($"{stand.Position}"));
        for (int i = 0; i < look.SpectatorsPerGrandstand; i++)
        {
            var (top, z) = Rows[random.Next(Rows.Length)];
            var at = World((random.NextSingle() * 2f - 1f) * (RowHalfWidth - 0.15f), top, z);
            var person = Person(at, stand.Yaw, random);
            var spectator = person.AddComponent<Spectator>();
            spectator._animator = person.GetComponent<Platform.Animation.Animator>();
        }
        for (int i = 0; i < look.WalkersPerGrandstand; i++)
        {
            var (top, z) = Rows[random.Next(Rows.Length)];
            float home = (random.NextSingle() * 2f - 1f) * (RowHalfWidth - 1f);
            var places = new[] { home - 0.8f, home + 0.8f, home }
                .Select((x, k) => Destination(group, $"Row_Destination_{++count:000}_{k}", World(x, top, z)))
                .ToArray();
            Walker(places[^1].Transform.Position, stand.Yaw, places, random);
        }
    }

    /// <summary>Bakes the walkable ground into the scene, once everything on it is laid.</summary>
    public void Finish()
    {
        if (ground.TriangleCount == 0) return;
        new GameObject("Walkable_Ground").AddComponent<NavMeshSurface>().Mesh = ground.Build();
    }

    private void Walker(Vector3 at, float yaw, GameObject[] destinations, Random random)
    {
        var person = Person(at, yaw, random);
        var walker = person.AddComponent<AICharectorMovement>();
        walker.navigator = navigator.GetComponent<NavigatorInstance>();
        walker._positons = destinations;
        walker.walkSpeed = look.WalkSpeed * (0.85f + 0.3f * random.NextSingle());
        walker.arrivedWithin = look.ArriveDistance;
        walker._animator = person.GetComponent<Platform.Animation.Animator>();
    }

    private GameObject Person(Vector3 at, float yaw, Random random)
    {
        int character = random.Next(characters.CharacterCount);
        var template = characters.Template(character, random.Next(characters.OutfitCount(character)));
        var person = EngineObject.Instantiate(template, at, MathX.Euler(0f, yaw, 0f), group.Transform);
        person.Name = $"Person_{++count:000}";
        return person;
    }

    private static GameObject Destination(GameObject parent, string name, Vector3 at)
    {
        var destination = new GameObject(name, parent.Transform);
        destination.Transform.Position = at;
        return destination;
    }

    /// <summary>Trees, lamps and the like standing on a pavement are walked around.</summary>
    private void KeepClearOfScenery(TrackPlacement placement, float length, float width)
    {
        var standing = new HashSet<SceneryItem>();
        for (float d = 0f; d <= length; d += PavementStep)
        {
            var middle = track.Shape.PointAt(placement.At + d, placement.Offset);
            // A grandstand is walked on, not around.
            foreach (var item in track.Scenery.Where(s => s.Kind != "grandstand"))
            {
                float radius = SceneryKinds.Get(item.Kind).Radius * item.Scale;
                var flat = new Vector2(item.Position.X - middle.X, item.Position.Z - middle.Z);
                if (flat.Length() > width / 2f + radius + PavementStep || !standing.Add(item)) continue;
                ground.AddObstacle(item.Position, new Vector3(2f * radius, 4f, 2f * radius), MathX.Euler(0f, item.Yaw, 0f));
            }
        }
    }

    // The same name gives the same crowd every time the track is built.
    private static int StableSeed(string text)
    {
        int hash = 17;
        foreach (char c in text) hash = hash * 31 + c;
        return hash;
    }
}
