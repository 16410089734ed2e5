/*
 * Checks how CarPathFollow tracks a car's progress along a closed route, counts laps and moves a
 * steering target ahead of the car. The fixture builds a circular route, a target, a lap counter
 * and a car, then runs one frame so the follower can find them. Drive places the car directly on
 * the route before each frame, so no physics or steering affects the results. Tests then compare
 * progressDistance and iLapCounter with the distance the fixture itself recorded.
 */
using System.Numerics;
using TurboRally.Game.Opponents;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Tracks;

public class PathFollowTests
{
    private const float Radius = 8f;

    private sealed class Fixture
    {
        public readonly EngineHost Host = new();
        public readonly TrackPath Route;
        public readonly GameObject Target;
        public readonly GameObject Car;
        public readonly CarPathFollow Follow;

        public Fixture(bool withWaypoints = true, bool withTarget = true, int playerNumber = 3)
        {
            Log.ToConsole = false;
            var track = new GameObject("Track_Path");
            Route = track.AddComponent<TrackPath>();
            // Sixteen points on a circle, starting at +Z and turning towards +X: point 0 is (0, 0,
            // 8) and point 4 is (8, 0, 0). The circumference is about 50.3.
            if (withWaypoints)
                Route.SetWaypoints([.. Enumerable.Range(0, 16).Select(i => new Vector3(Radius * MathF.Sin(i * MathF.Tau / 16), 0f, Radius * MathF.Cos(i * MathF.Tau / 16)))]);
            // The follower finds its target by a name made from the player number, P3_Target by
            // default. Any other name leaves it without one.
            Target = new GameObject(withTarget ? $"P{playerNumber}_Target" : "Somewhere");
            _ = new GameObject($"P{playerNumber}_Target_Part2", Target.Transform);
            new GameObject("StartLine_lapCounter").AddComponent<LapCounter>();
            Car = new GameObject("Car");
            Car.AddComponent<CarController>().playerNumber = playerNumber;
            Follow = Car.AddComponent<CarPathFollow>();
            // The car stands at distance 0 before the first frame, so progress starts there and
            // not at some other point of the route.
            Car.Transform.Position = Route.GetRoutePoint(0f).position;
            Host.RunFrames(1);
        }

        /// <summary>Drives the car along the route at a speed (negative backs up), a frame at a time.</summary>
        public void Drive(float speed, float seconds, Action? eachFrame = null)
        {
            // The sum is kept locally and stored after the loop, so eachFrame still sees the Along
            // from before the drive. Time is cut to whole frames: 3 seconds at 2.5 is 180 steps of
            // about 0.042, or 7.5 in all.
            float along = Along;
            for (int i = 0; i < (int)(seconds * 60f); i++)
            {
                along += speed / 60f;
                Car.Transform.Position = Route.GetRoutePoint(along).position;
                Host.RunFrames(1);
                eachFrame?.Invoke();
            }
            Along = along;
        }

        /// <summary>
        /// Distance driven so far, not wrapped at the route's length; a test that compares it with
        /// progress has to wrap it first.
        /// </summary>
        public float Along;
    }

    [Fact]
    public void Start_finds_the_target_the_route_and_the_lap_counter()
    {
        var f = new Fixture();
        Assert.Same(f.Target, f.Follow.target);
        Assert.Same(f.Route, f.Follow.Track);
        Assert.True(f.Follow.pathExist);
        Assert.NotNull(f.Follow.sLapCounter);
        Assert.Same(f.Follow, f.Follow.carPathFollow);
        Assert.Equal(1, f.Follow.iLapCounter);
    }

    [Fact]
    public void Progress_keeps_up_with_the_car_never_goes_back_and_counts_one_lap_per_wrap()
    {
        var f = new Fixture();
        float length = f.Route.Length;
        float previous = 0f;
        int lap = 1;
        // The time works out to 2.6 lengths of route, which crosses the start twice and takes the
        // lap counter from 1 to 3.
        f.Drive(2.5f, 2.6f * length / 2.5f, () =>
        {
            float progress = f.Follow.progressDistance;
            Assert.InRange(progress, 0f, length);
            if (f.Follow.iLapCounter != lap)
            {
                Assert.Equal(lap + 1, f.Follow.iLapCounter);
                // Progress may drop only in the frame that raises the lap; in the other branch it
                // must hold or grow.
                Assert.True(progress < previous);
                lap = f.Follow.iLapCounter;
            }
            else
            {
                Assert.True(progress >= previous, $"progress went back from {previous} to {progress}");
            }
            previous = progress;
        });
        Assert.Equal(3, f.Follow.iLapCounter);
        float expected = MathX.Repeat(f.Along, length);
        // Progress may trail the car by up to 0.15, a little under four frames of travel at this
        // speed, but may lead it by no more than rounding.
        Assert.InRange(f.Follow.progressDistance, expected - 0.15f, expected + 0.001f);
    }

    [Fact]
    public void The_target_runs_ahead_turned_along_the_route()
    {
        var f = new Fixture();
        f.Drive(2.5f, 3f);
        // Both points are taken from the progress already reached; the extra frame, with the car
        // standing still, then brings the target to them.
        var here = f.Route.GetRoutePoint(f.Follow.progressDistance);
        var ahead = f.Route.GetRoutePoint(f.Follow.progressDistance + 1.45f);
        f.Host.RunFrames(1);
        Assert.True(Vector3.Distance(ahead.position, f.Target.Transform.Position) < 1e-3f);
        Assert.True(MathX.Angle(here.direction, f.Target.Transform.Forward) < 0.5f);
        Assert.True(Vector3.Distance(here.position, f.Follow.progressPoint.position) < 1e-3f);
        var part2 = f.Target.Transform.GetChild(0);
        part2.LocalPosition = new Vector3(0.15f, 0f, 0f);
        // Up crossed with the direction of travel points right: for travel along +Z it gives +X.
        // The limit of 0.14 against an offset of 0.15 leaves room for a slight turn.
        Assert.True(Vector3.Dot(part2.Position - f.Target.Transform.Position, Vector3.Cross(Vector3.Up, here.direction)) > 0.14f,
            "a positive local x on the steering target is to the right of the route");
    }

    [Fact]
    public void A_car_that_stops_or_backs_up_keeps_its_progress()
    {
        var f = new Fixture();
        f.Drive(2.5f, 4f);
        // Progress trails the car, so it gets half a second to catch up before the value is read;
        // after that it must stay exactly equal.
        f.Host.RunFrames(30);
        float reached = f.Follow.progressDistance;
        f.Host.RunFrames(60);
        Assert.Equal(reached, f.Follow.progressDistance);
        f.Drive(-2f, 2f);
        Assert.Equal(reached, f.Follow.progressDistance);
        Assert.Equal(1, f.Follow.iLapCounter);
    }

    [Fact]
    public void Without_waypoints_or_a_target_nothing_moves()
    {
        var noRoute = new Fixture(withWaypoints: false);
        Assert.False(noRoute.Follow.pathExist);
        var placed = noRoute.Target.Transform.Position;
        // The car is moved far off, so a follower that still reacted without a route would show it
        // in the progress or the target.
        noRoute.Car.Transform.Position = new Vector3(0f, 0f, 50f);
        noRoute.Host.RunFrames(30);
        Assert.Equal(0f, noRoute.Follow.progressDistance);
        Assert.Equal(placed, noRoute.Target.Transform.Position);

        var noTarget = new Fixture(withTarget: false);
        Assert.Null(noTarget.Follow.target);
        noTarget.Drive(2.5f, 2f);
        Assert.Equal(0f, noTarget.Follow.progressDistance);
    }
}
