using System.Numerics;
using TurboRally.Platform.Device;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Loading;

/// <summary>The game's name on its backdrop: what the start-up chain and the loading page show behind their work.</summary>
public static class Splash
{
    private static readonly Color Backdrop = new(0.05f, 0.16f, 0.36f);

    public static Canvas Build(string canvasName)
    {
        var canvas = UiBuilder.Canvas(canvasName);
        UiBuilder.Image(canvas.Transform, "Backdrop", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, Backdrop);
        UiBuilder.Text(canvas.Transform, "Title", UiAnchor.Center, new Vector2(0f, -120f), new Vector2(1000f, 120f),
            DeviceInfo.ProductName.ToUpperInvariant(), 88, bold: true).SupportRichText = false;
        return canvas;
    }
}
