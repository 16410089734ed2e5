using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Race;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Race;

/// <summary>
/// The result pages of a race against opponents: Arcade (6) and Championship (12). On the left the result board, whose
/// rows come in as the cars finish, with the drivers' names beside them; on the right the coins the level pays. The
/// Championship page's next button turns the board into the standings, with the next track or the restart offer.
/// </summary>
public static class ResultPagesContent
{
    public const string ArcadeBoardName = "Result_Arcade";
    public const int Rows = 8;

    private static readonly Vector2 BoardPosition = new(40f, 110f);
    private static readonly Vector2 BoardSize = new(780f, 480f);
    private const float RowsTop = 60f;

    // Stamps land in the board's lower right corner, under the rows; the medal banner takes the lower left.
    private static readonly Vector2 StampPosition = new(BoardSize.X - 250f, BoardSize.Y - 80f);

    // Columns of the board: position, driver (the result page's names), car (the board's names), time, points.
    private static readonly (float X, float Width)[] Columns = [(16f, 56f), (84f, 170f), (262f, 210f), (480f, 170f), (660f, 100f)];

    public sealed record Built(CanvasGroup Page, Button FirstSelected, ResultPage Ranking);

    public static Built Arcade(Transform root, LapCounter? lapCounter, RacePageActions actions, AudioClip? thud)
    {
        var page = RacePageLayout.Page(root, "Page_ArcadeResult", "RESULT_TITLE", out _);
        var t = page.Transform;
        var board = Board(t, "Grp_Race", ArcadeBoardName, lapCounter, thud, points: false, out var race, out _);
        var ranking = Reward(t, race.Transform);
        var menuButton = RacePageLayout.Button(t, "Btn_MainMenu", UiAnchor.BottomRight, new Vector2(-360f, -30f), "RACE_MENU");
        menuButton.OnClick.AddPersistentListener(actions, nameof(RacePageActions.Leave));
        var restart = RacePageLayout.Button(t, "Btn_Restart", UiAnchor.BottomRight, new Vector2(-40f, -30f), "RACE_RESTART", primary: true);
        restart.OnClick.AddPersistentListener(actions, nameof(RacePageActions.Restart));
        board.btn_MainMenu = menuButton;
        return new Built(page, restart, ranking);
    }

    public static Built Championship(Transform root, LapCounter? lapCounter, RacePageActions actions, ChampionshipTransition transition,
        championshipM? manager, AudioClip? thud)
    {
        var page = RacePageLayout.Page(root, "Page_ChampionshipResult", "RESULT_CHAMPIONSHIP_TITLE", out var title);
        var t = page.Transform;
        var board = Board(t, "Grp_NextPage", championshipM.ResultBoardName, lapCounter, thud, points: true, out var race, out var timeHeading);
        board.txt_ScreenTitle = title;
        board.GameObject.AddComponent<TableWords>()
            .Add("RESULT_GLOBAL", text => board.s_NewTitleGlobalresult = text)
            .Add("RESULT_FINAL", text => board.s_NewTitleFinalResult = text);
        board.objNextPage = race;
        board.objTxt_Time = timeHeading;
        var boardArea = board.objScoreContent!.Transform.Parent!;
        board.objStamp_02 = RacePageLayout.Stamp(boardArea, "Stamp_Standings", UiAnchor.TopLeft, StampPosition, "RESULT_STAMP_STANDINGS", thud);
        board.objStamp_03 = RacePageLayout.Stamp(boardArea, "Stamp_Final", UiAnchor.TopLeft, StampPosition, "RESULT_STAMP_FINAL", thud);
        board.grp_Medal = Medal(boardArea, manager);

        var ranking = Reward(t, race.Transform);
        var menuButton = RacePageLayout.Button(t, "Btn_MainMenu", UiAnchor.BottomRight, new Vector2(-360f, -30f), "RACE_MENU");
        menuButton.OnClick.AddPersistentListener(actions, nameof(RacePageActions.Leave));
        var next = RacePageLayout.Button(race.Transform, "Btn_NextPage", UiAnchor.BottomRight, new Vector2(-40f, -30f), "CHAMP_NEXT", primary: true);
        next.OnClick.AddPersistentListener(board, nameof(TimeResult.Torvo_NextTrackOrRestartChampionship));

        // The standings' offer: the next track, or the championship again from its first track after the last.
        board.objNextTrack = Offer(t, "Grp_NextTrack", "CHAMP_NEXT_UP", "CHAMP_NEXT_TRACK", out var nextTrack);
        nextTrack.OnClick.AddPersistentListener(transition.Preview, nameof(UpdateSpriteScale.Torvo_UpdateNextTrackSprite));
        nextTrack.OnClick.AddPersistentListener(transition.Transition, nameof(MenuTransition.Torvo_LoadNextChampionshipTrack));
        nextTrack.OnClick.AddPersistentListener(transition.Canvas, nameof(Menu_Manager.GoToOtherPageWithHisNumber), ChampionshipTransition.PageTransition);
        board.objRestartChampionship = Offer(t, "Grp_RestartChampionship", "CHAMP_FIRST_TRACK", "CHAMP_RESTART", out var restart);
        restart.OnClick.AddPersistentListener(transition.Preview, nameof(UpdateSpriteScale.Torvo_UpdateTrackSprite));
        restart.OnClick.AddPersistentListener(transition.Transition, nameof(MenuTransition.Torvo_RestartChampionship));
        restart.OnClick.AddPersistentListener(transition.Canvas, nameof(Menu_Manager.GoToOtherPageWithHisNumber), ChampionshipTransition.PageTransition);
        board.updateSpriteScale = Preview(t);
        board.btn_MainMenu = menuButton;
        board.btn_NextPage = next;
        board.btn_NextTrack = nextTrack;
        board.btn_RestartChampionship = restart;
        return new Built(page, next, ranking);
    }

    // The board: its headings (points only where the race scores them), the rows' container and template, the drivers'
    // names beside the rows and the first stamp.
    // What belongs to the race alone (the names, the stamp) goes into the race group, which the standings hide.
    private static TimeResult Board(Transform page, string raceGroup, string name, LapCounter? lapCounter, AudioClip? thud, bool points, out GameObject raceOnly,
        out GameObject timeHeading)
    {
        var area = RacePageLayout.Block(page, "Board", UiAnchor.TopLeft, BoardPosition, BoardSize).Transform;
        // After the board's panel, so the panel does not cover what the group holds.
        raceOnly = RacePageLayout.Group(page, raceGroup, true);
        var race = raceOnly.Transform;
        Heading(area, 0, "RESULT_POS", TextAnchor.MiddleCenter);
        Heading(race, 1, "RESULT_DRIVER", TextAnchor.MiddleLeft, BoardPosition);
        Heading(area, 2, "RESULT_CAR", TextAnchor.MiddleLeft);
        timeHeading = Heading(area, 3, "RESULT_TIME", TextAnchor.MiddleLeft).GameObject;
        if (points) Heading(area, 4, "RESULT_POINTS", TextAnchor.MiddleCenter);

        var rows = UiBuilder.Rect(area, "Rows", UiAnchor.TopLeft, new Vector2(0f, RowsTop), new Vector2(BoardSize.X, TimeResult.RowHeight * Rows));
        rows.GameObject.AddComponent<VerticalLayoutGroup>();
        var board = new GameObject(name, page).AddComponent<TimeResult>();
        board.lapCounter = lapCounter;
        board.useCarName = true;
        board.objScoreContent = rows;
        board.objScore = RowTemplate();
        board.objStamp_01 = RacePageLayout.Stamp(race, "Stamp_Finish", UiAnchor.TopLeft, BoardPosition + StampPosition, "RESULT_STAMP_FINISH", thud);
        return board;
    }

    private static Text Heading(Transform parent, int column, string key, TextAnchor alignment, Vector2? offset = null)
    {
        var (x, width) = Columns[column];
        var at = (offset ?? Vector2.Zero) + new Vector2(x, 14f);
        return RacePageLayout.Label(parent, "Heading" + column, UiAnchor.TopLeft, at, new Vector2(width, 36f), key, 22, alignment,
            Menu.MenuLayout.Dim, bold: true);
    }

    // A row: position, name, time and points; the driver's name of the result page stands in the gap after the position.
    private static GameObject RowTemplate()
    {
        var row = GameObject.CreateTemplate("Row");
        row.AddComponent<RectTransform>().SizeDelta = new Vector2(BoardSize.X, TimeResult.RowHeight);
        int[] shown = [0, 2, 3, 4];
        var alignments = new[] { TextAnchor.MiddleCenter, TextAnchor.MiddleLeft, TextAnchor.MiddleLeft, TextAnchor.MiddleCenter };
        for (int child = 0; child < shown.Length; child++)
        {
            var (x, width) = Columns[shown[child]];
            var cell = RacePageLayout.Value(row.Transform, "Cell" + child, UiAnchor.Left, new Vector2(x, 0f), new Vector2(width, TimeResult.RowHeight), 26,
                alignments[child], child == 3 ? UiBuilder.AccentColor : null, bold: child is 0 or 3);
            cell.Wrap = false;
        }
        return row;
    }

    // The right column: the coins the level pays, doubled by a video, and the balance; the page's ranking names.
    private static ResultPage Reward(Transform page, Transform race)
    {
        var block = RacePageLayout.Block(page, "Reward", UiAnchor.TopRight, new Vector2(-40f, 110f), new Vector2(380f, 250f)).Transform;
        RacePageLayout.Label(block, "Title", UiAnchor.Top, new Vector2(0f, 14f), new Vector2(340f, 36f), "REWARD_TITLE", 24, color: Menu.MenuLayout.Dim, bold: true);
        var result = page.GameObject.AddComponent<ResultPage>();
        result.rewardTxt = RacePageLayout.Value(block, "Earned", UiAnchor.Top, new Vector2(0f, 52f), new Vector2(340f, 56f), 46, color: UiBuilder.AccentColor,
            bold: true);
        RacePageLayout.Label(block, "TotalLabel", UiAnchor.TopLeft, new Vector2(24f, 116f), new Vector2(180f, 34f), "REWARD_TOTAL", 22, TextAnchor.MiddleLeft);
        result.totalCashTxt = RacePageLayout.Value(block, "Total", UiAnchor.TopRight, new Vector2(-24f, 116f), new Vector2(150f, 34f), 26,
            TextAnchor.MiddleRight, bold: true);
        var doubled = RacePageLayout.Button(block, "Btn_DoubleReward", UiAnchor.Bottom, new Vector2(-88f, -18f), "REWARD_DOUBLE", size: new Vector2(160f, 56f));
        doubled.OnClick.AddPersistentListener(result, nameof(ResultPage.DoubleReward));
        result.doubleRewardButton = doubled;
        var share = RacePageLayout.Button(block, "Btn_Share", UiAnchor.Bottom, new Vector2(88f, -18f), "SHARE", size: new Vector2(160f, 56f));
        share.OnClick.AddPersistentListener(result, nameof(ResultPage.ShareClick));

        // The drivers' names stand beside the board's rows: row r is the car in position r + 1.
        var (x, width) = Columns[1];
        for (int r = 0; r < Rows; r++)
            result.txt_playerNames.Add(RacePageLayout.Value(race, "Driver" + r, UiAnchor.TopLeft,
                BoardPosition + new Vector2(x, RowsTop + r * TimeResult.RowHeight), new Vector2(width, TimeResult.RowHeight), 26, TextAnchor.MiddleLeft));
        return result;
    }

    // An offer of the standings: its group, with a panel for the track preview and the button under it.
    private static GameObject Offer(Transform page, string name, string headingKey, string buttonKey, out Button button)
    {
        var group = RacePageLayout.Group(page, name, false);
        var block = RacePageLayout.Block(group.Transform, "Panel", UiAnchor.TopRight, new Vector2(-40f, 372f), new Vector2(380f, 218f)).Transform;
        RacePageLayout.Label(block, "Heading", UiAnchor.TopLeft, new Vector2(16f, 8f), new Vector2(200f, 32f), headingKey, 22, TextAnchor.MiddleLeft,
            Menu.MenuLayout.Dim, bold: true);
        button = RacePageLayout.Button(group.Transform, "Btn_" + name[4..], UiAnchor.BottomRight, new Vector2(-40f, -30f), buttonKey, primary: true);
        return group;
    }

    // The picture, name and number of the track an offer leads to; empty until the standings show.
    private static UpdateSpriteScale Preview(Transform page)
    {
        var area = UiBuilder.Rect(page, "Preview", UiAnchor.TopRight, new Vector2(-40f, 372f), new Vector2(380f, 218f)).Transform;
        var preview = area.GameObject.AddComponent<UpdateSpriteScale>();
        area.GameObject.AddComponent<TableWords>().Add("CHAMP_TRACK", text => preview.trackWord = text);
        var picture = UiBuilder.Image(area, "Picture", UiAnchor.TopLeft, new Vector2(16f, 44f), new Vector2(200f, 112f), Color.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.Enabled = false;
        preview.trackSprite = picture;
        preview.trackPositionInList = RacePageLayout.Value(area, "Number", UiAnchor.TopRight, new Vector2(-16f, 8f), new Vector2(150f, 32f), 22,
            TextAnchor.MiddleRight);
        preview.trackName = RacePageLayout.Value(area, "Name", UiAnchor.TopLeft, new Vector2(16f, 162f), new Vector2(350f, 40f), 28, TextAnchor.MiddleLeft,
            UiBuilder.AccentColor, bold: true);
        return preview;
    }

    // The banner of a won championship, with the trophy of the one it opens.
    private static GameObject Medal(Transform board, championshipM? manager)
    {
        var banner = RacePageLayout.Block(board, "Grp_Medal", UiAnchor.BottomLeft, new Vector2(14f, -14f), new Vector2(BoardSize.X - 290f, 80f)).GameObject;
        int next = (manager?.currentSelectedChampionship ?? -1) + 1;
        var championships = manager?.champInventory?.listOfChampionship;
        if (championships is not null && next < championships.Count && championships[next].championshipIconOn is { } icon)
            UiBuilder.Image(banner.Transform, "Trophy", UiAnchor.Left, new Vector2(14f, 0f), new Vector2(70f, 70f), Color.White, icon).RaycastTarget = false;
        RacePageLayout.Label(banner.Transform, "Unlocked", UiAnchor.Fill, new Vector2(44f, 0f), new Vector2(-100f, 0f), "CHAMP_MEDAL", 24,
            color: UiBuilder.AccentColor, bold: true);
        banner.SetActive(false);
        return banner;
    }
}
