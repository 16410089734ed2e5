/*
 * Checks how a track's route is projected onto the square race map and how the road picture is
 * drawn from it. The first test uses a hand-made rectangle whose results can be worked out on
 * paper. The second builds a catalogue track, samples its path, and passes the same projection to
 * the drawing code, so points and pixels can be compared.
 */
using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Opponents;
using TurboRally.Game.Race;
using TurboRally.Game.Tests.Tracks;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Tests.Race;

public class MinimapTests
{
    private const float Size = 180f, Margin = 12f;

    [Fact]
    public void A_known_route_fills_the_map_inside_its_margin_at_one_scale_with_forward_at_the_top()
    {
        // 100 wide, 50 deep: the width fills the map, the depth is centred.
        Vector3[] route = [new(-50f, 0f, 10f), new(50f, 0f, 10f), new(50f, 3f, 60f), new(-50f, 0f, 60f)];
        // The usable width is 180 - 2 * 12 = 156, so 100 units give a scale of 1.56. The depth
        // becomes 50 * 1.56 = 78, centred between 51 and 129, with larger Z nearer the top.
        var map = new MinimapProjection(route, Size, Margin);

        Assert.Equal(1.56f, map.Scale, 4);
        Assert.Equal(new Vector2(12f, 129f), map.Map(route[0]));
        Assert.Equal(new Vector2(168f, 129f), map.Map(route[1]));
        Assert.Equal(new Vector2(168f, 51f), map.Map(route[2])); // height plays no part
        Assert.Equal(new Vector2(90f, 90f), map.Map(new Vector3(0f, 0f, 35f)));
    }

    [Fact]
    public void A_real_tracks_route_lies_inside_the_map_touching_the_margin_and_its_picture_shows_the_road()
    {
        Log.ToConsole = false;
        _ = new EngineHost();
        Engine.Batch(() => TrackScenes.Build(TrackContent.Catalogue, TrackContent.Catalogue.TrackNames()[0]));
        var path = GameObject.Find(SceneObjects.TrackPath)!.GetComponent<TrackPath>()!;
        var route = Minimap.SampleRoute(path, 240);

        var map = new MinimapProjection(route, Size, Margin);
        var points = route.Select(map.Map).ToList();

        Assert.All(points, p => Assert.True(p.X >= Margin - 0.01f && p.X <= Size - Margin + 0.01f && p.Y >= Margin - 0.01f && p.Y <= Size - Margin + 0.01f, $"{p}"));
        float left = points.Min(p => p.X), right = points.Max(p => p.X), top = points.Min(p => p.Y), bottom = points.Max(p => p.Y);
        // One extent must fill the 156 units between the margins; which one depends on the track's
        // shape.
        Assert.True(MathF.Abs(right - left - (Size - 2 * Margin)) < 0.01f || MathF.Abs(bottom - top - (Size - 2 * Margin)) < 0.01f);
        float worldWidth = route.Max(p => p.X) - route.Min(p => p.X);
        Assert.Equal(worldWidth * map.Scale, right - left, 2);

        var pixels = MinimapRoute.Draw(route, map, 256, 9f, Color.White, Color.Red);
        // Map units become picture pixels by 256 / 180, so 90 lands on pixel 128. The index below
        // counts four bytes per pixel, row by row, and offset 3 is alpha.
        var onRoad = map.Map(route[60]) * (256f / Size);
        Assert.True(pixels[((int)onRoad.Y * 256 + (int)onRoad.X) * 4 + 3] > 200, "the road is not drawn where the route runs");
        Assert.Equal(0, pixels[3]); // the corner stays clear
    }
}
