using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.Race;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Race;

/// <summary>
/// The race's pop-ups: the level-clear pop-up, a template the race manager copies when the race is over, with its
/// three offers (coins for a video, sharing, rating); and the revive offer with the failure pop-up, for the player's
/// car that has to be put back on the track.
/// </summary>
public static class EndOfRacePopUps
{
    /// <summary>Above the race canvas, below the overlay.</summary>
    public const int ClearPageSortOrder = 10;

    public const float ReviveSeconds = 8f;
    private static readonly Vector2 PanelSize = new(700f, 380f);

    public static GameObject LevelClearTemplate()
    {
        var template = GameObject.CreateTemplate("LevelClearPage");
        template.AddComponent<RectTransform>();
        template.AddComponent<Canvas>().SortOrder = ClearPageSortOrder;
        var t = template.Transform;
        UiBuilder.Image(t, "Dimmer", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, RacePageLayout.Dimmer);
        var page = template.AddComponent<LevelClearPage>();

        var clear = Panel(t, "ClearPanel", "CLEAR_TITLE", "CLEAR_BODY", true);
        var video = RacePageLayout.Button(clear.Transform, "Btn_WatchVideo", UiAnchor.Bottom, new Vector2(0f, -110f), "CLEAR_VIDEO", primary: true,
            size: new Vector2(520f, 64f));
        video.OnClick.AddPersistentListener(page, nameof(LevelClearPage.PlayBtnClick));
        var noThanks = RacePageLayout.Button(clear.Transform, "Btn_NoThanks", UiAnchor.Bottom, new Vector2(0f, -30f), "CLEAR_NO_THANKS");
        noThanks.OnClick.AddPersistentListener(page, nameof(LevelClearPage.NoThanksClicked));
        RacePageLayout.FocusOnShow(clear, video);
        page.ClearPanel = clear;

        var share = Panel(t, "FsharePanel", "SHARE_TITLE", "SHARE_BODY", false);
        var shareButton = RacePageLayout.Button(share.Transform, "Btn_Share", UiAnchor.Bottom, new Vector2(-160f, -30f), "SHARE", primary: true);
        shareButton.OnClick.AddPersistentListener(page, nameof(LevelClearPage.FshareClicked));
        var skip = RacePageLayout.Button(share.Transform, "Btn_NoThanks", UiAnchor.Bottom, new Vector2(160f, -30f), "CLEAR_NO_THANKS");
        skip.OnClick.AddPersistentListener(page, nameof(LevelClearPage.NoThanksFshare));
        RacePageLayout.FocusOnShow(share, shareButton);
        page.FsharePanel = share;

        var rate = Panel(t, "RatePop", "RATE_TITLE", "RATE_BODY", false);
        Button? firstStar = null;
        for (int i = 0; i < 5; i++)
        {
            var star = Star(rate.Transform, i, out var highlight);
            star.OnClick.AddPersistentListener(page, nameof(LevelClearPage.SelectStars), i + 1);
            page._Stars.Add(highlight);
            firstStar ??= star;
        }
        var ok = RacePageLayout.Button(rate.Transform, "Btn_RateOk", UiAnchor.Bottom, new Vector2(-160f, -30f), "RATE_OK", primary: true);
        ok.OnClick.AddPersistentListener(page, nameof(LevelClearPage.OkClicked));
        ok.GameObject.SetActive(false);
        // Not in the offer's design: without it a player who gives fewer than two stars could not leave the offer.
        var later = RacePageLayout.Button(rate.Transform, "Btn_Later", UiAnchor.Bottom, new Vector2(160f, -30f), "RATE_LATER");
        later.OnClick.AddPersistentListener(page, nameof(LevelClearPage.GotolevelCmplt));
        RacePageLayout.FocusOnShow(rate, firstStar!);
        page._rateOkBTN = ok.GameObject;
        page.RatePop = rate;
        return template;
    }

    /// <summary>The revive offer and the failure pop-up, over the race; hidden until the player's car asks to be put back.</summary>
    public static LevelFailPop LevelFail(Transform root, RacePageActions actions, AudioSource? raceMusic, AudioClip? failJingle)
    {
        var holder = UiBuilder.Rect(root, "LevelFailPop", UiAnchor.Fill, Vector2.Zero, Vector2.Zero).GameObject;
        var page = holder.AddComponent<LevelFailPop>();

        // First child: the failure pop-up.
        var fail = UiBuilder.Image(holder.Transform, "Pop_LevelFail", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, RacePageLayout.Dimmer).GameObject;
        var failPanel = Panel(fail.Transform, "Panel", "FAIL_TITLE", "FAIL_BODY", true);
        var restart = RacePageLayout.Button(failPanel.Transform, "Btn_Restart", UiAnchor.Bottom, new Vector2(-160f, -30f), "RACE_RESTART", primary: true);
        restart.OnClick.AddPersistentListener(actions, nameof(RacePageActions.Restart));
        var leave = RacePageLayout.Button(failPanel.Transform, "Btn_MainMenu", UiAnchor.Bottom, new Vector2(160f, -30f), "RACE_MENU");
        leave.OnClick.AddPersistentListener(actions, nameof(RacePageActions.Leave));
        RacePageLayout.FocusOnShow(fail, restart);
        fail.SetActive(false);

        // Second child: the revive offer, which runs out by itself.
        var revive = Panel(holder.Transform, "Pop_WatchVideo", "REVIVE_TITLE", "REVIVE_BODY", false);
        var timeOut = revive.AddComponent<ReviveTimeOut>();
        timeOut.seconds = ReviveSeconds;
        timeOut.countdown = RacePageLayout.Value(revive.Transform, "Countdown", UiAnchor.TopRight, new Vector2(-24f, 16f), new Vector2(80f, 60f), 48,
            color: UiBuilder.AccentColor, bold: true);
        var watch = RacePageLayout.Button(revive.Transform, "Btn_WatchVideo", UiAnchor.Bottom, new Vector2(-160f, -30f), "REVIVE_WATCH", primary: true);
        watch.OnClick.AddPersistentListener(page, nameof(LevelFailPop.WatchVedio));
        var decline = RacePageLayout.Button(revive.Transform, "Btn_NoThanks", UiAnchor.Bottom, new Vector2(160f, -30f), "CLEAR_NO_THANKS");
        decline.OnClick.AddPersistentListener(page, nameof(LevelFailPop.Nothanks));
        RacePageLayout.FocusOnShow(revive, watch);

        page.bgMusic = raceMusic;
        var jingle = holder.AddComponent<AudioSource>();
        jingle.PlayOnAwake = false;
        jingle.Clip = failJingle;
        page.bgLF = jingle;
        return page;
    }

    // A centred panel with its title and a line of text; the buttons go along its bottom.
    private static GameObject Panel(Transform parent, string name, string titleKey, string bodyKey, bool shown)
    {
        var panel = RacePageLayout.Block(parent, name, UiAnchor.Center, Vector2.Zero, PanelSize).GameObject;
        RacePageLayout.Label(panel.Transform, "Title", UiAnchor.Top, new Vector2(0f, 28f), new Vector2(640f, 64f), titleKey, 46, bold: true);
        RacePageLayout.Label(panel.Transform, "Body", UiAnchor.Top, new Vector2(0f, 100f), new Vector2(620f, 80f), bodyKey, 26, color: Menu.MenuLayout.Dim);
        panel.SetActive(shown);
        return panel;
    }

    // A star of the rating offer: an empty star, with the full one (its highlight) over it once chosen.
    private static Button Star(Transform rate, int index, out GameObject highlight)
    {
        var star = UiBuilder.Button(rate, "Star" + index, UiAnchor.Center, new Vector2((index - 2) * 96f, 40f), new Vector2(84f, 84f), "\u2606", 64,
            new Color(1f, 1f, 1f, 0.08f));
        var full = UiBuilder.Text(star.Transform, "Full", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, "\u2605", 64, color: UiBuilder.AccentColor);
        full.RaycastTarget = false;
        full.GameObject.SetActive(false);
        highlight = full.GameObject;
        return star;
    }
}
