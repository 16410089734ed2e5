using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.UI;

/// <summary>
/// Short ways to make interface elements in code. Every element is placed with a <see cref="UiAnchor"/>: for
/// the point presets, <c>position</c> moves the element's matching point away from the parent's (y grows
/// downwards, so Bottom-anchored elements use negative y to rise) and <c>size</c> is its size; for
/// <see cref="UiAnchor.Fill"/>, <c>position</c> shifts it and <c>size</c> is added to the parent's size
/// (negative values inset it).
/// </summary>
public static class UiBuilder
{
    public static readonly Color ButtonColor = new(0.22f, 0.25f, 0.32f);
    public static readonly Color TextColor = Color.White;
    public static readonly Color AccentColor = new(1f, 0.72f, 0.16f);

    /// <summary>
    /// State colours around a resting colour: lighter under the pointer, darker while pressed, the accent colour
    /// while selected (so key and pad players see the focus; a button that rests in the accent colour lightens
    /// instead), dim when locked. The builder's widgets draw white pictures tinted with these, so the block alone
    /// decides their colour.
    /// </summary>
    public static ColorBlock ColorsFor(Color normal) => new(
        Normal: normal,
        Highlighted: Color.Lerp(normal, Color.White, 0.18f),
        Pressed: (normal * 0.7f) with { A = normal.A },
        Selected: normal == AccentColor ? Color.Lerp(normal, Color.White, 0.55f) : Color.Lerp(normal, AccentColor, 0.8f),
        Disabled: (normal * 0.6f) with { A = normal.A * 0.6f });

    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>The scene's event system with its input module, on an object named as the game looks it up.</summary>
    public static EventSystem EventSystem(string name = "EventSystem")
    {
        var go = new GameObject(name);
        var system = go.AddComponent<EventSystem>();
        go.AddComponent<StandaloneInputModule>();
        return system;
    }

    public static void Place(this RectTransform rect, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        if (anchor == UiAnchor.Fill)
        {
            rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), position, size);
            return;
        }
        int index = (int)anchor;
        var point = new Vector2(index % 3 * 0.5f, index / 3 * 0.5f);
        rect.Set(point, point, point, position, size);
    }

    /// <summary>An empty element, for grouping and layout.</summary>
    public static RectTransform Rect(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.Place(anchor, position, size);
        return rect;
    }

    /// <summary>A page: a full-screen element with a canvas group, the way page switchers show and hide pages.</summary>
    public static CanvasGroup Page(Transform parent, string name)
    {
        var rect = Rect(parent, name, UiAnchor.Fill, Vector2.Zero, Vector2.Zero);
        return rect.GameObject.AddComponent<CanvasGroup>();
    }

    public static Image Image(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Color color, Texture? picture = null)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Picture = picture;
        return image;
    }

    public static RawImage RawImage(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Texture? picture)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var image = rect.GameObject.AddComponent<RawImage>();
        image.Picture = picture;
        return image;
    }

    public static Text Text(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, string content,
        int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? TextColor;
        text.Bold = bold;
        return text;
    }

    /// <summary>A button with a background image and a centred label child named "Text".</summary>
    public static Button Button(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, string label,
        int fontSize = 24, Color? background = null, Color? textColor = null)
    {
        var image = Image(parent, name, anchor, position, size, Color.White);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = ColorsFor(background ?? ButtonColor);
        Text(image.Transform, "Text", UiAnchor.Fill, Vector2.Zero, new Vector2(-16f, 0f), label, fontSize, TextAnchor.MiddleCenter, textColor);
        return button;
    }

    /// <summary>A toggle: a square box (child "Background" with the checkmark "Checkmark") and a label "Label" beside it.</summary>
    public static Toggle Toggle(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, string label,
        bool isOn = false, int fontSize = 24)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        float box = size.Y;
        var background = Image(rect.Transform, "Background", UiAnchor.Left, Vector2.Zero, new Vector2(box, box), Color.White);
        var check = Image(background.Transform, "Checkmark", UiAnchor.Fill, Vector2.Zero, new Vector2(-box * 0.45f), Color.White);
        check.RaycastTarget = false;
        Text(rect.Transform, "Label", UiAnchor.Fill, new Vector2((box + 12f) * 0.5f, 0f), new Vector2(-(box + 12f), 0f), label,
            fontSize, TextAnchor.MiddleLeft);
        toggle.TargetGraphic = background;
        toggle.Colors = ColorsFor(ButtonColor);
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        check.Enabled = isOn;
        return toggle;
    }

    /// <summary>A horizontal slider: a track, a fill ("Fill Area/Fill") and a handle ("Handle Slide Area/Handle").</summary>
    public static Slider Slider(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size,
        float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var slider = rect.GameObject.AddComponent<Slider>();
        float handle = size.Y;
        var track = Image(rect.Transform, "Background", UiAnchor.Fill, Vector2.Zero, new Vector2(-handle * 0.5f, -size.Y * 0.6f), ButtonColor);
        track.RaycastTarget = true;
        var fillArea = Rect(rect.Transform, "Fill Area", UiAnchor.Fill, Vector2.Zero, new Vector2(-handle, -size.Y * 0.6f));
        var fill = Image(fillArea.Transform, "Fill", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, AccentColor);
        fill.RaycastTarget = false;
        var slideArea = Rect(rect.Transform, "Handle Slide Area", UiAnchor.Fill, Vector2.Zero, new Vector2(-handle, 0f));
        var knob = Image(slideArea.Transform, "Handle", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, Color.White);
        knob.RectTransform!.SizeDelta = new Vector2(handle, 0f);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        slider.TargetGraphic = knob;
        slider.Colors = ColorsFor(new Color(0.92f, 0.92f, 0.92f));
        slider.SetValueWithoutNotify(min);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A drop-down list with a caption child "Label" and an arrow "Arrow".</summary>
    public static Dropdown Dropdown(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size,
        IEnumerable<string> options, int value = 0, int fontSize = 24)
    {
        var image = Image(parent, name, anchor, position, size, Color.White);
        var dropdown = image.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;
        dropdown.Colors = ColorsFor(ButtonColor);
        var caption = Text(image.Transform, "Label", UiAnchor.Fill, new Vector2(-size.Y * 0.5f + 6f, 0f), new Vector2(-size.Y - 12f, 0f), "",
            fontSize, TextAnchor.MiddleLeft);
        Text(image.Transform, "Arrow", UiAnchor.Right, Vector2.Zero, new Vector2(size.Y, size.Y), "\u25BC", (int)(fontSize * 0.7f));
        dropdown.CaptionText = caption;
        dropdown.SetOptions(options);
        dropdown.SetValueWithoutNotify(value);
        return dropdown;
    }

    /// <summary>An element that reports pointer down and up, for held on-screen buttons.</summary>
    public static EventTrigger HoldButton(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, string label,
        Color? color = null, int fontSize = 24)
    {
        var image = Image(parent, name, anchor, position, size, color ?? ButtonColor);
        Text(image.Transform, "Text", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, label, fontSize);
        return image.GameObject.AddComponent<EventTrigger>();
    }

    /// <summary>An on-screen stick: a round base of the given diameter with its knob, child "Handle", a third across.</summary>
    public static Joystick Joystick(Transform parent, string name, UiAnchor anchor, Vector2 position, float diameter, Color? color = null)
    {
        var tint = color ?? ButtonColor;
        var area = Image(parent, name, anchor, position, new Vector2(diameter), tint with { A = 0.55f }, Disc.Value);
        var handle = Image(area.Transform, "Handle", UiAnchor.Center, Vector2.Zero, new Vector2(diameter * 0.42f), Color.Lerp(tint, Color.White, 0.6f), Disc.Value);
        handle.RaycastTarget = false;
        var stick = area.GameObject.AddComponent<Joystick>();
        stick.Handle = handle.RectTransform;
        return stick;
    }

    // A white disc with a soft rim, tinted by the images that show it.
    private static readonly Lazy<Texture> Disc = new(() =>
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size * 0.5f, dy = y + 0.5f - size * 0.5f;
                float alpha = Math.Clamp(size * 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(alpha * 255f);
            }
        }
        return Texture.FromPixels("Disc", size, size, pixels);
    });
}
