using System.Numerics;
using TurboRally.Game.Content.Race;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// The level page's Time Trial score board of the track on show: rank, name and time of the best fifty, ten at a
/// time, over the page until it is closed. Its score board object is the one the track browser asks for by name.
/// </summary>
public static class ScoreBoardPanel
{
    public const int VisibleLines = 10;
    private const float LineHeight = 36f;
    private const int FontSize = 26;

    // The level page's picture and texts would show through the menu's usual panel and muddle the columns.
    private static readonly Color Opaque = MenuLayout.Panel with { A = 0.97f };

    public static MenuBack.Overlay Build(Transform page, UIButtons actions, Button open)
    {
        var group = UiBuilder.Image(page, "Grp_ScoreBoard", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, RacePageLayout.Dimmer).GameObject;
        var block = MenuLayout.Block(group.Transform, "Board", UiAnchor.Center, Vector2.Zero, new Vector2(760f, 600f), Opaque).Transform;
        // On the page, not the panel: the browser finds it by name, and a hidden object is not found.
        var leaderboard = new GameObject(SceneObjects.LeaderboardSystem, page).AddComponent<LeaderboardSystem>();
        LocalizedUi.Text(block, "Title", UiAnchor.TopLeft, new Vector2(30f, 20f), new Vector2(300f, 50f), "TT_BOARD", 34, TextAnchor.MiddleLeft, bold: true);
        leaderboard.txt_OnLeaderboard_LCD_Name = RacePageLayout.Value(block, "Track", UiAnchor.TopRight, new Vector2(-30f, 20f), new Vector2(400f, 50f), 30,
            TextAnchor.MiddleRight, UiBuilder.AccentColor, bold: true);

        var frame = UiBuilder.Rect(block, "Frame", UiAnchor.Top, new Vector2(-30f, 90f), new Vector2(620f, VisibleLines * LineHeight));
        frame.GameObject.AddComponent<RectMask>();
        var content = UiBuilder.Rect(frame.Transform, "Columns", UiAnchor.Top, Vector2.Zero, new Vector2(620f, LeaderboardSystem.KeptEntries * LineHeight));
        leaderboard.txt_OnLeaderboard_Position = Column(content.Transform, "Positions", 0f, 70f, TextAnchor.UpperCenter);
        leaderboard.txt_OnLeaderboard_Name = Column(content.Transform, "Names", 100f, 300f, TextAnchor.UpperLeft);
        leaderboard.txt_OnLeaderboard_Score = Column(content.Transform, "Times", 420f, 200f, TextAnchor.UpperLeft);
        var scroll = group.AddComponent<BoardScroll>();
        scroll.content = content;
        scroll.lines = leaderboard.txt_OnLeaderboard_Position;
        scroll.lineHeight = LineHeight;
        scroll.visibleLines = VisibleLines;

        var up = MenuLayout.SignButton(block, "Btn_BoardUp", UiAnchor.TopRight, new Vector2(-24f, 96f), new Vector2(64f, 64f), "\u25B2", 28);
        up.OnClick.AddPersistentListener(scroll, nameof(BoardScroll.Up));
        var down = MenuLayout.SignButton(block, "Btn_BoardDown", UiAnchor.TopRight, new Vector2(-24f, 90f + VisibleLines * LineHeight - 70f),
            new Vector2(64f, 64f), "\u25BC", 28);
        down.OnClick.AddPersistentListener(scroll, nameof(BoardScroll.Down));
        var close = MenuLayout.Button(block, "Btn_CloseBoard", UiAnchor.Bottom, new Vector2(0f, -24f), new Vector2(300f, 64f), "BOARD_CLOSE", primary: true);
        close.OnClick.AddListener(() =>
        {
            group.SetActive(false);
            open.Select();
        });
        group.AddComponent<PageFocus>().firstSelected = close;
        group.SetActive(false);

        open.OnClick.AddListener(() => group.SetActive(true));
        open.OnClick.AddPersistentListener(actions, nameof(UIButtons.UIButtonUpdateLeaderboardSystem));
        return new MenuBack.Overlay(group, close);
    }

    private static Text Column(Transform content, string name, float x, float width, TextAnchor alignment)
    {
        var column = RacePageLayout.Value(content, name, UiAnchor.TopLeft, new Vector2(x, 0f), new Vector2(width, LeaderboardSystem.KeptEntries * LineHeight),
            FontSize, alignment);
        column.SupportRichText = true;
        // One entry per line, exactly a line's height apart, so the scroll moves by whole entries.
        column.LineSpacing = LineHeight / (FontSize * TextLayout.LineHeightFactor);
        return column;
    }
}
