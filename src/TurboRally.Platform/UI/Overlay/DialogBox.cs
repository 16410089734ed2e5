using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.UI;

/// <summary>
/// A modal dialog on the overlay: a title, a message, a "no" and a "yes" button and, when asked, a text field.
/// The mouse clicks the buttons; the arrow keys or a pad move between field and buttons, Enter or the pad's
/// south button presses the selected one (in the field it answers yes), Escape or the east button answers no.
/// The answer comes once, with the text typed.
/// </summary>
public sealed class DialogBox : Behaviour
{
    public static readonly Color PanelColor = new(0.09f, 0.12f, 0.2f);
    public static readonly Color NoColor = new(0.3f, 0.33f, 0.4f);
    public static readonly Color FieldColor = new(0.95f, 0.95f, 0.97f);
    public static readonly Color FieldText = new(0.1f, 0.1f, 0.12f);

    private Action<bool, string>? answered;

    public ModalScreen Screen { get; private set; } = null!;

    public Button YesButton { get; private set; } = null!;

    public Button NoButton { get; private set; } = null!;

    /// <summary>The text field, when the dialog has one.</summary>
    public TextField? Field { get; private set; }

    /// <summary>True once answered (and closed).</summary>
    public bool IsAnswered => answered is null;

    /// <summary>
    /// Opens a dialog. Its message may break lines with "\n" or "&amp;#10;"; it is shown as plain text.
    /// <paramref name="answered"/> gets true for yes, false for no, and the field's text.
    /// </summary>
    public static DialogBox Open(string title, string message, string yes, string no, bool withTextField, Action<bool, string> answered)
    {
        var screen = OverlayCanvas.Instance.OpenScreen("Dialog");
        float height = withTextField ? 420f : 330f;
        var panel = UiBuilder.Image(screen.Content, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(760f, height), PanelColor);
        var dialog = panel.GameObject.AddComponent<DialogBox>();
        dialog.Screen = screen;
        dialog.answered = answered;

        Plain(UiBuilder.Text(panel.Transform, "Title", UiAnchor.Top, new Vector2(0f, 26f), new Vector2(700f, 48f), title, 34,
            color: UiBuilder.AccentColor, bold: true));
        var body = Plain(UiBuilder.Text(panel.Transform, "Message", UiAnchor.Top, new Vector2(0f, 84f), new Vector2(700f, withTextField ? 110f : 130f),
            message.Replace("&#10;", "\n", StringComparison.Ordinal), 26));
        body.BestFit = true;

        dialog.NoButton = UiBuilder.Button(panel.Transform, "No", UiAnchor.Bottom, new Vector2(-140f, -28f), new Vector2(240f, 64f), no, 28, NoColor);
        dialog.YesButton = UiBuilder.Button(panel.Transform, "Yes", UiAnchor.Bottom, new Vector2(140f, -28f), new Vector2(240f, 64f), yes, 28,
            UiBuilder.AccentColor, FieldText);
        dialog.NoButton.OnClick.AddListener(() => dialog.Answer(false));
        dialog.YesButton.OnClick.AddListener(() => dialog.Answer(true));

        if (withTextField)
        {
            var field = dialog.Field = MakeField(panel.Transform);
            field.Submitted += _ => dialog.Answer(true);
            field.Navigation = Navigation.Explicit(down: dialog.YesButton);
            dialog.NoButton.Navigation = Navigation.Explicit(up: field, right: dialog.YesButton);
            dialog.YesButton.Navigation = Navigation.Explicit(up: field, left: dialog.NoButton);
        }
        else
        {
            dialog.NoButton.Navigation = Navigation.Explicit(right: dialog.YesButton);
            dialog.YesButton.Navigation = Navigation.Explicit(left: dialog.NoButton);
        }
        screen.Cancelled += () => dialog.Answer(false);
        screen.FirstSelected = (Selectable?)dialog.Field ?? dialog.YesButton;
        return dialog;
    }

    /// <summary>Answers as the player would; later answers are ignored.</summary>
    public void Answer(bool yes)
    {
        if (answered is not { } callback) return;
        answered = null;
        var text = Field?.Text ?? "";
        Screen.Close();
        callback(yes, text);
    }

    private static TextField MakeField(Transform panel)
    {
        var background = UiBuilder.Image(panel, "Field", UiAnchor.Top, new Vector2(0f, 206f), new Vector2(560f, 66f), Color.White);
        var field = background.GameObject.AddComponent<TextField>();
        field.TargetGraphic = background;
        field.Colors = UiBuilder.ColorsFor(FieldColor) with { Selected = Color.Lerp(FieldColor, UiBuilder.AccentColor, 0.35f) };
        field.TextComponent = Plain(UiBuilder.Text(background.Transform, "Text", UiAnchor.Fill, Vector2.Zero, new Vector2(-32f, 0f), "", 30,
            TextAnchor.MiddleLeft, FieldText));
        field.Placeholder = Plain(UiBuilder.Text(background.Transform, "Placeholder", UiAnchor.Fill, Vector2.Zero, new Vector2(-32f, 0f),
            "Type here", 30, TextAnchor.MiddleLeft, new Color(0.45f, 0.45f, 0.5f)));
        field.TextComponent.RaycastTarget = field.Placeholder.RaycastTarget = false;
        return field;
    }

    private static Text Plain(Text text)
    {
        text.SupportRichText = false;
        return text;
    }
}
