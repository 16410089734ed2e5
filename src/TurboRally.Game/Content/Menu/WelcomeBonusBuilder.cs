/*
 * Builds the welcome panel as a full-canvas dark shade holding a centred box with a title, body
 * text and one button, then returns it switched off, so it stays hidden until other code activates
 * it.
 */
using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>The welcome panel a new player sees over the main menu once, closed with its button (or back).</summary>
public static class WelcomeBonusBuilder
{
    public static (GameObject Panel, Button Close) Build(Transform canvas, MainMenuInit entry, Selectable returnTo)
    {
        // The box, its texts and the button all hang under the shade, so switching this one object
        // shows or hides the whole panel.
        var shade = UiBuilder.Image(canvas, "WelcomeBonus", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
        var box = MenuLayout.Block(shade.Transform, "Box", UiAnchor.Center, Vector2.Zero, new Vector2(720f, 380f), new Color(0.06f, 0.08f, 0.12f, 0.96f)).Transform;
        LocalizedUi.Text(box, "Title", UiAnchor.Top, new Vector2(0f, 30f), new Vector2(660f, 60f), "WELCOME_TITLE", 44, color: UiBuilder.AccentColor, bold: true);
        LocalizedUi.Text(box, "Body", UiAnchor.Top, new Vector2(0f, 100f), new Vector2(640f, 150f), "WELCOME_BODY", 26);
        var close = MenuLayout.Button(box, "Btn_CloseWelcome", UiAnchor.Bottom, new Vector2(0f, -30f), new Vector2(300f, 68f), "WELCOME_OK", 32, primary: true);
        // Bound by method name; nameof turns a missed rename into a compile error.
        close.OnClick.AddPersistentListener(entry, nameof(MainMenuInit.CloseWellcomeBonus));
        // Sits on the shade, so it is active only while the panel is.
        var focus = shade.GameObject.AddComponent<ModalFocus>();
        focus.focus = close;
        focus.returnTo = returnTo;
        shade.GameObject.SetActive(false);
        return (shade.GameObject, close);
    }
}
