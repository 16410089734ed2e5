using System.Numerics;
using TurboRally.Game.Content.Menu;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Race;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Race;

/// <summary>
/// The look of the end-of-race pages, the menus' own: a dimmed race behind dark panels, the page title at the top
/// left, localised labels, and buttons that turn amber with an arrow while they have the focus.
/// </summary>
public static class RacePageLayout
{
    public static readonly Color Dimmer = new(0.02f, 0.03f, 0.05f, 0.62f);
    public static readonly Color Ink = new(0.08f, 0.08f, 0.1f);
    public static readonly Vector2 ButtonSize = new(300f, 60f);
    public const int ButtonFont = 28;

    /// <summary>A hidden page of the race canvas over a dimmed race, with its title.</summary>
    public static CanvasGroup Page(Transform root, string name, string titleKey, out Text title)
    {
        var page = UiBuilder.Page(root, name);
        UiBuilder.Image(page.Transform, "Dimmer", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, Dimmer);
        title = LocalizedUi.Text(page.Transform, "Title", UiAnchor.TopLeft, new Vector2(40f, 24f), new Vector2(900f, 70f), titleKey, 48,
            TextAnchor.MiddleLeft, bold: true);
        page.GameObject.SetActive(false);
        return page;
    }

    public static Image Block(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size) =>
        MenuLayout.Block(parent, name, anchor, position, size);

    public static Button Button(Transform parent, string name, UiAnchor anchor, Vector2 position, string key, bool primary = false,
        Vector2? size = null) =>
        MenuLayout.Button(parent, name, anchor, position, size ?? ButtonSize, key, ButtonFont, primary);

    public static Text Label(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, string key, int fontSize = 24,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false) =>
        LocalizedUi.Text(parent, name, anchor, position, size, key, fontSize, alignment, color, bold);

    /// <summary>A text whose content the page writes.</summary>
    public static Text Value(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, int fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var text = UiBuilder.Text(parent, name, anchor, position, size, "", fontSize, alignment, color, bold);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A group that fills its parent, to show and hide several elements at once.</summary>
    public static GameObject Group(Transform parent, string name, bool shown)
    {
        var group = UiBuilder.Rect(parent, name, UiAnchor.Fill, Vector2.Zero, Vector2.Zero).GameObject;
        group.SetActive(shown);
        return group;
    }

    /// <summary>Gives the control the focus each time its page or panel shows.</summary>
    public static void FocusOnShow(GameObject panel, Selectable first) => panel.AddComponent<PageFocus>().firstSelected = first;

    /// <summary>
    /// A stamp: an amber plate with a word on it, hidden until its animation shows it, which lands it from five times
    /// its size with a thud.
    /// </summary>
    public static objStamp Stamp(Transform parent, string name, UiAnchor anchor, Vector2 position, string key, AudioClip? thud)
    {
        var plate = UiBuilder.Image(parent, name, anchor, position, new Vector2(230f, 58f), UiBuilder.AccentColor);
        plate.RaycastTarget = false;
        plate.Enabled = false;
        Label(plate.Transform, "Word", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, key, 30, color: Ink, bold: true).RaycastTarget = false;
        var stamp = plate.GameObject.AddComponent<objStamp>();
        // From five times its size to its own in half a second.
        stamp.speed = 12f;
        stamp.a_Boom = thud;
        var source = plate.GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        stamp._Source = source;
        plate.GameObject.SetActive(false);
        return stamp;
    }
}
