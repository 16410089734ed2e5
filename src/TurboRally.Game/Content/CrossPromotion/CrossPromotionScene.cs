using System.Numerics;
using TurboRally.Game.Content.Startup;
using TurboRally.Game.Monetisation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.CrossPromotion;

/// <summary>
/// A development page for the cross-promotion until the menu carries it: the pulsing icon of a promoted game at the
/// side, which opens the slider at that game, and a button for the slider itself. Opened on its own it first builds
/// the start-up services, whose chain (with the menu advert and the promoted games' downloads) comes back here.
/// </summary>
public static class CrossPromotionScene
{
    public const string Name = "CrossPromotion";
    public const int BuildIndex = 20;

    private static readonly Color Backdrop = new(0.05f, 0.16f, 0.36f);
    private static readonly Color Panel = new(0.03f, 0.05f, 0.1f, 0.92f);
    private static readonly Vector2 PictureSize = new(600f * 1.35f, 372f * 1.35f);

    public static void Register() => SceneRegistry.Register(BuildIndex, Name, Build);

    public static void Build()
    {
        if (!PluginManager.Instance.Exists()) StartupScene.BuildServices(Name);
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = Backdrop;
        UiBuilder.EventSystem();
        var canvas = UiBuilder.Canvas("Canvas_CrossPromotion");
        UiBuilder.Image(canvas.Transform, "Backdrop", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, Backdrop);
        UiBuilder.Text(canvas.Transform, "Title", UiAnchor.Top, new Vector2(0f, 40f), new Vector2(1000f, 70f), "TURBORALLY", 60, bold: true);
        var open = UiBuilder.Button(canvas.Transform, "Btn_MoreGames", UiAnchor.Center, new Vector2(0f, 40f), new Vector2(360f, 70f), "MORE GAMES", 30,
            UiBuilder.AccentColor, Color.Black);

        var side = UiBuilder.Image(canvas.Transform, "MoreGamesSide", UiAnchor.Left, new Vector2(24f, 0f), new Vector2(150f, 170f), Panel);
        UiBuilder.Text(side.Transform, "Label", UiAnchor.Bottom, new Vector2(0f, -8f), new Vector2(140f, 30f), "New game!", 20, color: UiBuilder.AccentColor);
        var icon = UiBuilder.Image(side.Transform, "MoreGamesIcon", UiAnchor.Top, new Vector2(0f, 12f), new Vector2(118f, 118f), Color.White);
        var iconButton = icon.GameObject.AddComponent<Button>();
        iconButton.TargetGraphic = icon;
        iconButton.Colors = UiBuilder.ColorsFor(Color.White);

        var (sliderPanel, slider) = BuildSlider(canvas);
        var handler = canvas.GameObject.AddComponent<SliderMenuAdHandler>();
        handler.SliderMenuAd = sliderPanel.GameObject;
        handler.SliderMenuAdIcon = icon;
        iconButton.OnClick.AddListener(handler.OnIconClick);
        open.OnClick.AddListener(handler.ShowMenuAdSlider);
        sliderPanel.GetComponentInChildren<Button>()!.OnClick.AddListener(handler.OnSliderAdClose);
        slider.canvasScale = canvas;
    }

    private static (RectTransform Panel, SliderView_Vantor Slider) BuildSlider(Canvas canvas)
    {
        var panel = UiBuilder.Image(canvas.Transform, "SliderMenuAd", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, Panel).RectTransform!;
        var close = UiBuilder.Button(panel.Transform, "Close", UiAnchor.TopRight, new Vector2(-24f, 20f), new Vector2(150f, 50f), "Close", 24);
        var view = UiBuilder.Image(panel.Transform, "ScrollView", UiAnchor.Center, new Vector2(0f, -20f), new Vector2(Canvas.DefaultReferenceResolution.X, 560f),
            new Color(0f, 0f, 0f, 0f));
        view.GameObject.AddComponent<RectMask>();
        var content = UiBuilder.Rect(view.Transform, "Content", UiAnchor.Center, Vector2.Zero, new Vector2(Canvas.DefaultReferenceResolution.X, 560f));

        var template = UiBuilder.Rect(content.Transform, "PageTemplate", UiAnchor.Center, Vector2.Zero, new Vector2(Canvas.DefaultReferenceResolution.X, 560f));
        var picture = UiBuilder.Image(template.Transform, "MainView", UiAnchor.Top, Vector2.Zero, PictureSize, new Color(1f, 1f, 1f, 0.15f));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        UiBuilder.Button(template.Transform, "Btn_DownloadNow", UiAnchor.Bottom, new Vector2(0f, -4f), new Vector2(320f, 56f), "DOWNLOAD NOW", 26,
            new Color(0.2f, 0.75f, 0.3f), Color.White);
        var page = template.GameObject.AddComponent<SliderView_Item_vantor>();
        page.MainView = picture.Transform;

        var slider = view.GameObject.AddComponent<SliderView_Vantor>();
        slider.Content = content;
        slider.ScrollView = view.RectTransform;
        slider.PageTemplate = page;
        slider.Indicator = UiBuilder.Rect(panel.Transform, "Indicator", UiAnchor.Bottom, new Vector2(0f, -24f), new Vector2(600f, 24f));
        slider.CheckedImage = Dot(UiBuilder.AccentColor);
        slider.UnCheckedImage = Dot(new Color(1f, 1f, 1f, 0.35f));

        var left = UiBuilder.Button(panel.Transform, "Left", UiAnchor.Left, new Vector2(20f, -20f), new Vector2(70f, 110f), "<", 48);
        var right = UiBuilder.Button(panel.Transform, "Right", UiAnchor.Right, new Vector2(-20f, -20f), new Vector2(70f, 110f), ">", 48);
        left.OnClick.AddListener(() => slider.Arrow("Left"));
        right.OnClick.AddListener(() => slider.Arrow("Right"));
        close.Navigation = Navigation.Explicit(down: right);
        return (panel, slider);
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
                float distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                float cover = Math.Clamp(size / 2f - distance, 0f, 1f);
                int at = (y * size + x) * 4;
                (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) = (color.R8, color.G8, color.B8, (byte)(color.A8 * cover));
            }
        }
        return Texture.FromPixels("Dot", size, size, pixels);
    }
}
