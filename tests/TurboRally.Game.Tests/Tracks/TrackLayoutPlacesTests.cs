/*
 * Checks the places derived from each track's shape: grid slots, checkpoints, waypoints, ground
 * and scenery. Every theory runs once per track named in the catalogue, reads that track afresh
 * and builds a shape, from which the layout or the ground is made. Positions are judged against
 * frames sampled along the route, where distance 0 is the start and the lap closes on itself at
 * the shape's length. Distances between two places on the route therefore have to be measured both
 * ways round.
 */
using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Tracks;

public class TrackLayoutPlacesTests
{
    public static readonly TheoryData<string> TrackNames = new(TrackContent.Catalogue.TrackNames());

    private static TrackLayout Layout(string name) => new(new TrackShape(TrackContent.Catalogue.ReadTrack(name)!));

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void The_grid_is_staggered_behind_the_line_inside_the_road(string name)
    {
        var layout = Layout(name);
        var shape = layout.Shape;
        var line = layout.FinishLine.Position;
        var forward = shape.FrameAt(0f).Forward;
        for (int slot = 0; slot < TrackLayout.GridSlots; slot++)
        {
            var marker = layout.StartMarkers[slot];
            // The dot product gives the signed distance from the line along the start direction,
            // so a negative value is behind it and -1 is one unit back.
            float ahead = Vector3.Dot(marker.Position - line, forward);
            Assert.True(ahead < -1f, $"slot {slot} stands behind the line");
            var routeThere = shape.FrameAt(TrackLayout.GridDistance(slot)).Forward;
            Assert.True(MathX.Angle(marker.Rotation * Vector3.Forward, routeThere) < 2f, $"slot {slot} faces along the route");
            // Keeps 0.3 between the marker's centre and the road edge: on a road 2.2 wide the
            // offset must stay below 1.1 - 0.3 = 0.8.
            Assert.True(MathF.Abs(TrackLayout.GridOffset(slot)) + 0.3f < shape.WidthAt(TrackLayout.GridDistance(slot)) / 2f);
            // Comparing only with lower slots covers each pair once.
            for (int other = 0; other < slot; other++)
                Assert.True(Vector3.Distance(marker.Position, layout.StartMarkers[other].Position) > 0.7f, $"slots {slot} and {other} overlap");
        }
        Assert.True(layout.StartMarkers[1].Position != layout.StartMarkers[0].Position);
        Assert.True(TrackLayout.GridDistance(1) < TrackLayout.GridDistance(0), "the second lane starts half a row back");
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void The_checkpoint_nearest_any_point_of_the_route_is_on_that_stretch_of_road(string name)
    {
        var layout = Layout(name);
        var shape = layout.Shape;
        // The distance of each checkpoint along the route is worked out from its position by
        // searching the route, so it is exact only to the 0.1 step of that search.
        var along = layout.Checkpoints.Select(c => Nearest(shape, c.Position)).ToList();
        // Allows one checkpoint fewer than the spacing suggests: a lap of 120 with a spacing of 10
        // needs at least 11.
        Assert.True(layout.Checkpoints.Count >= shape.Length / shape.Track.CheckpointSpacing - 1f);
        for (float d = 0f; d < shape.Length; d += 0.5f)
        {
            // The nearest checkpoint is chosen in a straight line, height included, so where the
            // road doubles back a checkpoint on the neighbouring stretch could win. That is the
            // case this loop looks for.
            var target = shape.FrameAt(d).Position;
            int best = 0;
            for (int i = 1; i < layout.Checkpoints.Count; i++)
                if (Vector3.DistanceSquared(layout.Checkpoints[i].Position, target) < Vector3.DistanceSquared(layout.Checkpoints[best].Position, target)) best = i;
            // The shorter way round the lap counts: on a lap of 100, a point at 98 and a
            // checkpoint at 1 are 97 apart by subtraction but only 3 over the start.
            float gap = MathF.Abs(along[best] - d);
            Assert.True(MathF.Min(gap, shape.Length - gap) <= shape.Track.CheckpointSpacing, $"{name}: from {d} a respawn goes to checkpoint {best + 1} at {along[best]}");
        }
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Waypoints_run_once_round_the_lap_in_order(string name)
    {
        var layout = Layout(name);
        var shape = layout.Shape;
        Assert.True(Vector3.Distance(layout.Waypoints[0], shape.FrameAt(0f).Position) < 1e-4f);
        // Neighbours are at least 1 apart, which rules out doubled points, and no further apart
        // than the spacing, since a straight line cannot exceed the route between them.
        for (int i = 1; i < layout.Waypoints.Count; i++)
            Assert.InRange(Vector3.Distance(layout.Waypoints[i], layout.Waypoints[i - 1]), 1f, shape.Track.WaypointSpacing + 0.01f);
        // The list is left open: the first point must not be repeated at the end.
        Assert.True(Vector3.Distance(layout.Waypoints[^1], layout.Waypoints[0]) > 1f);
    }

    /// <summary>The distance along the route of the route point nearest a position.</summary>
    private static float Nearest(TrackShape shape, Vector3 position)
    {
        // Scans the whole lap and keeps the first of equally near points. Squared distances are
        // enough, as only their order matters.
        float best = 0f, bestDistance = float.MaxValue;
        for (float d = 0f; d < shape.Length; d += 0.1f)
        {
            float distance = Vector3.DistanceSquared(shape.FrameAt(d).Position, position);
            if (distance < bestDistance) (best, bestDistance) = (d, distance);
        }
        return best;
    }
}

public class TrackGroundTests
{
    public static readonly TheoryData<string> TrackNames = new(TrackContent.Catalogue.TrackNames());

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void The_ground_stays_under_the_road_and_scenery_stays_off_it(string name)
    {
        var shape = new TrackShape(TrackContent.Catalogue.ReadTrack(name)!);
        var ground = new TrackGround(shape);
        for (float d = 0f; d < shape.Length; d += 1.3f)
        {
            var frame = shape.FrameAt(d);
            foreach (float across in new[] { -0.5f, 0f, 0.5f })
            {
                // Half the width to either side reaches both road edges, so the ground is checked
                // there as well as under the centre.
                var p = frame.Position + frame.Right * (across * frame.Width);
                Assert.True(ground.HeightAt(p.X, p.Z) < p.Y, $"{name}: ground above the road at {d}");
            }
        }

        var items = SceneryLayout.Place(shape, ground);
        // A group with a fixed place counts as one item whatever its Count says; the others ask
        // for Count items. A fifth may fail to find room, so 40 of 50 is enough.
        int wanted = shape.Track.Scenery.Sum(g => g.At is null ? g.Count : 1);
        Assert.True(items.Count >= wanted * 0.8f, $"{name}: only {items.Count} of {wanted} scenery items found room");
        foreach (var item in items)
        {
            var flat = new Vector2(item.Position.X, item.Position.Z);
            // The clearance is compared with the radius at the item's scale, so its rim as well as
            // its centre has to be off the road.
            Assert.True(ground.Clearance(flat) > SceneryKinds.Get(item.Kind).Radius * item.Scale, $"{name}: {item.Kind} at {item.Position} is on the road");
            Assert.True(float.IsFinite(item.Position.Y));
        }
    }
}
