/*
 * Checks how a tracker finds the waypoint segment its car is on, projects the car onto it and
 * reports the result to the rank board. The tests set up a short straight line of waypoints, place
 * cars beside or along it and step the engine frame by frame. Trackers and board are read only
 * after a frame has run, since the marker and the board's entries come from that update. The last
 * test covers how the manager gathers its list from the object tree.
 */
using System.Numerics;
using TurboRally.Game.Opponents;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Tracks;

public class TrackPointTests
{
    /// <summary>Waypoints every 0.5 along z, from 0 to 1.5; the board records the reports.</summary>
    private static (EngineHost Host, RankManager Board) Track()
    {
        Log.ToConsole = false;
        var host = new EngineHost();
        var manager = new GameObject("Waypoints").AddComponent<WaypointsManager>();
        for (int i = 0; i < 4; i++) new GameObject("W" + i, manager.Transform).Transform.Position = new Vector3(0f, 0f, 0.5f * i);
        var board = new GameObject("Board").AddComponent<RankManager>();
        return (host, board);
    }

    /// <summary>
    /// The index is set before the first frame runs, so a test can start a car on any segment
    /// whatever its position.
    /// </summary>
    private static TrackPoint Tracker(string name, float z, int index = 0, float x = 0f)
    {
        var car = new GameObject(name);
        car.Transform.Position = new Vector3(x, 0f, z);
        var tracker = car.AddComponent<TrackPoint>();
        tracker.activeWaypointIndex = index;
        return tracker;
    }

    /// <summary>
    /// The cases lie just either side of the limit. Segment 0 ends at 0.5, so 0.4 is 0.1 short and
    /// moves on, while 0.38 is 0.12 short and stays; segment 1 starts there, so 0.62 is 0.12 past
    /// it and stays too.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f - 0.1f, 1)] // exactly 0.1 before the segment end: on to the next segment
    [InlineData(0, 0.38f, 0)]
    [InlineData(1, 0.59999996f, 0)] // 0.1 past the segment start, as floats have it: back one segment
    [InlineData(1, 0.62f, 1)]
    [InlineData(0, -1f, 0)] // never below the first segment
    [InlineData(3, 3f, 3)] // the last waypoint is the end of the list
    public void The_tracker_moves_on_and_back_at_a_tenth(int index, float z, int expected)
    {
        var (host, _) = Track();
        var tracker = Tracker("Car", z, index);
        host.RunFrames(1);
        Assert.Equal(expected, tracker.activeWaypointIndex);
    }

    [Fact]
    public void The_marker_is_the_car_projected_on_its_segment_within_its_ends()
    {
        var (host, board) = Track();
        // Being 2 to the side does not matter: the projection drops x and leaves 0.3, which is 0.2
        // from the segment's end at 0.5. The car behind the start would project to -2 and is held
        // at 0.
        var beside = Tracker("Beside", 0.3f, x: 2f);
        var behind = Tracker("Behind", -2f);
        host.RunFrames(1);
        Assert.Equal("TrackPoint_Beside", beside.trackPoint!.Name);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 0.3f), beside.trackPoint.Transform.Position) < 1e-5f);
        Assert.Equal(Vector3.Zero, behind.trackPoint!.Transform.Position);
        Assert.Equal(0.2f, beside.distanceToEndPoint, 4);

        var report = board.players!["Beside"];
        Assert.Equal(0, report.activeWaypointIndex);
        Assert.Equal(beside.distanceToEndPoint, report.distanceToWaypoint);
        // The text form puts the index first, then two underscores and the car's name.
        Assert.Equal("0__Beside", report.ToString());
    }

    [Fact]
    public void A_car_driving_down_the_list_is_on_the_segment_it_drives_along()
    {
        var (host, board) = Track();
        var tracker = Tracker("Runner", 0f);
        int previous = 0;
        // 33 frames take the car from 0 to 1.6, which is 0.1 beyond the last waypoint at 1.5.
        for (int step = 0; step <= 32; step++)
        {
            float z = step * 0.05f;
            tracker.Transform.Position = new Vector3(0f, 0f, z);
            host.RunFrames(1);
            int index = board.players!["Runner"].activeWaypointIndex;
            // The index may change by one segment per frame at most, so a car that jumped further
            // would need several frames to catch up.
            Assert.InRange(index - previous, -1, 1);
            previous = index;
            // Within 0.1 of a waypoint the tracker may sit on either side of it; elsewhere it is on the segment below the car.
            float intoSegment = z % 0.5f;
            // The band leaves 0.03 beyond the 0.1 limit at each end. At z = 0.65 the car is 0.15
            // into its segment, and 0.65 / 0.5 cuts down to index 1.
            if (intoSegment is > 0.13f and < 0.37f) Assert.Equal((int)(z / 0.5f), index);
        }
        Assert.Equal(3, tracker.activeWaypointIndex);
    }

    /// <summary>
    /// The board files reports under the car's name, so cars that are to be ranked separately need
    /// different names.
    /// </summary>
    [Fact]
    public void Trackers_sharing_a_name_share_one_entry()
    {
        var (host, board) = Track();
        Tracker("Twin", 0.1f);
        Tracker("Twin", 1.0f, index: 2);
        host.RunFrames(1);
        Assert.Single(board.players!);
    }

    /// <summary>
    /// Nested objects count as waypoints and come straight after their parent, while the manager's
    /// own object is left out. A helper object placed under a waypoint would therefore become part
    /// of the route.
    /// </summary>
    [Fact]
    public void The_manager_lists_every_object_below_it_depth_first()
    {
        Log.ToConsole = false;
        var host = new EngineHost();
        var manager = new GameObject("Waypoints").AddComponent<WaypointsManager>();
        var a = new GameObject("A", manager.Transform);
        _ = new GameObject("A1", a.Transform);
        _ = new GameObject("A2", a.Transform);
        _ = new GameObject("B", manager.Transform);
        host.RunFrames(1);
        Assert.Same(manager, WaypointsManager.instance);
        Assert.Equal(["A", "A1", "A2", "B"], manager.waypoints.Select(w => w.GameObject.Name));
    }
}
