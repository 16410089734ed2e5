using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// Page 11, the championship page, where the menu greets the player after a championship race: what the mode is,
/// and the way on to the cars and levels of a championship race.
/// </summary>
public static class ChampionshipPageBuilder
{
    public static CanvasGroup Build(Transform canvas, Menu_Manager menu, TrackSelection trackSelection)
    {
        var page = MenuLayout.Page(canvas, "Page_Championship", "CHAMPIONSHIP_TITLE");
        var t = page.Transform;
        MenuLayout.Coins(t).GameObject.AddComponent<CoinBalance>();
        var panel = MenuLayout.Block(t, "About", UiAnchor.Top, new Vector2(0f, 150f), new Vector2(900f, 300f)).Transform;
        LocalizedUi.Text(panel, "About", UiAnchor.Fill, Vector2.Zero, new Vector2(-60f, -40f), "CHAMPIONSHIP_ABOUT", 28);

        var next = MenuLayout.Button(t, "Btn_ChooseCar", UiAnchor.BottomRight, new Vector2(-40f, -56f), MenuLayout.ButtonSize, "CHAMPIONSHIP_CHOOSE_CAR",
            primary: true);
        next.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.Character);
        next.OnClick.AddPersistentListener(trackSelection, nameof(TrackSelection.BackFromTrackSelection));
        var back = MenuLayout.BackButton(t);
        back.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.Mode);
        MenuLayout.Hint(t, "HINT_NAVIGATE");
        page.GameObject.AddComponent<PageFocus>().firstSelected = next;
        return page;
    }
}
