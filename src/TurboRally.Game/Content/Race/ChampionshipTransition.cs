/*
 * Builds the two pages shown between championship tracks and wires them together. Build fills the
 * track preview first, then registers both pages with the menu and points the MenuTransition
 * component at the loading page. The returned record hands the menu, transition and preview to
 * whoever drives the change of track.
 */
using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Race;

/// <summary>
/// Between two championship tracks: the transition page (8) shows the track to come and waits for any key, then the
/// loading page (11) shows while the championship manager loads it.
/// </summary>
public sealed record ChampionshipTransition(Menu_Manager Canvas, MenuTransition Transition, UpdateSpriteScale Preview)
{
    /// <summary>
    /// Both numbers are positions in the menu's List_GroupCanvas, so they must not collide with the
    /// race's other pages.
    /// </summary>
    public const int PageTransition = 8;
    public const int PageLoading = 11;

    public static ChampionshipTransition Build(Transform root, Menu_Manager menu)
    {
        var page = RacePageLayout.Page(root, "Page_ChampionshipTransition", "CHAMP_GET_READY", out _);
        var t = page.Transform;
        var block = RacePageLayout.Block(t, "Track", UiAnchor.Center, new Vector2(0f, -10f), new Vector2(640f, 470f)).Transform;
        var preview = block.GameObject.AddComponent<UpdateSpriteScale>();
        // The word comes from the text table through this callback, so the preview does not hold a
        // fixed text.
        block.GameObject.AddComponent<TableWords>().Add("CHAMP_TRACK", text => preview.trackWord = text);
        var picture = UiBuilder.Image(block, "Picture", UiAnchor.Top, new Vector2(0f, 60f), new Vector2(560f, 315f), Color.White);
        // No track picture is set yet, so the image starts switched off; the preview keeps a
        // reference to it.
        picture.Enabled = false;
        picture.RaycastTarget = false;
        preview.trackSprite = picture;
        preview.trackPositionInList = RacePageLayout.Value(block, "Number", UiAnchor.Top, new Vector2(0f, 14f), new Vector2(560f, 36f), 26, bold: true);
        preview.trackName = RacePageLayout.Value(block, "Name", UiAnchor.Bottom, new Vector2(0f, -44f), new Vector2(560f, 50f), 38,
            color: UiBuilder.AccentColor, bold: true);
        RacePageLayout.Label(t, "PressAnyKey", UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(900f, 40f), "CHAMP_PRESS_ANY_KEY", 28);

        var loading = RacePageLayout.Page(root, "Page_ChampionshipLoading", "CHAMP_LOADING", out _);
        // Assigning by index does not grow the list, so the caller must have added at least 12
        // slots before Build runs.
        menu.List_GroupCanvas[PageTransition] = page;
        menu.List_GroupCanvas[PageLoading] = loading;

        var transition = page.GameObject.AddComponent<MenuTransition>();
        transition.canvasMainMenu = menu;
        // The same group as in the loading slot, so the transition and the menu refer to one page.
        transition.pageToShow = loading;
        transition.b_isMainMenu = false;
        return new ChampionshipTransition(menu, transition, preview);
    }
}
