using System.Numerics;
using TurboRally.Game.Content.Startup;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.Monetisation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.CrossPromotion;

/// <summary>
/// A development page for the cross-promotion alone: the pulsing icon of a promoted game at the side, which opens the
/// slider at that game, and a button for the slider itself. Opened on its own it first builds the start-up services,
/// whose chain (with the menu advert and the promoted games' downloads) comes back here.
/// </summary>
public static class CrossPromotionScene
{
    public const string Name = "CrossPromotion";
    public const int BuildIndex = 20;

    private static readonly Color Backdrop = new(0.05f, 0.16f, 0.36f);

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
        var promotion = CrossPromotionBuilder.Build(canvas, canvas.Transform, UiAnchor.Left, new Vector2(24f, 0f));
        open.OnClick.AddListener(promotion.Handler.ShowMenuAdSlider);
        canvas.GameObject.AddComponent<PageFocus>().firstSelected = open;
    }
}
