/*
 * Builds the page shown during loading and hands its moving parts to two places. LoadingPageView
 * gets this page's picture and name together with the level page's own, while UIButtons gets the
 * bar, the percentage text and the page object itself. The level page must therefore be built
 * first.
 */
using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>Page 10, shown while a level loads: the level's picture and track, the bar and "LOADING N%".</summary>
public static class LoadingPageBuilder
{
    public static CanvasGroup Build(Transform canvas, UIButtons actions, TrackSelect_v levels, LevelPageView levelView)
    {
        var page = MenuLayout.Page(canvas, "Page_Loading", null);
        var t = page.Transform;
        // Fills the page and catches the pointer, so clicks do not go through to what lies behind
        // it.
        UiBuilder.Image(t, "Backdrop", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, new Color(0.03f, 0.05f, 0.09f, 0.9f)).RaycastTarget = true;
        var picture = UiBuilder.Image(t, "LevelPicture", UiAnchor.Center, new Vector2(0f, -80f), new Vector2(LevelPicture.Width, LevelPicture.Height), Color.White);
        var name = UiBuilder.Text(t, "TrackName", UiAnchor.Center, new Vector2(0f, 110f), new Vector2(800f, 50f), "", 36, color: UiBuilder.AccentColor, bold: true);
        var view = page.GameObject.AddComponent<LoadingPageView>();
        view.picture = picture;
        // Must already be set by LevelPageBuilder.Build, since the reference is read here, once.
        view.levelPicture = levels._SelectedLvlBg;
        view.trackName = name;
        view.levelTrackName = levelView.trackName;

        UiBuilder.Image(t, "Bar", UiAnchor.Center, new Vector2(0f, 180f), new Vector2(640f, 24f), new Color(1f, 1f, 1f, 0.2f));
        // Same place and size as the bar, and created after it to lie on top. The fill amount sets
        // the visible part: 0.5 shows 320 of the 640.
        var fill = UiBuilder.Image(t, "Fill", UiAnchor.Center, new Vector2(0f, 180f), new Vector2(640f, 24f), UiBuilder.AccentColor);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var percentage = UiBuilder.Text(t, "Percentage", UiAnchor.Center, new Vector2(0f, 230f), new Vector2(640f, 50f), "", 30, bold: true);
        actions.LoadingText = percentage.GameObject.AddComponent<UIFormattedTextObserver>();
        actions.LoadingText.textHolder = percentage;
        actions.loadingProgressIMG = fill;
        actions.Loading_Screen = page.GameObject;
        LocalizedUi.Text(t, "Tip", UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(1100f, 36f), "LOADING_TIP", 24, color: MenuLayout.Dim);
        return page;
    }
}
