/*
 * Loads track scenes into a fresh engine and queries the live objects by name, tag and downward
 * ray, as race code would. The per-track theories share one loading helper that builds the scene
 * and runs a frame before anything is examined. What they find is compared with the shape and
 * layout the scene was built from, so the two must agree in numbering and position. A second class
 * covers the way scenes are registered and loaded, and what happens when a track file is missing
 * or damaged.
 */
using System.Globalization;
using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Opponents;
using TurboRally.Game.Vehicle.Surface;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Tests.Tracks;

/// <summary>Builds each track scene as the game loads it and checks what the race finds in it.</summary>
public class TrackSceneTests
{
    public static readonly TheoryData<string> TrackNames = new(TrackContent.Catalogue.TrackNames());

    /// <summary>
    /// Tags a downward ray may meet on the road. Ground such as Grass is not among them, so a
    /// marker standing beside the road fails.
    /// </summary>
    private static readonly string[] RoadTags = ["Asphalt", "Dirt", "Sand", "Snow", "Ice"];

    /// <summary>
    /// Objects are created inside one batch, and the frame that follows gives their components a
    /// first update before a test reads them.
    /// </summary>
    private static (EngineHost Host, BuiltTrack Track) Load(string name)
    {
        Log.ToConsole = false;
        var host = new EngineHost();
        BuiltTrack? built = null;
        Engine.Batch(() => built = TrackScenes.Build(TrackContent.Catalogue, name));
        Assert.NotNull(built);
        host.RunFrames(1);
        return (host, built);
    }

    /// <summary>
    /// Searches all live objects instead of stopping at the first match, so a duplicate fails just
    /// as a missing object does. Some tests call it only for that check and drop the result.
    /// </summary>
    private static GameObject One(string name)
    {
        var found = Engine.LiveObjects.Where(g => g.Name == name).ToList();
        Assert.True(found.Count == 1, $"'{name}' is there {found.Count} times");
        return found[0];
    }

    /// <summary>What lies under a point, looking straight down from a little above it.</summary>
    private static RaycastHit Below(Vector3 point)
    {
        // The ray starts 0.5 above the point and is 1.5 long, so it reaches 1 below it. Starting
        // this low keeps it under a bridge deck that passes 1.5 or more overhead; a higher start
        // would hit the deck instead.
        Assert.True(Physics.Raycast(point + new Vector3(0f, 0.5f, 0f), Vector3.Down, 1.5f, Physics.AllLayers, out var hit), $"nothing under {point}");
        return hit;
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Every_object_the_race_looks_up_is_there_once(string name)
    {
        var (_, track) = Load(name);
        var route = One("Track_Path").GetComponent<TrackPath>();
        Assert.NotNull(route);
        Assert.Equal(track.Shape.Length, route.Length, 2);
        Assert.NotNull(One("Track_Path").GetComponent<PathCircuit>());
        var line = One("StartLine_lapCounter").GetComponent<BoxCollider>();
        Assert.True(line is { IsTrigger: true });
        One("RespawnOrderList");
        Assert.NotNull(One("Surface_Manager").GetComponent<SurfaceManager>()?.grip);
        Assert.NotNull(One("Waypoints").GetComponent<WaypointsManager>());
        for (int n = 1; n <= 8; n++)
        {
            One($"Start_Position_0{n}");
            var target = One($"P{n}_Target");
            // The second target has to hang directly below the first, so that it moves with it.
            Assert.Same(target.Transform, One($"P{n}_Target_Part2").Transform.Parent);
        }
        Assert.NotEmpty(GameObject.FindGameObjectsWithTag("RespawnZone"));
        Assert.All(GameObject.FindGameObjectsWithTag("RespawnZone"), z => Assert.True(z.GetComponent<BoxCollider>() is { IsTrigger: true }));
        var walls = GameObject.FindGameObjectsWithTag("Wall");
        Assert.NotEmpty(walls);
        Assert.All(walls, w => Assert.NotNull(w.GetComponent<MeshCollider>()));
        // Each trigger placement must yield exactly one tagged object, and no other object may
        // carry that tag.
        Assert.Equal(track.Shape.Track.Placements.Count(p => p.Kind == "aiTrigger"), GameObject.FindGameObjectsWithTag("TriggerAI").Length);
        // Placement names become object names, so they must not clash with one another or with the
        // fixed names looked up above.
        foreach (var placement in track.Shape.Track.Placements) One(placement.Name);
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Start_markers_stand_on_the_road_facing_along_the_route(string name)
    {
        var (_, track) = Load(name);
        var route = One("Track_Path").GetComponent<TrackPath>()!;
        for (int n = 1; n <= 8; n++)
        {
            var marker = One($"Start_Position_0{n}").Transform;
            var hit = Below(marker.Position);
            Assert.Contains(hit.GameObject.Tag, RoadTags);
            Assert.True(MathF.Abs(hit.Point.Y - marker.Position.Y) < 0.02f, $"marker {n} floats {marker.Position.Y - hit.Point.Y} above the road");
            // Marker names count from 1 and grid slots from 0, hence n - 1; marker 04 below is
            // slot 3.
            var along = route.GetRoutePoint(TrackLayout.GridDistance(n - 1));
            Assert.True(MathX.Angle(marker.Forward, along.direction) < 2f);
        }
        Assert.True(Vector3.Distance(One("Start_Position_04").Transform.Position, track.Layout.StartMarkers[3].Position) < 1e-4f);
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Checkpoints_lie_on_the_route_with_unique_numbers(string name)
    {
        var (_, track) = Load(name);
        var checkpoints = GameObject.FindGameObjectsWithTag("Checkpoint");
        Assert.Equal(track.Layout.Checkpoints.Count, checkpoints.Length);
        // NumberStyles.None accepts digits only, so a name with a sign, a space or a suffix throws
        // and fails the test.
        var numbers = checkpoints.Select(c => int.Parse(c.Name, NumberStyles.None, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        Assert.All(numbers, n => Assert.True(n > 0));
        foreach (var checkpoint in checkpoints)
        {
            Assert.Contains(Below(checkpoint.Transform.Position).GameObject.Tag, RoadTags);
            // Leaves one degree above the steepest bank the layout tests allow, which is 15.
            Assert.True(MathX.Angle(checkpoint.Transform.Up, Vector3.Up) < 16f, "a car respawned there lands upright");
        }
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void The_finish_line_crosses_the_road_just_after_the_route_starts(string name)
    {
        var (_, track) = Load(name);
        var line = One("StartLine_lapCounter");
        var box = line.GetComponent<BoxCollider>()!;
        var frame = track.Shape.FrameAt(TrackLayout.FinishLineAt);
        Assert.True(Vector3.Distance(line.Transform.Position, frame.Position) < 1e-3f);
        // The box has to cover the shoulders too, or a car running wide could pass the line
        // without touching it.
        Assert.True(box.Size.X >= frame.Width + 2f * track.Shape.Track.Road.Shoulder, "the line spans the road and its shoulders");
        Assert.True(MathX.Angle(line.Transform.Forward, frame.Forward) < 1f, "the line lies across the road");
        // The sizes are half extents: a thin bar 0.3 above the road, ending 0.1 inside each edge
        // and only 0.1 deep. Triggers must be included explicitly, because the line's collider is
        // one.
        var overlapping = Physics.OverlapBox(frame.Position + new Vector3(0f, 0.3f, 0f), new Vector3(frame.Width / 2f - 0.1f, 0.1f, 0.05f),
            line.Transform.Rotation, Physics.AllLayers, TriggerQuery.Include);
        Assert.Contains(box, overlapping);
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void The_route_stays_on_the_road_surface_all_the_way_round(string name)
    {
        var (_, track) = Load(name);
        var shape = track.Shape;
        for (float d = 0f; d < shape.Length; d += 0.5f)
        {
            var frame = shape.FrameAt(d);
            // Stays just inside the edges: on a road 2.2 wide the outer rays fall 0.99 from the
            // centre, with the edge at 1.1.
            foreach (float across in new[] { -0.45f, 0f, 0.45f })
            {
                var point = frame.Position + frame.Right * (across * frame.Width);
                var hit = Below(point);
                // Where the surface changes, the ray may meet either one.
                string[] surfaces = [shape.SurfaceAt(d - 0.3f), shape.SurfaceAt(d + 0.3f)];
                Assert.True(surfaces.Contains(hit.GameObject.Tag), $"{name}: at {d} across {across} the ray hits '{hit.GameObject.Name}'");
                // The height check catches a ray that meets a surface with the right tag at the
                // wrong level.
                Assert.True(MathF.Abs(hit.Point.Y - point.Y) < 0.02f);
            }
        }
    }
}

public class TrackSceneRegistryTests
{
    [Fact]
    public void The_ten_tracks_load_by_build_index_4_to_13_and_by_name()
    {
        Log.ToConsole = false;
        _ = new EngineHost();
        TrackScenes.Register(TrackContent.Catalogue);
        var names = TrackContent.Catalogue.TrackNames();
        for (int i = 0; i < names.Count; i++)
        {
            // Build index and catalogue order are tied together: the track at position i gets
            // index 4 + i. Reordering the catalogue changes the indices.
            Assert.True(Platform.Scenes.SceneRegistry.TryGet(4 + i, out var scene, out _));
            Assert.Equal(names[i], scene.Name);
        }
        Platform.Scenes.SceneLoader.LoadNow(names[3]);
        // Position 3 in the list gives 4 + 3 = 7, so loading by name must arrive at the same entry
        // as loading by index.
        Assert.Equal(7, Platform.Scenes.SceneLoader.ActiveScene.BuildIndex);
        Assert.NotNull(GameObject.Find("Track_Path"));
        Assert.NotNull(GameObject.Find("Track_Overview_Camera"));
    }

    [Fact]
    public void A_track_whose_file_is_missing_builds_nothing_and_says_so()
    {
        Log.ToConsole = false;
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += Listen;
        try
        {
            _ = new EngineHost();
            Assert.Null(TrackScenes.Build(TrackContent.Catalogue, "NoSuchTrack"));
            Assert.Contains(errors, e => e.Contains("NoSuchTrack"));
            // A failed build must leave no half-made objects behind in the engine.
            Assert.Empty(Engine.LiveObjects);
        }
        finally
        {
            Log.Written -= Listen;
        }
    }

    /// <summary>
    /// Null stands for a file that is not there, the other case for JSON that breaks off after the
    /// first key.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"sceneName\": ")]
    public void A_track_scene_whose_file_is_missing_or_damaged_says_so_and_a_headless_run_ends_at_once_with_a_failure(string? content)
    {
        Log.ToConsole = false;
        var folder = Directory.CreateTempSubdirectory("turborally-tracks-").FullName;
        try
        {
            // The list names the track in both cases, so the scene can be registered and the
            // failure only shows when its own file is read.
            File.WriteAllText(Path.Combine(folder, "tracks.json"), "{ \"tracks\": [\"HarbourLoop\"] }");
            if (content is not null) File.WriteAllText(Path.Combine(folder, "HarbourLoop.json"), content);
            var host = new EngineHost();
            TrackScenes.Register(new TrackCatalogue(folder));

            Platform.Scenes.SceneLoader.LoadNow("HarbourLoop");
            // Up to 600 frames are allowed, yet the count below must be 1: the run has to end
            // through the quit request and not by reaching the limit.
            host.RunHeadless(1f / 60f, maxFrames: 600);

            Assert.True(Application.IsQuitRequested);
            Assert.Equal(Game.Race.TrackUnavailable.ExitCode, Application.ExitCode);
            Assert.Equal(1, Time.FrameCount);
            // The failure also has to be on screen, for a run that has a player in front of it.
            Assert.Contains("could not be loaded", GameObject.Find("Title")!.GetComponent<Platform.UI.Text>()!.Content);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
