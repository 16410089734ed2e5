/*
 * Covers how viewport rectangles become screen areas and how the render world picks its cameras
 * and its light. Viewports are fractions of the screen measured from the lower-left corner, while
 * pixel rectangles count from the top. The camera and light tests create an EngineHost first, then
 * change components and ask RenderWorld.Current again.
 */
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.Tests.Rendering;

public class ViewportAndCameraTests
{
    /// <summary>
    /// Clipping cuts the edges and does not shift the rectangle: y = -0.5 with height 1 spans -0.5
    /// to 0.5, which leaves 0 to 0.5. Wholly outside, x stops at 1 and the width becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 1f, 0f, 0f, 0.5f, 1f)] // left half
    [InlineData(0f, 0.5f, 1f, 1f, 0f, 0.5f, 1f, 0.5f)] // reaches above the screen: the upper half shows
    [InlineData(0f, -0.5f, 1f, 1f, 0f, 0f, 1f, 0.5f)] // reaches below: the lower half shows
    [InlineData(1.2f, 0f, 0.5f, 1f, 1f, 0f, 0f, 1f)] // wholly outside: nothing
    public void Rectangles_are_clipped_to_the_screen(float x, float y, float w, float h, float cx, float cy, float cw, float ch)
    {
        var clipped = new ViewportRect(x, y, w, h).ClippedToScreen();
        Assert.Equal(new ViewportRect(cx, cy, cw, ch), clipped);
    }

    /// <summary>
    /// The rectangle is clipped first, then flipped: the lower half ends at 0.5 of the height, so
    /// its top row is (1 - 0.5) * 720 = 360.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 1f, 1f, 0, 0, 1280, 360)]
    [InlineData(0f, -0.5f, 1f, 1f, 0, 360, 1280, 360)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 640, 0, 640, 720)]
    public void Pixel_rectangles_count_rows_from_the_top(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        Assert.Equal(new PixelRect(px, py, pw, ph), new ViewportRect(x, y, w, h).ToPixels(1280, 720));
    }

    [Fact]
    public void A_clipped_camera_keeps_its_field_of_view_and_widens_its_aspect()
    {
        _ = new EngineHost();
        var camera = new GameObject("P1").AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.Viewport = new ViewportRect(0f, 0.5f, 1f, 1f);
        Assert.Equal(65f, camera.FieldOfView);
        // Only the upper 360 of 720 rows are on screen, so the aspect is taken from the clipped
        // area.
        Assert.Equal(1280f / 360f, camera.AspectOn(1280, 720), 4);
    }

    [Fact]
    public void Enabled_cameras_draw_lowest_depth_first()
    {
        var host = new EngineHost();
        var a = new GameObject("a").AddComponent<Camera>();
        var b = new GameObject("b").AddComponent<Camera>();
        var c = new GameObject("c").AddComponent<Camera>();
        a.Depth = 2f;
        b.Depth = -1f;
        c.Depth = 2f;
        var order = new List<Camera>();

        // The same list is passed each time, so the call must replace its contents. Cameras a and
        // c share depth 2 and keep the order they were created in.
        RenderWorld.Current.CamerasInDrawOrder(order);
        Assert.Equal([b, a, c], order);

        a.Enabled = false;
        b.GameObject.SetActive(false);
        RenderWorld.Current.CamerasInDrawOrder(order);
        Assert.Equal([c], order);

        a.Enabled = true;
        EngineObject.Destroy(c.GameObject);
        host.RunFrames(1);
        RenderWorld.Current.CamerasInDrawOrder(order);
        Assert.Equal([a], order);
    }

    [Fact]
    public void The_first_enabled_light_lights_the_scene()
    {
        _ = new EngineHost();
        var first = new GameObject("sun").AddComponent<Light>();
        var second = new GameObject("moon").AddComponent<Light>();
        // A pitch of 90 degrees turns the light's forward axis straight down.
        first.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        Assert.Same(first, RenderWorld.Current.Sun);
        Assert.True(Vector3Near(new(0f, -1f, 0f), first.Direction));
        first.Enabled = false;
        Assert.Same(second, RenderWorld.Current.Sun);
    }

    private static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 1e-4f;
}
