/*
 * Assembles the promotion's widget tree in code and hands the finished parts to the components
 * that run it. Build makes the side icon, calls BuildSlider for the full-canvas panel, and then
 * adds the handler, which needs both. BuildSlider lays out a clipped view around one page template
 * and connects the arrows to the slider itself, while the icon and close clicks go to the handler.
 * Dot paints the indicator's two textures in memory. Nothing is remembered between calls, so each
 * Build makes a new set of objects.
 */
using System.Numerics;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Monetisation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.CrossPromotion;

/// <summary>
/// The cross-promotion's widgets: the side panel with a promoted game's pulsing icon, and the slider of the promoted
/// games over the whole canvas (pages with their pictures and download buttons, arrows, indicator, close), with
/// the <see cref="SliderMenuAdHandler"/> that works them.
/// </summary>
public static class CrossPromotionBuilder
{
    public sealed record Built(SliderMenuAdHandler Handler, GameObject Slider, Button Close);

    private static readonly Color Panel = new(0.03f, 0.05f, 0.1f, 0.97f);
    /// <summary>
    /// Both sides are scaled by the same 1.35, giving 810 by 502.2, so the 600 to 372 shape is
    /// kept.
    /// </summary>
    private static readonly Vector2 PictureSize = new(600f * 1.35f, 372f * 1.35f);
    /// <summary>
    /// As wide as the canvas's default reference resolution. The height of 560 leaves 57.8 units
    /// under the picture, about the height of the download button.
    /// </summary>
    private static readonly Vector2 PageSize = new(Canvas.DefaultReferenceResolution.X, 560f);

    /// <summary>Puts the side panel under <paramref name="sideParent"/> and the slider on top of <paramref name="canvas"/>.</summary>
    public static Built Build(Canvas canvas, Transform sideParent, UiAnchor sideAnchor, Vector2 sidePosition)
    {
        var side = UiBuilder.Image(sideParent, "MoreGamesSide", sideAnchor, sidePosition, new Vector2(150f, 170f), Panel);
        LocalizedUi.Text(side.Transform, "Label", UiAnchor.Bottom, new Vector2(0f, -8f), new Vector2(140f, 30f), "PROMO_NEW_GAME", 20, color: UiBuilder.AccentColor);
        var icon = UiBuilder.Image(side.Transform, "MoreGamesIcon", UiAnchor.Top, new Vector2(0f, 12f), new Vector2(118f, 118f), Color.White);
        var iconButton = icon.GameObject.AddComponent<Button>();
        iconButton.TargetGraphic = icon;
        // The selected colour differs from the white the other colours are built from, so keyboard
        // or gamepad focus shows on the icon.
        iconButton.Colors = UiBuilder.ColorsFor(Color.White) with { Selected = UiBuilder.AccentColor };

        var (panel, slider, close) = BuildSlider(canvas);
        var handler = canvas.GameObject.AddComponent<SliderMenuAdHandler>();
        handler.SliderMenuAd = panel;
        handler.SliderMenuAdIcon = icon;
        iconButton.OnClick.AddListener(handler.OnIconClick);
        close.OnClick.AddListener(handler.OnSliderAdClose);
        // Set here because BuildSlider returns the slider without its canvas; it has to be in
        // place before the slider runs.
        slider.canvasScale = canvas;
        return new Built(handler, panel, close);
    }

    private static (GameObject Panel, SliderView_Vantor Slider, Button Close) BuildSlider(Canvas canvas)
    {
        var panel = UiBuilder.Image(canvas.Transform, "SliderMenuAd", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, Panel).Transform;
        var close = LocalizedUi.Button(panel, "Close", UiAnchor.TopRight, new Vector2(-24f, 20f), new Vector2(150f, 50f), "PROMO_CLOSE", 24);
        // The image is fully transparent and gives the view its rectangle. The mask added to it
        // clips the content to one page's size.
        var view = UiBuilder.Image(panel, "ScrollView", UiAnchor.Center, new Vector2(0f, -20f), PageSize, new Color(0f, 0f, 0f, 0f));
        view.GameObject.AddComponent<RectMask>();
        var content = UiBuilder.Rect(view.Transform, "Content", UiAnchor.Center, Vector2.Zero, PageSize);

        var template = UiBuilder.Rect(content.Transform, "PageTemplate", UiAnchor.Center, Vector2.Zero, PageSize);
        var picture = UiBuilder.Image(template.Transform, "MainView", UiAnchor.Top, Vector2.Zero, PictureSize, new Color(1f, 1f, 1f, 0.15f));
        picture.PreserveAspect = true;
        // Pointer hits pass through the picture to whatever lies behind it, so it can't block the
        // view.
        picture.RaycastTarget = false;
        LocalizedUi.Button(template.Transform, "Btn_DownloadNow", UiAnchor.Bottom, new Vector2(0f, -4f), new Vector2(320f, 56f), "PROMO_DOWNLOAD_NOW", 26,
            new Color(0.2f, 0.75f, 0.3f), Color.White);
        var page = template.GameObject.AddComponent<SliderView_Item_vantor>();
        page.MainView = picture.Transform;

        var slider = view.GameObject.AddComponent<SliderView_Vantor>();
        slider.Content = content;
        slider.ScrollView = view.RectTransform;
        slider.PageTemplate = page;
        slider.Indicator = UiBuilder.Rect(panel, "Indicator", UiAnchor.Bottom, new Vector2(0f, -24f), new Vector2(600f, 24f));
        slider.CheckedImage = Dot(UiBuilder.AccentColor);
        slider.UnCheckedImage = Dot(new Color(1f, 1f, 1f, 0.35f));

        // The arrows are children of the panel and not of the masked view, so the mask doesn't
        // clip them.
        var left = UiBuilder.Button(panel, "Left", UiAnchor.Left, new Vector2(20f, -20f), new Vector2(70f, 110f), "<", 48);
        var right = UiBuilder.Button(panel, "Right", UiAnchor.Right, new Vector2(-20f, -20f), new Vector2(70f, 110f), ">", 48);
        // The words passed to Arrow are plain strings that the compiler doesn't check, so a change
        // here must match what Arrow accepts.
        left.OnClick.AddListener(() => slider.Arrow("Left"));
        right.OnClick.AddListener(() => slider.Arrow("Right"));
        return (panel.GameObject, slider, close);
    }

    // A round dot, drawn once: the indicator's pictures.
    private static Texture Dot(Color color)
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Adding 0.5 measures from the middle of the pixel, which keeps the dot
                // symmetrical about its centre at (16, 16).
                float distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                // Coverage fades over the last unit of the radius and smooths the edge. Pixel (0,
                // 16) is about 15.51 from the centre and gets 0.49, pixel (16, 16) gets 1, and the
                // corner (0, 0), 21.9 away, gets 0.
                float cover = Math.Clamp(size / 2f - distance, 0f, 1f);
                // Four bytes a pixel, row by row: x = 1, y = 2 gives (2 * 32 + 1) * 4 = 260.
                int at = (y * size + x) * 4;
                (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) = (color.R8, color.G8, color.B8, (byte)(color.A8 * cover));
            }
        }
        return Texture.FromPixels("Dot", size, size, pixels);
    }
}
