using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Race;

/// <summary>Small helpers that lay out the race canvas: panels, labels and buttons in canvas units (1280 × 720).</summary>
public static class UiBuilder
{
    public static readonly Color Panel = new(0.05f, 0.07f, 0.1f, 0.78f);
    public static readonly Color Backing = new(0f, 0f, 0f, 0.45f);
    public static readonly Color ButtonFace = new(0.95f, 0.55f, 0.1f);
    public static readonly Color Ink = new(0.08f, 0.08f, 0.1f);

    /// <summary>An object with a rect that fills its parent.</summary>
    public static GameObject Stretch(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        return go;
    }

    /// <summary>An object with a rect of a size, placed at an anchor point of its parent.</summary>
    public static GameObject Place(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, anchor, pivot, position, size);
        return go;
    }

    /// <summary>A page of the menu canvas: a full-screen canvas group, hidden until the switcher shows it.</summary>
    public static CanvasGroup Page(string name, Transform canvas, Color? background = null)
    {
        var page = Stretch(name, canvas);
        var group = page.AddComponent<CanvasGroup>();
        if (background is { } color) page.AddComponent<Image>().Color = color;
        page.SetActive(false);
        return group;
    }

    /// <summary>A text whose centre sits <paramref name="position"/> away from an anchor point of its parent.</summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string content, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = Place(name, parent, anchor, new Vector2(0.5f), position, size).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Color.White;
        return text;
    }

    /// <summary>A button that calls a public method of <paramref name="target"/> when pressed.</summary>
    public static Button Button(string name, Transform parent, Vector2 position, string label, Component target, string method)
    {
        var go = Place(name, parent, new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(320f, 64f));
        var face = go.AddComponent<Image>();
        face.Color = ButtonFace;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddPersistentListener(target, method);
        Label("Label", go.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(320f, 64f), label, 30, color: Ink);
        return button;
    }
}
