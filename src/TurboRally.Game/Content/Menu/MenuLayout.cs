using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// The look every menu page shares, in the race display's style: dark see-through panels over the 3D scene, large
/// white labels, buttons that turn amber with an arrow beside them while they have the focus, the page title at
/// the top with a back button before it, and the coin balance in the top right corner.
/// </summary>
public static class MenuLayout
{
    public static readonly Color Panel = new(0.05f, 0.07f, 0.1f, 0.72f);
    public static readonly Color Backing = new(0f, 0f, 0f, 0.45f);
    public static readonly Color ButtonFace = new(0.16f, 0.19f, 0.25f, 0.92f);
    public static readonly Color PrimaryFace = new(0.78f, 0.36f, 0.08f, 0.96f);
    public static readonly Color Dim = new(0.78f, 0.8f, 0.85f);
    public static readonly Vector2 ButtonSize = new(380f, 64f);
    public const int ButtonFont = 30;

    /// <summary>A page of the menu canvas, hidden until the page switcher shows it, with its title.</summary>
    public static CanvasGroup Page(Transform canvas, string name, string? titleKey)
    {
        var page = UiBuilder.Page(canvas, name);
        if (titleKey is not null)
        {
            // A dark strip of its own, like the back button and the coin balance beside it: a bright 3D scene behind the
            // page (the showroom's lights, the paddock's awning) would swallow white letters.
            var strip = Block(page.Transform, "TitleBar", UiAnchor.TopLeft, new Vector2(140f, 28f), new Vector2(770f, 64f), Backing).Transform;
            LocalizedUi.Text(strip, "Title", UiAnchor.Left, new Vector2(14f, 0f), new Vector2(750f, 64f), titleKey, 50,
                TextAnchor.MiddleLeft, bold: true);
        }
        page.GameObject.SetActive(false);
        return page;
    }

    /// <summary>The back button in the top left corner of a page.</summary>
    public static Button BackButton(Transform page) =>
        Button(page, "Btn_Back", UiAnchor.TopLeft, new Vector2(24f, 28f), new Vector2(110f, 64f), "BACK_ARROW", 34);

    /// <summary>A menu button: a localised label, and the highlight arrow before it while it has the focus or the pointer.</summary>
    public static Button Button(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, string key,
        int fontSize = ButtonFont, bool primary = false)
    {
        var button = LocalizedUi.Button(parent, name, anchor, position, size, key, fontSize, primary ? PrimaryFace : ButtonFace);
        LocalizedUi.Label(button).Bold = true;
        AddArrow(button, size);
        return button;
    }

    /// <summary>A button that shows a picture-like sign instead of a word (the level arrows).</summary>
    public static Button SignButton(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, string sign, int fontSize)
    {
        var button = UiBuilder.Button(parent, name, anchor, position, size, sign, fontSize, ButtonFace);
        AddArrow(button, size);
        return button;
    }

    private static void AddArrow(Button button, Vector2 size)
    {
        var arrow = UiBuilder.Text(button.Transform, "Arrow", UiAnchor.Left, new Vector2(-34f, 0f), new Vector2(30f, size.Y), "\u25B6",
            (int)MathF.Min(30f, size.Y * 0.5f), color: UiBuilder.AccentColor);
        arrow.RaycastTarget = false;
        arrow.GameObject.SetActive(false);
        var tasks = button.GameObject.AddComponent<Torvo_ButtonTasks>();
        tasks.objArrow_01 = arrow.GameObject;
        tasks.slotNumber = 0;
    }

    /// <summary>A dark see-through panel to hold a page's content.</summary>
    public static Image Block(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = UiBuilder.Image(parent, name, anchor, position, size, color ?? Panel);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The coin balance in the top right corner; the page fills it in when it shows.</summary>
    public static Text Coins(Transform page)
    {
        var back = Block(page, "Coins", UiAnchor.TopRight, new Vector2(-24f, 28f), new Vector2(240f, 64f), Backing);
        UiBuilder.Text(back.Transform, "Coin", UiAnchor.Left, new Vector2(14f, 0f), new Vector2(44f, 64f), "\u25CF", 40, color: UiBuilder.AccentColor);
        return UiBuilder.Text(back.Transform, "Amount", UiAnchor.Fill, new Vector2(22f, 0f), new Vector2(-64f, 0f), "", 34,
            TextAnchor.MiddleRight, bold: true);
    }

    /// <summary>A line of help at the bottom of a page.</summary>
    public static Text Hint(Transform page, string key) =>
        LocalizedUi.Text(page, "Hint", UiAnchor.Bottom, new Vector2(0f, -14f), new Vector2(1200f, 30f), key, 20, color: Dim);

    /// <summary>A choice's marker: an amber bar under its label, shown while the choice is made.</summary>
    public static GameObject ChosenMarker(Button button, Vector2 size)
    {
        var bar = UiBuilder.Image(button.Transform, "Chosen", UiAnchor.Bottom, new Vector2(0f, -6f), new Vector2(size.X - 24f, 6f), UiBuilder.AccentColor);
        bar.RaycastTarget = false;
        bar.GameObject.SetActive(false);
        return bar.GameObject;
    }
}
