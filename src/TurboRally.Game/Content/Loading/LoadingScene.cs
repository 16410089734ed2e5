using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Loading;

/// <summary>
/// The loading page that the facade's next scene names: a progress bar under the game's name while the
/// next scene loads. Nothing leads back from here to the log-in page, so the two cannot loop.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";
    public const int BuildIndex = 17;

    public static void Register() => SceneRegistry.Register(BuildIndex, Name, Build);

    public static void Build()
    {
        var canvas = Splash.Build("Canvas_Loading");
        UiBuilder.Image(canvas.Transform, "Bar", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(640f, 28f), new Color(1f, 1f, 1f, 0.2f));
        var fill = UiBuilder.Image(canvas.Transform, "Fill", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(640f, 28f), UiBuilder.AccentColor);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var percentage = UiBuilder.Text(canvas.Transform, "Percentage", UiAnchor.Center, new Vector2(0f, 120f), new Vector2(640f, 50f),
            "Loading 0%", 30);

        var page = canvas.GameObject.AddComponent<InitPage>();
        page.txt_Percentage = percentage;
        page.progressIMG = fill;
    }
}
