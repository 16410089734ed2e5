using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>Where interface elements are on screen: the whole frame's list for drawing, or one element on demand.</summary>
public static class UiLayout
{
    /// <summary>Every visible graphic of every enabled canvas, laid out for <see cref="Canvas.ScreenSize"/>, in drawing order.</summary>
    public static IReadOnlyList<UiElement> BuildFrame() =>
        Engine.FindSystem<UiSystem>()?.BuildElements() ?? [];

    /// <summary>The rectangle (in its own canvas units) and the space of an object, found by walking up to its canvas.</summary>
    internal static void Locate(Transform transform, out UiRect rect, out UiSpace space)
    {
        var canvas = transform.GameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            rect = canvas.Rect;
            space = canvas.Space;
            return;
        }
        var parent = transform.Parent;
        if (parent is null)
        {
            rect = new UiRect(0f, 0f, Canvas.ScreenSize.X, Canvas.ScreenSize.Y);
            space = UiSpace.Identity;
        }
        else
        {
            Locate(parent, out rect, out space);
            var group = parent.GameObject.GetComponent<LayoutGroup>();
            if (group is not null && group.Enabled) group.Arrange();
        }
        transform.GameObject.GetComponent<RectTransform>()?.Enter(ref rect, ref space);
    }
}
