using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>Keeps a camera drawing into an interface frame (the character page's portrait), wherever the layout puts the frame.</summary>
public class UiCameraFrame : Behaviour
{
    public Camera? view;
    public RectTransform? frame;

    protected override void LateUpdate()
    {
        if (!view.Exists() || !frame.Exists()) return;
        var screen = Canvas.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f) return;
        var rect = frame.ScreenRect;
        view.Viewport = new ViewportRect(rect.X / screen.X, 1f - rect.YMax / screen.Y, rect.Width / screen.X, rect.Height / screen.Y);
    }
}
