/*
 * Checks where elements land on the screen and what UiLayout.BuildFrame lists for drawing. Each
 * test builds a small tree under the fixture's canvas and compares ScreenRect, or the frame's
 * elements, with numbers worked out by hand. Screen coordinates start at the top left with y
 * growing downwards. Placement comes first, then parent scale, canvas scale and layout groups, and
 * finally draw order, alpha and clipping.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Platform.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Compares to three decimals, since scaling and anchoring in floats may leave tiny
    /// differences.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    // anchorMin, anchorMax, pivot, anchored position, size delta → rectangle in a 1280 × 720 canvas
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new(540, 310, 200, 100) },
        { new(0, 0), new(0, 0), new(0, 0), new(20, 30), new(100, 50), new(20, 30, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-20, -30), new(100, 50), new(1160, 640, 100, 50) },
        { new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, new(-40, -20), new(20, 10, 1240, 700) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(-100, 60), new(50, 10, 1180, 60) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0, 1), new(10, -5), new(0, 40), new(330, 315, 640, 40) },
    };

    /// <summary>
    /// The size delta is added to the span between the anchors, and the pivot is the point of the
    /// rectangle put at the anchored position. In the last row the anchors span x 320 to 960, so
    /// the width is 640 + 0 and the left edge 320 + 10 = 330. The pivot is at the bottom, at y 360
    /// - 5 = 355, so the top is 355 - 40 = 315.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, UiRect expected)
    {
        var ui = new UiFixture();
        var rect = new GameObject("Element", ui.Root).AddComponent<RectTransform>();
        rect.Set(min, max, pivot, position, size);
        // BuildFrame lists graphics, so a bare RectTransform wouldn't appear in it.
        rect.GameObject.AddComponent<Image>();

        AssertRect(expected, rect.ScreenRect);
        // The drawn rectangle has to agree with ScreenRect, or clicks and pictures would drift
        // apart.
        AssertRect(expected, Assert.Single(UiLayout.BuildFrame()).Rect);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_inherit_its_scale_about_its_pivot()
    {
        var ui = new UiFixture();
        var parent = UiBuilder.Rect(ui.Root, "Parent", UiAnchor.TopLeft, new(100, 100), new(400, 200));
        var inset = UiBuilder.Rect(parent.Transform, "Inset", UiAnchor.Fill, Vector2.Zero, new(-20, -20));
        AssertRect(new UiRect(110, 110, 380, 180), inset.ScreenRect);

        // Changed after the inset was first measured, so the last check also shows that a child's
        // rectangle follows a later change to its parent. The parent shrinks towards its top left
        // corner, which stays at (100, 100).
        parent.LocalScale = new Vector2(0.5f);
        var centred = UiBuilder.Rect(parent.Transform, "Centred", UiAnchor.Center, Vector2.Zero, new(100, 50));
        AssertRect(new UiRect(100, 100, 200, 100), parent.ScreenRect);
        // The scaled parent has its centre at (200, 150), and the child becomes 50 × 25 about that
        // point: 200 - 25 = 175 and 150 - 12.5 = 137.5.
        AssertRect(new UiRect(175, 137.5f, 50, 25), centred.ScreenRect);
        // The margin of 10 is scaled too, so it becomes 5 on each side.
        AssertRect(new UiRect(105, 105, 190, 90), inset.ScreenRect);
    }

    // window size, scale mode, match → where a 100 × 50 box 20, 30 in from the bottom-right corner lands
    public static TheoryData<Vector2, CanvasScaleMode, float, UiRect> Windows => new()
    {
        { new(1280, 720), CanvasScaleMode.Shrink, 0f, new(1160, 640, 100, 50) },
        { new(1920, 1080), CanvasScaleMode.Shrink, 0f, new(1740, 960, 150, 75) },
        { new(1280, 1024), CanvasScaleMode.Shrink, 0f, new(1160, 944, 100, 50) },
        { new(2560, 720), CanvasScaleMode.Shrink, 0f, new(2440, 640, 100, 50) },
        { new(2560, 720), CanvasScaleMode.MatchWidthOrHeight, 0f, new(2320, 560, 200, 100) },
        { new(1280, 1440), CanvasScaleMode.MatchWidthOrHeight, 1f, new(1040, 1280, 200, 100) },
    };

    /// <summary>
    /// The numbers follow from a reference size of 1280 × 720. Shrink takes the smaller of the two
    /// ratios: a 1920 × 1080 window gives 1.5, so x is 1920 - 30 - 150 = 1740, while 2560 × 720
    /// stays at 1. Matching the width (0) in that same window gives 2, so x is 2560 - 40 - 200 =
    /// 2320. Matching the height (1) gives 1440 / 720 = 2 in the last row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_canvas_scales_its_reference_units_to_the_window(Vector2 window, CanvasScaleMode mode, float match, UiRect expected)
    {
        var ui = new UiFixture(window);
        ui.Canvas.ScaleMode = mode;
        ui.Canvas.MatchWidthOrHeight = match;
        var box = UiBuilder.Rect(ui.Root, "Box", UiAnchor.BottomRight, new(-20, -30), new(100, 50));
        AssertRect(expected, box.ScreenRect);
    }

    /// <summary>
    /// The group overrides the children's anchors and their width, which becomes 300 - 10 - 10 =
    /// 280, but keeps their height of 40. The inactive row takes neither space nor a gap, so the
    /// third starts at 55 + 40 + 4 = 99.
    /// </summary>
    [Fact]
    public void A_vertical_layout_group_stacks_active_children_with_padding_and_spacing()
    {
        var ui = new UiFixture();
        var list = UiBuilder.Rect(ui.Root, "Rows", UiAnchor.TopLeft, new(100, 50), new(300, 400));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new UiPadding(10, 5, 10, 5);
        group.Spacing = 4;
        var rows = new RectTransform[3];
        for (int i = 0; i < rows.Length; i++) rows[i] = UiBuilder.Rect(list.Transform, $"Row{i}", UiAnchor.Center, Vector2.Zero, new(50, 40));
        rows[1].GameObject.SetActive(false);

        AssertRect(new UiRect(110, 55, 280, 40), rows[0].ScreenRect);
        AssertRect(new UiRect(110, 99, 280, 40), rows[2].ScreenRect);
    }

    [Fact]
    public void Canvases_draw_in_sort_order_and_inactive_or_disabled_parts_are_left_out()
    {
        var ui = new UiFixture();
        var top = UiBuilder.Canvas("Top", sortOrder: 5);
        var topImage = UiBuilder.Image(top.Transform, "OnTop", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, default);
        var below = UiBuilder.Image(ui.Root, "Below", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, default);
        var hidden = UiBuilder.Image(ui.Root, "Hidden", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, default);
        // Active itself, but it must drop out because its parent is inactive.
        UiBuilder.Image(hidden.Transform, "HiddenChild", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, default);
        hidden.GameObject.SetActive(false);
        var off = UiBuilder.Image(ui.Root, "Off", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, default);
        // Switches off the component and not its object, the other way to keep a graphic out of
        // the frame.
        off.Enabled = false;

        Assert.Equal(new Graphic[] { below, topImage }, UiLayout.BuildFrame().Select(e => e.Graphic));
        // Moves the canvas below the fixture's own, so the same two images must now come in
        // reverse order.
        top.SortOrder = -1;
        Assert.Equal(new Graphic[] { topImage, below }, UiLayout.BuildFrame().Select(e => e.Graphic));
    }

    /// <summary>
    /// The page's 0.5 and the panel's own 0.5 multiply to 0.25. The page draws nothing itself,
    /// which makes the panel the first element.
    /// </summary>
    [Fact]
    public void Canvas_groups_multiply_alpha_and_masks_clip_their_children()
    {
        var ui = new UiFixture();
        var page = UiBuilder.Page(ui.Root, "Page");
        page.Alpha = 0.5f;
        var panel = UiBuilder.Image(page.Transform, "Panel", UiAnchor.TopLeft, new(100, 100), new(200, 200), default);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<RectMask>();
        var child = UiBuilder.Image(panel.Transform, "Child", UiAnchor.TopLeft, new(150, 150), new(100, 100), default);

        var elements = UiLayout.BuildFrame();
        Assert.Equal(0.25f, elements[0].Alpha, 4);
        var childElement = elements.Single(e => e.Graphic == child);
        // The clip is the panel's rectangle. The child reaches from 250 to 350, past the panel's
        // edge at 300, yet its own rectangle stays whole: cutting is left to whoever draws the
        // element.
        AssertRect(new UiRect(100, 100, 200, 200), childElement.Clip);
        AssertRect(new UiRect(250, 250, 100, 100), childElement.Rect);
    }
}
