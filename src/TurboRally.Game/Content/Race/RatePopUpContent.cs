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

    public static RatePopHandler Build(Transform canvas, RaceLabels labels)
    {
        var handler = canvas.GameObject.AddComponent<RatePopHandler>();
        var popUp = UiBuilder.Stretch("RatePopUp", canvas);
        popUp.AddComponent<Image>().Color = UiBuilder.Panel;
        var rate = popUp.AddComponent<RatePopUp_Vantor>();
        UiBuilder.Label("Title", popUp.Transform, new Vector2(0.5f), new Vector2(0f, -150f), new Vector2(900f, 80f), labels.rateTitle, 52);
        for (int i = 0; i < 5; i++)
        {
            var star = UiBuilder.Place(i.ToString(System.Globalization.CultureInfo.InvariantCulture), popUp.Transform, new Vector2(0.5f),
                new Vector2(0.5f), new Vector2((i - 2) * 110f, -20f), new Vector2(100f, 100f));
            var face = UiBuilder.Label("Empty", star.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f), EmptyStar, 84,
                color: new Color(1f, 1f, 1f, 0.6f));
            // The highlight is the star's first child, as the pop-up expects.
            var highlight = UiBuilder.Label("Highlight", star.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f), FullStar, 84,
                color: UiBuilder.ButtonFace);
            highlight.Transform.SetSiblingIndex(0);
            face.RaycastTarget = true;
            var button = star.AddComponent<Button>();
            button.TargetGraphic = face;
            star.AddComponent<OnClickRate>().button = button;
            rate.Stars.Add(star);
        }
        var rateButton = UiBuilder.Button("Btn_Rate", popUp.Transform, new Vector2(0f, 140f), labels.rateButton);
        rateButton.OnClick.AddListener(() => rate.RateButtonClicked(popUp));
        var thankYou = UiBuilder.Button("Btn_ThankYou", popUp.Transform, new Vector2(0f, 140f), labels.thankYouButton);
        thankYou.OnClick.AddListener(() => rate.ThankYouButtonClicked(popUp));
        rate.RateButton = rateButton.GameObject;
        rate.ThankYouButton = thankYou.GameObject;
        popUp.SetActive(false);
        handler.RatePopObj = popUp;
        return handler;
    }
}
