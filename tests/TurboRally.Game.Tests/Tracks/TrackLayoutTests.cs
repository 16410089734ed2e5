/*
 * Measures the shape built from each catalogue track by sampling frames along the route at small
 * steps. Two helpers carry most of the work: one lists the sample distances of a lap, the other
 * adds up the change of heading over a stretch, from which bends, straights and hairpins are
 * judged. Most tests hold for each track alone, while the first and last look at the whole set.
 * Because samples are discrete, a feature shorter than the step can slip between them.
 */
using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Tracks;

/// <summary>Checks every track file as a driver would meet the track: length, width, bends, slopes, crossings.</summary>
public class TrackLayoutTests
{
    private const float DefaultSpeedCap = 2.5f;

    public static readonly TheoryData<string> TrackNames = new(TrackContent.Catalogue.TrackNames());

    private static TrackShape Shape(string name)
    {
        var track = TrackContent.Catalogue.ReadTrack(name);
        Assert.NotNull(track);
        return new TrackShape(track);
    }

    /// <summary>
    /// Stops short of the lap's length, where the route is back at its start, so that the start is
    /// not sampled twice.
    /// </summary>
    private static IEnumerable<float> Along(TrackShape shape, float step)
    {
        for (float d = 0f; d < shape.Length; d += step) yield return d;
    }

    /// <summary>
    /// Degrees in the ground plane, 0 along +Z and 90 along +X. The vertical part is ignored, so a
    /// slope does not count as a bend.
    /// </summary>
    private static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathX.Rad2Deg;

    /// <summary>
    /// Adds signed changes in steps of 0.25, each taken the short way, so 350 to 10 counts as 20
    /// and a long bend can total more than 180. Left and right cancel out. Callers pass distances
    /// below zero and beyond the lap's length, so this relies on FrameAt accepting them.
    /// </summary>
    private static float Turn(TrackShape shape, float from, float to)
    {
        float total = 0f;
        float previous = Heading(shape.FrameAt(from).Forward);
        for (float d = from + 0.25f; d <= to; d += 0.25f)
        {
            float heading = Heading(shape.FrameAt(d).Forward);
            total += MathX.DeltaAngle(previous, heading);
            previous = heading;
        }
        return total;
    }

    [Fact]
    public void Ten_tracks_each_with_its_own_scene_name_and_display_name()
    {
        var names = TrackContent.Catalogue.TrackNames();
        Assert.Equal(10, names.Count);
        var tracks = names.Select(n => TrackContent.Catalogue.ReadTrack(n)!).ToList();
        Assert.All(tracks, Assert.NotNull);
        Assert.Equal(10, tracks.Select(t => t.SceneName).Distinct().Count());
        Assert.Equal(10, tracks.Select(t => t.DisplayName).Distinct().Count());
        // Once the lengths are sorted, checking neighbours is enough: if each is more than 0.5
        // above the one before, no two tracks are closer than that.
        var lengths = tracks.Select(t => new TrackShape(t).Length).Order().ToList();
        for (int i = 1; i < lengths.Count; i++) Assert.True(lengths[i] - lengths[i - 1] > 0.5f, "every track has its own length");
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void A_lap_at_the_default_speed_cap_takes_45_to_90_seconds(string name)
    {
        // At a speed of 2.5 the limits mean a lap length between 112.5 and 225.
        Assert.InRange(Shape(name).Length / DefaultSpeedCap, 45f, 90f);
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void The_road_is_wide_enough_to_race_eight_cars_and_never_too_steep_or_tight(string name)
    {
        var shape = Shape(name);
        foreach (float d in Along(shape, 0.5f))
        {
            var frame = shape.FrameAt(d);
            Assert.True(frame.Width >= 2f, $"{name}: {frame.Width} wide at {d}");
            Assert.True(MathF.Abs(frame.Forward.Y) < 0.2f, $"{name}: slope of {frame.Forward.Y} at {d}");
            Assert.True(MathF.Abs(shape.BankAt(d)) <= 15f);
            // Turning 24 degrees (0.419 radians) within one unit of road gives a radius of 1 /
            // 0.419, about 2.4.
            Assert.True(MathF.Abs(Turn(shape, d, d + 1f)) < 24f, $"{name}: bend tighter than radius 2.4 at {d}");
        }
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void The_grid_and_the_line_sit_on_a_level_straight(string name)
    {
        var shape = Shape(name);
        // Runs across the lap's seam in one go, from 6 before its end to 3 beyond it. Turns in
        // opposite directions cancel here, so this limits the net change of heading.
        Assert.True(MathF.Abs(Turn(shape, shape.Length - 6f, shape.Length + 3f)) < 3f, "straight from 6 behind to 3 after the start");
        for (float d = -6f; d <= 3f; d += 0.5f)
        {
            Assert.True(MathF.Abs(shape.FrameAt(d).Forward.Y) < 0.02f);
            Assert.Equal(0f, shape.BankAt(d), 3);
        }
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void The_road_never_runs_into_itself_except_over_a_bridge(string name)
    {
        var shape = Shape(name);
        var track = shape.Track;
        // Room needed between two road edges: a shoulder on each side and 0.6 to spare.
        float apart = track.Road.Shoulder * 2f + 0.6f;
        var samples = Along(shape, 0.5f).Select(d => (d, frame: shape.FrameAt(d))).ToList();
        foreach (var (d1, a) in samples)
        {
            foreach (var (d2, b) in samples)
            {
                float gap = MathF.Abs(d1 - d2);
                // Takes each pair once and skips points less than 8 apart along the route, which
                // are close simply because they follow each other. The gap is measured both ways
                // round: on a lap of 150, points at 149 and 2 are 3 apart.
                if (d2 <= d1 || MathF.Min(gap, shape.Length - gap) < 8f) continue;
                float flat = Vector2.Distance(new Vector2(a.Position.X, a.Position.Z), new Vector2(b.Position.X, b.Position.Z));
                // Centre to centre, seen from above. Two roads 2.2 wide with shoulders of 0.3 need
                // 1.1 + 1.1 + 1.2 = 3.4.
                if (flat >= a.Width / 2f + b.Width / 2f + apart) continue;
                // Height alone does not excuse an overlap; one of the two points must also lie on
                // a declared bridge.
                bool bridged = MathF.Abs(a.Position.Y - b.Position.Y) >= 1.5f && (shape.OnBridge(d1) || shape.OnBridge(d2));
                Assert.True(bridged, $"{name}: road at {d1} and {d2} are {flat} apart");
            }
        }
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Surfaces_placements_and_water_fit_the_track(string name)
    {
        var shape = Shape(name);
        var track = shape.Track;
        var table = TrackContent.Catalogue.ReadSurfaceTable(track.SurfaceTable);
        Assert.NotNull(table);
        var tags = table.listOfSurface.Select(r => r._Tag).ToHashSet();
        Assert.Contains(track.Theme.GroundTag, tags);
        Assert.All(track.Surfaces, s => Assert.Contains(s.Tag, tags));

        foreach (var placement in track.Placements)
        {
            Assert.InRange(placement.At, 0f, shape.Length);
            // Only an actor may stand beyond the road edge.
            Assert.True(MathF.Abs(placement.Offset) < shape.WidthAt(placement.At) / 2f || placement.Kind == "actor", $"{placement.Name} is on the road");
            // The same stretch that has to be level and straight, from 6 before the line to 3
            // after the start, written as two ends of the lap.
            bool inStartZone = placement.At > shape.Length - 6f || placement.At < 3f;
            Assert.False(inStartZone && placement.Kind is "booster" or "drums", $"{placement.Name} lies on the grid or the line");
        }

        foreach (var water in track.Water)
        {
            foreach (float d in Along(shape, 0.5f))
            {
                var p = shape.FrameAt(d).Position;
                // Distance from a point to an upright rectangle: each axis gives 0 within the
                // rectangle's extent and the excess outside it. With a centre at 0, a size of 4
                // and the point at 5, that is 5 - 2 = 3.
                float dx = MathF.Max(MathF.Abs(p.X - water.X) - water.SizeX / 2f, 0f);
                float dz = MathF.Max(MathF.Abs(p.Z - water.Z) - water.SizeZ / 2f, 0f);
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) > shape.WidthAt(d) / 2f + track.Road.Shoulder + 0.5f, $"{name}: water by the road at {d}");
            }
        }
    }

    [Fact]
    public void The_set_has_a_bridge_sweeping_bends_hairpins_loose_ground_and_a_night_race()
    {
        var shapes = TrackContent.Catalogue.TrackNames().Select(Shape).ToList();

        // Looks for a bridge point with another route point at least 1.5 below it and almost
        // straight underneath, so a bridge that crosses only ground or water does not count.
        Assert.True(shapes.Any(s => s.Track.Bridges.Count > 0 && Along(s, 0.5f).Any(d =>
            s.OnBridge(d) && Along(s, 0.5f).Any(e =>
            {
                Vector3 upper = s.FrameAt(d).Position, lower = s.FrameAt(e).Position;
                return upper.Y - lower.Y >= 1.5f && Vector2.Distance(new(upper.X, upper.Z), new(lower.X, lower.Z)) < 0.5f;
            }))), "a track crosses itself on a bridge");

        // Counts where a hairpin begins: the next 12 units turn by 150 degrees or more while the
        // same window 2 units earlier did not. Since the samples are also 2 apart, neighbouring
        // windows that see one hairpin add a single count.
        static int Hairpins(TrackShape s) => Along(s, 2f).Count(d => MathF.Abs(Turn(s, d, d + 12f)) >= 150f && MathF.Abs(Turn(s, d - 2f, d + 10f)) < 150f);
        Assert.True(shapes.Any(s => Hairpins(s) >= 2), "a technical track has hairpins");

        // No unit of road may turn 12.5 degrees or more, a radius of about 4.6, yet all turning
        // must add up to over 600. A plain loop has only 360, so the rest has to come from bends
        // both ways.
        static bool Sweeping(TrackShape s) =>
            Along(s, 0.5f).All(d => MathF.Abs(Turn(s, d, d + 1f)) < 12.5f) &&
            Along(s, 1f).Sum(d => MathF.Abs(Turn(s, d, d + 1f))) > 600f;
        Assert.True(shapes.Any(Sweeping), "a track has long sweeping bends");

        // With one sample per unit, the count stands for the length on loose ground.
        Assert.True(shapes.Any(s => Along(s, 1f).Count(d => s.SurfaceAt(d) is "Dirt" or "Snow") > s.Length / 2f), "a track is on dirt or snow");
        Assert.True(shapes.Any(s => s.Track.Theme.Night), "a track is raced at night");
    }
}
