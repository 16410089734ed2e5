/*
 * Builds whole tracks from the repository's files and checks the moving things in them: clouds,
 * triggers, walkers, spectators and waiting traffic. Each test creates an EngineHost, builds a
 * track inside Engine.Batch and runs frames before it looks at the scene. One test goes over every
 * track in the catalogue and compares object counts with the track's own data; the other two
 * follow the walkers and the traffic of one named track.
 */
using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Opponents.Actors;
using TurboRally.Platform.Core;
using TurboRally.Platform.Pathfinding;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Vehicles;

namespace TurboRally.Game.Tests.Tracks;

/// <summary>What each track scene brings to life, built as the game loads it.</summary>
public class TrackActorTests
{
    /// <summary>
    /// Static fields are set before the constructor runs, so the names come from TrackContent's own
    /// folder and do not depend on Application.ContentPath.
    /// </summary>
    public static readonly TheoryData<string> TrackNames = new(TrackContent.Catalogue.TrackNames());

    public TrackActorTests()
    {
        Log.ToConsole = false;
        Application.ContentPath = TurboRally.TestSupport.RepositoryContent.Path;
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Every_track_builds_its_actors_cleanly_and_its_walkers_stand_on_walkable_ground(string name)
    {
        using var log = new LogRecorder();
        var host = new EngineHost();
        BuiltTrack? built = null;
        Engine.Batch(() => built = TrackScenes.Build(TrackContent.Catalogue, name));
        // Thirty frames of 0.05 are 1.5 seconds of game time, so errors logged while the actors
        // run are caught as well as those from the build.
        host.RunFrames(30, 0.05f);
        var track = built!.Shape.Track;

        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        // A track without a cloud list counts as having none.
        Assert.Equal(track.Clouds?.Count ?? 0, EngineObject.FindObjectsOfType<CloudMove>().Count);
        foreach (var (placement, place) in built.Placements.Where(p => p.Placement.Kind == "aiTrigger"))
        {
            Assert.True(place.GetComponent<BoxCollider>() is { IsTrigger: true });
            Assert.Equal(8, place.GetComponent<TriggersAI>()!.successRate_BestTargetPos.Count);
        }
        var walkers = EngineObject.FindObjectsOfType<AICharectorMovement>();
        // Walkers and navigators must match in number, one navigator to a walker.
        Assert.Equal(walkers.Count, EngineObject.FindObjectsOfType<NavigatorInstance>().Count);
        foreach (var walker in walkers)
        {
            Assert.NotNull(walker.target);
            Assert.NotNull(NavMeshSurface.MeshNear(walker.navigator!.Transform.Position, 0.1f));
        }
        // Walkers come from two sources, an actor placement whose value is "walkers" or a
        // grandstand. A track with neither must have none.
        bool hasWalkway = track.Placements.Any(p => p.Kind == "actor" && p.Values["actor"].GetString() == "walkers");
        bool hasStands = built.Scenery.Any(s => s.Kind == "grandstand");
        Assert.Equal(hasWalkway || hasStands, walkers.Count > 0);
        // Each grandstand brings seven spectators, so two stands make 14 and a track without
        // stands has none.
        Assert.Equal(built.Scenery.Count(s => s.Kind == "grandstand") * 7, EngineObject.FindObjectsOfType<Spectator>().Count);
    }

    [Fact]
    public void The_walkers_of_a_pavement_stroll_round_their_homes_and_idle_at_their_destinations()
    {
        var host = new EngineHost();
        Engine.Batch(() => TrackScenes.Build(TrackContent.Catalogue, "LakesideSprint"));
        host.RunFrames(1);
        // The name of the first destination picks out the pavement's walkers and leaves out others
        // on the track.
        var walkers = EngineObject.FindObjectsOfType<AICharectorMovement>().Where(w => w._positons[0]!.Name.StartsWith("Destination_")).ToList();
        Assert.Equal(5, walkers.Count);
        var start = walkers.Select(w => w.Transform.Position).ToList();
        // The run stops 0.1 seconds short of two full periods, so walkers have had nearly a whole
        // period to reach their current target before the next is due.
        host.RunFor(AICharectorMovement.SecondsPerDestination * 2f - 0.1f, 0.05f);
        Assert.Contains(walkers, w => Vector3.Distance(w.Transform.Position, start[walkers.IndexOf(w)]) > 0.3f);
        // A destination beside a tree is reached as near as the ground allows; most are reached outright.
        var arrived = walkers.Where(w => Vector3.Distance(w.Transform.Position, w.target!.Transform.Position) < 0.15f).ToList();
        Assert.True(arrived.Count >= 3, $"{arrived.Count} of 5 at their destinations");
        Assert.All(arrived, w => Assert.Equal("Idle", w._animator!.CurrentStateName));
        // Those not within 0.15 of their target must still be running, so the animation has to
        // match the distance for all five.
        Assert.All(walkers.Except(arrived), w => Assert.Equal("Run", w._animator!.CurrentStateName));
    }

    [Fact]
    public void Traffic_waits_switched_off_at_its_place_until_its_trigger()
    {
        var host = new EngineHost();
        Engine.Batch(() => TrackScenes.Build(TrackContent.Catalogue, "NeonBoulevard"));
        host.RunFrames(5);
        // Single fails the test unless the track has exactly one such trigger.
        var trigger = EngineObject.FindObjectsOfType<EnableOpponentCars>().Single();
        Assert.Equal(3, trigger.oop_cars.Length);
        Assert.All(trigger.oop_cars, car =>
        {
            Assert.False(car!.ActiveSelf);
            Assert.NotNull(car.GetComponent<WheelVehicleDriver>());
            // The route must already be in place while the car is switched off, ready for the
            // trigger.
            Assert.True(car.GetComponent<WheelVehicleDriver>()!.Route.Length > 100);
        });
    }
}
