/*
 * Builds the page shown after a Time Trial race and connects its widgets to three components on
 * the page object: LeaderboardSystem, LevelCompletePageSolo and TimeTrialPage. Build creates the
 * page first, then the leaderboard, because NameEntry and Board both write text fields and
 * settings into that one instance. Reward does the same for the coin side. TimeTrialPage comes
 * last, since it receives the leaderboard, both groups and the menu button made before it. Buttons
 * reach their handlers by method name through persistent listeners, so nothing here runs game
 * logic itself.
 */
using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Race;

/// <summary>
/// Page 9, after a Time Trial race: the player's time and the name entry of the track's score board (a strip of
/// characters to pick from, or the keyboard), then the board itself once the name is saved; on the right the coins
/// the level pays.
/// </summary>
public static class TimeTrialPageContent
{
    /// <summary>
    /// Kept odd so that one cell is the exact middle: 9 / 2 gives index 4, with four cells on each
    /// side. An even count would leave the marked cell off centre.
    /// </summary>
    public const int StripCells = 9;
    /// <summary>
    /// Sets both how many scores the leaderboard is told to display and how tall the board's
    /// columns are, so the two change together.
    /// </summary>
    public const int BoardLines = 8;

    /// <summary>The strip's characters; the empty one stands for a space. Never a comma: the board stores its fields between commas.</summary>
    public static readonly string[] Characters =
    [
        "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z",
        "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "", "-", ".", "!", "?",
    ];

    /// <summary>
    /// What the caller gets back. FirstSelected is the add button of the name entry, the group the
    /// page opens with.
    /// </summary>
    public sealed record Built(CanvasGroup Page, LeaderboardSystem Leaderboard, Button FirstSelected);

    /// <summary>
    /// Fills the page under root. leaderboardId goes to the reward component and trackName to the
    /// saving component; neither is checked here.
    /// </summary>
    public static Built Build(Transform root, RacePageActions actions, string leaderboardId, string trackName)
    {
        var page = RacePageLayout.Page(root, "Page_TimeTrialResult", "TT_TITLE", out _);
        var t = page.Transform;
        // The children of this block are placed relative to it, so the offsets used for the entry
        // and the board are measured inside its 780 by 480 area.
        var left = RacePageLayout.Block(t, "Entry", UiAnchor.TopLeft, new Vector2(40f, 110f), new Vector2(780f, 480f)).Transform;
        RacePageLayout.Label(left, "YourTime", UiAnchor.TopLeft, new Vector2(24f, 16f), new Vector2(300f, 36f), "TT_YOUR_TIME", 24, TextAnchor.MiddleLeft,
            Menu.MenuLayout.Dim, bold: true);
        var leaderboard = page.GameObject.AddComponent<LeaderboardSystem>();
        leaderboard.acceptsTyping = true;
        leaderboard.txt_Leaderboard_Score = RacePageLayout.Value(left, "Time", UiAnchor.TopRight, new Vector2(-24f, 8f), new Vector2(400f, 56f), 48,
            TextAnchor.MiddleRight, UiBuilder.AccentColor, bold: true);

        // The entry and the board share one block and overlap, with both headings at (24, 84), so
        // only one of them should show at a time. The entry starts on and the board off.
        var entry = RacePageLayout.Group(left, "Grp_NameEntry", true);
        // The save button comes back through the out parameter because its listener's target does
        // not exist yet; it is connected at the end of Build.
        var add = NameEntry(entry.Transform, leaderboard, out var save);
        var board = RacePageLayout.Group(left, "Grp_Board", false);
        Board(board.Transform, leaderboard);

        var solo = page.GameObject.AddComponent<LevelCompletePageSolo>();
        solo.leaderboardId = leaderboardId;
        Reward(t, solo);

        var menuButton = RacePageLayout.Button(t, "Btn_MainMenu", UiAnchor.BottomRight, new Vector2(-360f, -30f), "RACE_MENU");
        menuButton.OnClick.AddPersistentListener(actions, nameof(RacePageActions.Leave));
        var restart = RacePageLayout.Button(t, "Btn_Restart", UiAnchor.BottomRight, new Vector2(-40f, -30f), "RACE_RESTART", primary: true);
        restart.OnClick.AddPersistentListener(actions, nameof(RacePageActions.Restart));

        // Created after everything it refers to. Both groups are handed over so that it can work
        // on them when the name is saved.
        var saving = page.GameObject.AddComponent<TimeTrialPage>();
        saving.leaderboard = leaderboard;
        saving.nameEntry = entry;
        saving.board = board;
        saving.trackName = trackName;
        saving.afterSaving = menuButton;
        // Saving goes through TimeTrialPage.Save, whereas the add and delete buttons call the
        // leaderboard directly.
        save.OnClick.AddPersistentListener(saving, nameof(TimeTrialPage.Save));
        return new Built(page, leaderboard, add);
    }

    // The name being spelled, the strip between its arrows with the middle cell marked, and the add, delete and save buttons.
    private static Button NameEntry(Transform entry, LeaderboardSystem leaderboard, out Button save)
    {
        RacePageLayout.Label(entry, "Sign", UiAnchor.TopLeft, new Vector2(24f, 84f), new Vector2(400f, 36f), "TT_SIGN", 24, TextAnchor.MiddleLeft,
            Menu.MenuLayout.Dim, bold: true);
        var nameBack = UiBuilder.Image(entry, "NameBack", UiAnchor.Top, new Vector2(0f, 128f), new Vector2(360f, 76f), RacePageLayout.Dimmer);
        // Decoration only: with raycasts off, the panel takes no pointer input.
        nameBack.RaycastTarget = false;
        leaderboard.txt_PlayerName = RacePageLayout.Value(nameBack.Transform, "Name", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, 56, bold: true);

        const float cell = 58f;
        // Left edge of the strip measured from the centre line: -58 * 9 / 2 = -261. The cells and
        // both arrows are placed from it, so a change of cell size or count moves them all.
        float stripLeft = -cell * StripCells / 2f;
        var middle = UiBuilder.Image(entry, "Middle", UiAnchor.Top, new Vector2(0f, 222f), new Vector2(cell, cell + 12f), UiBuilder.AccentColor);
        middle.RaycastTarget = false;
        leaderboard.arrChara = Characters;
        // The index of the middle cell, 4 for nine cells. It has to agree with the cell that is
        // marked and enlarged below.
        leaderboard.OffsetLetter = StripCells / 2;
        leaderboard.txt_Center = new Text?[StripCells];
        for (int i = 0; i < StripCells; i++)
        {
            bool isMiddle = i == StripCells / 2;
            // Cell centres sit half a cell in from each edge: -261 + 58 * 0.5 = -232 for the
            // first, 0 for the fifth and 232 for the last. Opacity drops 0.17 per step from the
            // middle, so the neighbours get 0.83 and the end cells 0.32. Many more cells would
            // push that value below zero.
            leaderboard.txt_Center[i] = RacePageLayout.Value(entry, "Cell" + i, UiAnchor.Top, new Vector2(stripLeft + cell * (i + 0.5f), 228f),
                new Vector2(cell, cell), isMiddle ? 44 : 32, color: isMiddle ? RacePageLayout.Ink : new Color(1f, 1f, 1f, 1f - MathF.Abs(i - StripCells / 2) * 0.17f),
                bold: true);
        }
        // The arrows mirror each other 44 units beyond the strip's edges, at -305 and 305.
        var previous = Menu.MenuLayout.SignButton(entry, "Btn_PreviousLetter", UiAnchor.Top, new Vector2(stripLeft - 44f, 222f), new Vector2(64f, 70f), "\u25C0", 30);
        previous.OnClick.AddPersistentListener(leaderboard, nameof(LeaderboardSystem.Display_Last_Letter));
        var following = Menu.MenuLayout.SignButton(entry, "Btn_NextLetter", UiAnchor.Top, new Vector2(-stripLeft + 44f, 222f), new Vector2(64f, 70f), "\u25B6", 30);
        following.OnClick.AddPersistentListener(leaderboard, nameof(LeaderboardSystem.Display_Next_Letter));

        // At 210 units wide and 230 apart, the three buttons leave gaps of 20 between them.
        var size = new Vector2(210f, 60f);
        var add = RacePageLayout.Button(entry, "Btn_AddLetter", UiAnchor.Top, new Vector2(-230f, 322f), "TT_ADD", size: size);
        add.OnClick.AddPersistentListener(leaderboard, nameof(LeaderboardSystem.AddLetter));
        var delete = RacePageLayout.Button(entry, "Btn_DeleteLetter", UiAnchor.Top, new Vector2(0f, 322f), "TT_DELETE", size: size);
        delete.OnClick.AddPersistentListener(leaderboard, nameof(LeaderboardSystem.SupprLetter));
        save = RacePageLayout.Button(entry, "Btn_Save", UiAnchor.Top, new Vector2(230f, 322f), "TT_SAVE", primary: true, size: size);
        RacePageLayout.Label(entry, "Hint", UiAnchor.Bottom, new Vector2(0f, -20f), new Vector2(740f, 40f), "TT_HINT", 20, color: Menu.MenuLayout.Dim);
        return add;
    }

    // The track's board once the name is saved: rank, name and time of the best times.
    private static void Board(Transform board, LeaderboardSystem leaderboard)
    {
        RacePageLayout.Label(board, "Best", UiAnchor.TopLeft, new Vector2(24f, 84f), new Vector2(220f, 36f), "TT_BOARD", 24, TextAnchor.MiddleLeft,
            Menu.MenuLayout.Dim, bold: true);
        leaderboard.txt_OnLeaderboard_LCD_Name = RacePageLayout.Value(board, "Track", UiAnchor.TopLeft, new Vector2(250f, 84f), new Vector2(500f, 36f), 26,
            TextAnchor.MiddleLeft, UiBuilder.AccentColor, bold: true);
        leaderboard.MaxScoreDisplay = BoardLines;
        // Only Y is used, as Column takes its own width: 8 lines * 40 = 320 units. Starting at
        // 130, the columns end at 450, inside the block's 480.
        var height = new Vector2(0f, BoardLines * 40f);
        // The three texts lie side by side at 40 to 120, 160 to 490 and 500 to 740 units from the
        // block's left edge.
        leaderboard.txt_OnLeaderboard_Position = Column(board, "Positions", 40f, 80f, height, TextAnchor.UpperCenter);
        leaderboard.txt_OnLeaderboard_Name = Column(board, "Names", 160f, 330f, height, TextAnchor.UpperLeft);
        leaderboard.txt_OnLeaderboard_Score = Column(board, "Times", 500f, 240f, height, TextAnchor.UpperLeft);
    }

    /// <summary>
    /// Each column is one multi-line text, so a rank, a name and a time form a row only because the
    /// columns share their top, font size and line spacing. Change these here for all of them, not
    /// for a single column.
    /// </summary>
    private static Text Column(Transform board, string name, float x, float width, Vector2 height, TextAnchor alignment)
    {
        var column = RacePageLayout.Value(board, name, UiAnchor.TopLeft, new Vector2(x, 130f), new Vector2(width, height.Y), 28, alignment);
        column.SupportRichText = true;
        column.LineSpacing = 1.05f;
        return column;
    }

    /// <summary>
    /// Lays out the coin block and hands its texts to the solo component. The texts are created
    /// without content here.
    /// </summary>
    private static void Reward(Transform page, LevelCompletePageSolo solo)
    {
        var block = RacePageLayout.Block(page, "Reward", UiAnchor.TopRight, new Vector2(-40f, 110f), new Vector2(380f, 330f)).Transform;
        RacePageLayout.Label(block, "Title", UiAnchor.Top, new Vector2(0f, 14f), new Vector2(340f, 36f), "REWARD_TITLE", 24, color: Menu.MenuLayout.Dim, bold: true);
        RacePageLayout.Label(block, "RaceTimeLabel", UiAnchor.TopLeft, new Vector2(24f, 60f), new Vector2(180f, 34f), "TT_RACE_TIME", 22, TextAnchor.MiddleLeft);
        solo.timerTxt = RacePageLayout.Value(block, "RaceTime", UiAnchor.TopRight, new Vector2(-24f, 60f), new Vector2(150f, 34f), 26, TextAnchor.MiddleRight, bold: true);
        solo.cashEarnedTxt = RacePageLayout.Value(block, "Earned", UiAnchor.Top, new Vector2(0f, 110f), new Vector2(340f, 56f), 46, color: UiBuilder.AccentColor, bold: true);
        RacePageLayout.Label(block, "TotalLabel", UiAnchor.TopLeft, new Vector2(24f, 180f), new Vector2(180f, 34f), "REWARD_TOTAL", 22, TextAnchor.MiddleLeft);
        solo.totalcoinsTxt = RacePageLayout.Value(block, "Total", UiAnchor.TopRight, new Vector2(-24f, 180f), new Vector2(150f, 34f), 26, TextAnchor.MiddleRight, bold: true);
        // The two buttons are 160 wide and centred 88 either side of the middle, which leaves a
        // gap of 16.
        var doubled = RacePageLayout.Button(block, "Btn_DoubleReward", UiAnchor.Bottom, new Vector2(-88f, -24f), "REWARD_DOUBLE", size: new Vector2(160f, 56f));
        doubled.OnClick.AddPersistentListener(solo, nameof(LevelCompletePageSolo.DoubleRewardClick));
        // The component also keeps a reference to the button, besides being the target of its
        // click.
        solo.doubleRewardButton = doubled;
        var share = RacePageLayout.Button(block, "Btn_Share", UiAnchor.Bottom, new Vector2(88f, -24f), "SHARE", size: new Vector2(160f, 56f));
        share.OnClick.AddPersistentListener(solo, nameof(LevelCompletePageSolo.ShareClick));
    }
}
