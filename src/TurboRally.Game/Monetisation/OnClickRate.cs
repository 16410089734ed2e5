using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// One star of the rating pop-up; its object's name is its number from 0. A click raises the rating to that
/// star (a rating is never lowered): more than three stars offer the rate button, fewer the thank-you button.
/// </summary>
public sealed class OnClickRate : Behaviour
{
    public Button? button;

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(Clicked);
    }

    private void Clicked()
    {
        var popUp = RatePopUp_Vantor.Instance;
        if (!popUp.Exists() || !int.TryParse(GameObject.Name, out int star)) return;
        if (star + 1 <= popUp.selectedStars) return;
        popUp.selectedStars = star + 1;
        if (popUp.selectedStars > 3) popUp.EnableRate();
        else popUp.EnableThankYou();
        popUp.ShowStars(popUp.selectedStars);
    }
}
