/*
 * Pins down the geometry of partly filled and aspect-fitted images as plain numbers, without a
 * canvas or a frame. The linear and radial cases come from tables that feed a theory, which passes
 * them to ImageGeometry and compares the result with coordinates worked out by hand. The last
 * tests cover the limits of FillAmount and the fitting of a picture into a box.
 */
using System.Numerics;
using TurboRally.Platform.UI;

namespace TurboRally.Platform.Tests.UI;

public class ImageFillTests
{
    /// <summary>
    /// Off the origin and not square, so a lost offset or swapped axes change the result.
    /// </summary>
    private static readonly UiRect Box = new(100, 50, 200, 40);

    // method, origin, amount → covered rectangle and its texture coordinates
    public static TheoryData<FillMethod, FillOrigin, float, UiRect, UiRect> LinearFills => new()
    {
        { FillMethod.Horizontal, FillOrigin.Default, 0.25f, new(100, 50, 50, 40), new(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, FillOrigin.Right, 0.25f, new(250, 50, 50, 40), new(0.75f, 0, 0.25f, 1) },
        { FillMethod.Vertical, FillOrigin.Default, 0.25f, new(100, 80, 200, 10), new(0, 0.75f, 1, 0.25f) },
        { FillMethod.Vertical, FillOrigin.Top, 0.5f, new(100, 50, 200, 20), new(0, 0, 1, 0.5f) },
        { FillMethod.Horizontal, FillOrigin.Default, 1.5f, new(100, 50, 200, 40), new(0, 0, 1, 1) },
        { FillMethod.Horizontal, FillOrigin.Default, -1f, new(100, 50, 0, 40), new(0, 0, 0, 1) },
    };

    /// <summary>
    /// A quarter fill from the right is 50 wide and starts at 100 + 200 - 50 = 250, with its
    /// texture starting at 0.75, so the picture is cut and not squeezed. Vertical fills rise from
    /// the bottom by default: 50 + 40 - 10 = 80. Amounts outside 0 to 1 are clamped.
    /// </summary>
    [Theory]
    [MemberData(nameof(LinearFills))]
    public void Linear_fills_cover_the_filled_part_from_their_origin(FillMethod method, FillOrigin origin, float amount, UiRect rect, UiRect uv)
    {
        var (covered, coords) = ImageGeometry.LinearFill(Box, method, origin, amount);
        Assert.Equal(rect, covered);
        Assert.Equal(uv, coords);
    }

    // amount, origin, clockwise → the rim points after the centre (normalised, y down)
    public static TheoryData<float, FillOrigin, bool, Vector2[]> RadialFills => new()
    {
        { 0.25f, FillOrigin.Default, true, [new(0.5f, 0), new(1, 0), new(1, 0.5f)] },
        { 0.25f, FillOrigin.Default, false, [new(0.5f, 0), new(0, 0), new(0, 0.5f)] },
        { 0.5f, FillOrigin.Bottom, true, [new(0.5f, 1), new(0, 1), new(0, 0), new(0.5f, 0)] },
        { 0.125f, FillOrigin.Right, true, [new(1, 0.5f), new(1, 1)] },
        { 1f, FillOrigin.Left, true, [new(0, 0.5f), new(0, 0), new(1, 0), new(1, 1), new(0, 1), new(0, 0.5f)] },
    };

    /// <summary>
    /// An eighth of a turn clockwise from the right ends exactly in the corner (1, 1). A full turn
    /// repeats its starting point to close the fan.
    /// </summary>
    [Theory]
    [MemberData(nameof(RadialFills))]
    public void Radial_fills_sweep_from_their_origin_through_the_corners(float amount, FillOrigin origin, bool clockwise, Vector2[] rim)
    {
        // The caller owns the buffer; RadialFan fills it and returns how many points it used, the
        // centre included.
        Span<Vector2> points = stackalloc Vector2[ImageGeometry.MaxRadialPoints];
        int count = ImageGeometry.RadialFan(amount, origin, clockwise, points);
        Assert.Equal(rim.Length + 1, count);
        Assert.Equal(new Vector2(0.5f), points[0]);
        for (int i = 0; i < rim.Length; i++)
        {
            Assert.Equal(rim[i].X, points[i + 1].X, 4);
            Assert.Equal(rim[i].Y, points[i + 1].Y, 4);
        }
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing_and_amounts_are_clamped()
    {
        Span<Vector2> points = stackalloc Vector2[ImageGeometry.MaxRadialPoints];
        // Zero gives no points at all, not a lone centre.
        Assert.Equal(0, ImageGeometry.RadialFan(0f, FillOrigin.Top, true, points));
        var image = new Image { FillAmount = 3f };
        Assert.Equal(1f, image.FillAmount);
        // NaN passes through an ordinary clamp unchanged, so the setter has to turn it into 0
        // itself.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
    }

    /// <summary>
    /// The box has an aspect of 5. A narrower picture keeps the height: aspect 2 gives 40 × 2 = 80
    /// wide, starting at 100 + (200 - 80) / 2 = 160. A wider one keeps the width: aspect 10 gives
    /// 20 high, starting at 60.
    /// </summary>
    [Theory]
    [InlineData(2f, 160, 50, 80, 40)]
    [InlineData(0.5f, 190, 50, 20, 40)]
    [InlineData(10f, 100, 60, 200, 20)]
    public void Preserving_the_aspect_ratio_centres_the_picture(float aspect, float x, float y, float width, float height)
    {
        var fitted = ImageGeometry.FitAspect(new UiRect(100, 50, 200, 40), aspect);
        Assert.Equal(new UiRect(x, y, width, height), fitted);
    }
}
