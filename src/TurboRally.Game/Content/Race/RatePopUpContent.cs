/*
 * Assembles a hidden rating panel on a canvas: a title, five star buttons and two action buttons.
 * Build wires the stars and buttons into the pop-up component on the panel, then gives the panel
 * to a handler on the canvas object, which it returns.
 */
using System.Globalization;
using System.Numerics;
using TurboRally.Game.Monetisation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Race;

/// <summary>The race scene's rating pop-up, hidden under its <see cref="RatePopHandler"/> until the handler shows it.</summary>
public static class RatePopUpContent
{
    private const string EmptyStar = "\u2606";
    private const string FullStar = "\u2605";
    private static readonly Color Panel = new(0.05f, 0.07f, 0.1f, 0.9f);

    public static RatePopHandler Build(Transform canvas, RaceLabels labels)
    {
        // The handler sits on the canvas object, not on the panel, so deactivating the panel
        // leaves it active.
        var handler = canvas.GameObject.AddComponent<RatePopHandler>();
        var popUp = UiBuilder.Image(canvas, "RatePopUp", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, Panel).GameObject;
        var rate = popUp.AddComponent<RatePopUp_Vantor>();
        UiBuilder.Text(popUp.Transform, "Title", UiAnchor.Center, new Vector2(0f, -150f), new Vector2(900f, 80f), labels.rateTitle, 52);
        // Stars are centred on index 2: x runs -220, -110, 0, 110, 220, leaving 10 units between
        // the 100-wide boxes. Each is named by its index, "0" to "4", and joins rate.Stars in that
        // same order.
        for (int i = 0; i < 5; i++)
        {
            var star = UiBuilder.Rect(popUp.Transform, i.ToString(CultureInfo.InvariantCulture), UiAnchor.Center, new Vector2((i - 2) * 110f, -20f),
                new Vector2(100f, 100f)).GameObject;
            // The highlight is the star's first child, as the pop-up expects.
            UiBuilder.Text(star.Transform, "Highlight", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, FullStar, 84, color: UiBuilder.AccentColor)
                .RaycastTarget = false;
            var face = UiBuilder.Text(star.Transform, "Empty", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, EmptyStar, 84);
            var button = star.AddComponent<Button>();
            button.TargetGraphic = face;
            button.Colors = UiBuilder.ColorsFor(new Color(1f, 1f, 1f, 0.7f));
            star.AddComponent<OnClickRate>().button = button;
            rate.Stars.Add(star);
        }
        // Both action buttons take the same position and size, so they overlap unless one is
        // hidden; the pop-up component receives both objects below.
        var rateButton = UiBuilder.Button(popUp.Transform, "Btn_Rate", UiAnchor.Center, new Vector2(0f, 140f), new Vector2(320f, 64f),
            labels.rateButton, 30, UiBuilder.AccentColor, Color.Black);
        rateButton.OnClick.AddListener(() => rate.RateButtonClicked(popUp));
        var thankYou = UiBuilder.Button(popUp.Transform, "Btn_ThankYou", UiAnchor.Center, new Vector2(0f, 140f), new Vector2(320f, 64f),
            labels.thankYouButton, 30);
        thankYou.OnClick.AddListener(() => rate.ThankYouButtonClicked(popUp));
        rate.RateButton = rateButton.GameObject;
        rate.ThankYouButton = thankYou.GameObject;
        // Hidden only after everything is built and wired, so the caller gets a complete but
        // invisible pop-up.
        popUp.SetActive(false);
        handler.RatePopObj = popUp;
        return handler;
    }
}
