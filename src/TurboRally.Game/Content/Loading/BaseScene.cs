/*
 * Builds the advert scene from nothing each time the registry runs Build: camera, event system,
 * backdrop and title first, then the advert layer over them. The picture and the close button only
 * raise clicks; MenuAdHandler_Vantor on the canvas receives them, along with the objects it works
 * on and the scene name to go on to.
 */
using System.Numerics;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Monetisation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Loading;

/// <summary>
/// Build index 1, "BaseScene": the menu advert's scene, where the online start-up chain ends. The maker's own
/// advert is its picture filling most of the window, a tap on it opening the advertised game's store page, and a
/// close button that goes on to the game.
/// </summary>
public static class BaseScene
{
    public const string Name = PluginManager.BaseSceneName;
    public const int BuildIndex = 1;

    private static readonly Color Backdrop = new(0.05f, 0.16f, 0.36f);
    /// <summary>
    /// 960 by 595.2: one factor on both sides keeps the 600 to 372 shape.
    /// </summary>
    private static readonly Vector2 PictureSize = new(600f * 1.6f, 372f * 1.6f);

    public static void Register() => SceneRegistry.Register(BuildIndex, Name, Build);

    public static void Build()
    {
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = Backdrop;
        UiBuilder.EventSystem();
        var canvas = UiBuilder.Canvas("Canvas_MenuAd");
        UiBuilder.Image(canvas.Transform, "Backdrop", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, Backdrop);
        UiBuilder.Text(canvas.Transform, "Title", UiAnchor.Center, Vector2.Zero, new Vector2(900f, 120f), "TURBORALLY", 88, bold: true);

        // Created after the title, so its dimming layer covers it. The picture, badge and close
        // button are its descendants, so switching this object off hides them together.
        var advert = UiBuilder.Image(canvas.Transform, "MenuAd", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, OverlayCanvas.Dim);
        var picture = UiBuilder.Image(advert.Transform, "AdPicture", UiAnchor.Center, new Vector2(0f, 10f), PictureSize, Color.White);
        var pictureButton = picture.GameObject.AddComponent<Button>();
        pictureButton.TargetGraphic = picture;
        pictureButton.Colors = UiBuilder.ColorsFor(Color.White);

        var badge = UiBuilder.Image(picture.Transform, "AdBadge", UiAnchor.TopLeft, new Vector2(12f, 12f), new Vector2(56f, 34f), UiBuilder.AccentColor);
        UiBuilder.Text(badge.Transform, "Text", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, "Ad", 22, color: Color.Black, bold: true);
        var close = LocalizedUi.Button(advert.Transform, "Close", UiAnchor.TopRight, new Vector2(-24f, 14f), new Vector2(150f, 48f), "PROMO_CLOSE", 24,
            new Color(0f, 0f, 0f, 0.65f));

        var handler = canvas.GameObject.AddComponent<MenuAdHandler_Vantor>();
        handler.MenuAd = advert.GameObject;
        handler.menuAd = picture;
        handler.closeButton = close;
        // The log-in scene's own constant is used, so renaming that scene can't leave this name
        // behind.
        handler.InitialSceneName = Login.LoginScene.Name;
        pictureButton.OnClick.AddListener(handler.OnAdClick);
        close.OnClick.AddListener(handler.Close);
        // Explicit links join the two buttons both ways: down from close reaches the picture, up
        // from the picture returns. Changing one link without the other would strand keyboard or
        // gamepad focus.
        close.Navigation = Navigation.Explicit(down: pictureButton);
        pictureButton.Navigation = Navigation.Explicit(up: close);
    }
}
