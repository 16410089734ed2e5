using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>Interface elements whose words come from the text table: the builder's texts and buttons with an observer on their label.</summary>
public static class LocalizedUi
{
    public static Text Text(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, string key,
        int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var text = UiBuilder.Text(parent, name, anchor, position, size, "", fontSize, alignment, color, bold);
        Observe(text, key);
        return text;
    }

    public static Button Button(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, string key,
        int fontSize = 24, Color? background = null, Color? textColor = null)
    {
        var button = UiBuilder.Button(parent, name, anchor, position, size, "", fontSize, background, textColor);
        Observe(Label(button), key);
        return button;
    }

    /// <summary>The label of a builder button.</summary>
    public static Text Label(Selectable button) => button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;

    /// <summary>Puts a text under the table's key; the observer sits on the text's own object.</summary>
    public static UITextObserver Observe(Text text, string key)
    {
        var observer = text.GameObject.AddComponent<UITextObserver>();
        observer.textHolder = text;
        observer.SetKey(key);
        return observer;
    }
}
