/*
 * Builds the level page and wires it to the components that run it. Build puts TrackSelect_v and
 * LevelPageView on the page object, creates the widgets and stores each in the field of the
 * component that uses it, while clicks go to the UIButtons, Menu_Manager and TrackSelection passed
 * in. The texts for the level number, track, setup and reward start empty and are filled after
 * building. The result hands on the parts that are needed once the page stands.
 */
using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// Page 2, the level page: the picture of the level on show with its number and track, arrows through the twenty
/// levels, the difficulty, what the race pays, and the button that starts it (locked levels cannot be started).
/// </summary>
public static class LevelPageBuilder
{
    /// <summary>
    /// Levels is also what LoadingPageBuilder.Build takes to find the picture on show, so this page
    /// has to be built before the loading page.
    /// </summary>
    public sealed record Built(CanvasGroup Page, TrackSelect_v Levels, Button Race, MenuBack.Overlay ScoreBoard);

    public static Built Build(Transform canvas, Menu_Manager menu, UIButtons actions, MainMenu table, TrackSelection trackSelection,
        IReadOnlyList<Texture?> pictures)
    {
        var page = MenuLayout.Page(canvas, "Page_Level", "LEVEL_TITLE");
        var t = page.Transform;
        MenuLayout.Coins(t).GameObject.AddComponent<CoinBalance>();
        var levels = page.GameObject.AddComponent<TrackSelect_v>();
        // Spread into a new collection, so later changes to the caller's list do not reach it. An
        // entry may be null, as the parameter's type says.
        levels._lvlSprits = [.. pictures];
        var view = page.GameObject.AddComponent<LevelPageView>();
        view.table = table;

        // The frame is 16 larger than the picture each way, which shows as a border of 8. It spans
        // 100 to 676 across, so the arrows, one ending at 84 and the other starting at 692, stand
        // 16 away on either side; a new picture width means moving the right arrow and the track
        // name's width too.
        var frame = MenuLayout.Block(t, "PictureFrame", UiAnchor.TopLeft, new Vector2(100f, 130f), new Vector2(LevelPicture.Width + 16f, LevelPicture.Height + 16f),
            MenuLayout.Backing);
        var picture = UiBuilder.Image(frame.Transform, "LevelPicture", UiAnchor.Center, Vector2.Zero, new Vector2(LevelPicture.Width, LevelPicture.Height), Color.White);
        picture.RaycastTarget = false;
        levels._SelectedLvlBg = picture;
        // The cover is a child of the picture and holds both lock texts, so switching the one
        // object in lockImg shows or hides the shade and the texts together.
        var lockCover = UiBuilder.Image(picture.Transform, "Lock", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.62f));
        lockCover.RaycastTarget = false;
        LocalizedUi.Text(lockCover.Transform, "Locked", UiAnchor.Center, new Vector2(0f, -20f), new Vector2(520f, 60f), "LEVEL_LOCKED", 44, bold: true);
        LocalizedUi.Text(lockCover.Transform, "LockedHint", UiAnchor.Center, new Vector2(0f, 36f), new Vector2(520f, 40f), "LEVEL_LOCKED_HINT", 22,
            color: MenuLayout.Dim);
        levels.lockImg = lockCover.GameObject;

        var previous = MenuLayout.SignButton(t, "Btn_PreviousLevel", UiAnchor.TopLeft, new Vector2(20f, 256f), new Vector2(64f, 96f), "\u25C0", 36);
        previous.OnClick.AddPersistentListener(actions, nameof(UIButtons.LastScene));
        var next = MenuLayout.SignButton(t, "Btn_NextLevel", UiAnchor.TopLeft, new Vector2(692f, 256f), new Vector2(64f, 96f), "\u25B6", 36);
        next.OnClick.AddPersistentListener(actions, nameof(UIButtons.NextScene));

        var number = UiBuilder.Text(t, "LevelNumber", UiAnchor.TopLeft, new Vector2(100f, 470f), new Vector2(300f, 56f), "", 40, TextAnchor.MiddleLeft, bold: true);
        levels.levelNumTxt = number.GameObject.AddComponent<UIFormattedTextObserver>();
        levels.levelNumTxt.textHolder = number;
        view.trackName = UiBuilder.Text(t, "TrackName", UiAnchor.TopLeft, new Vector2(100f, 522f), new Vector2(576f, 44f), "", 30, TextAnchor.MiddleLeft,
            UiBuilder.AccentColor);
        // The table and the page's view share this one text object: whichever writes last decides
        // what is shown, and LoadingPageBuilder passes the same object on to the loading page.
        table.TextTableName = view.trackName;

        var side = MenuLayout.Block(t, "Race", UiAnchor.TopRight, new Vector2(-40f, 130f), new Vector2(420f, 430f)).Transform;
        LocalizedUi.Text(side, "DifficultyLabel", UiAnchor.Top, new Vector2(0f, 20f), new Vector2(380f, 36f), "LEVEL_DIFFICULTY", 24, color: MenuLayout.Dim,
            bold: true);
        var difficulty = MenuLayout.Button(side, "Btn_Difficulty", UiAnchor.Top, new Vector2(0f, 62f), new Vector2(340f, 64f), "DIFFICULTY_MEDIUM");
        // The key given to the button is just the starting label. The label's observer goes to the
        // same component that handles the click, so the text can follow the choice.
        actions.TextDifficulty = LocalizedUi.Label(difficulty).GameObject.GetComponent<UITextObserver>();
        difficulty.OnClick.AddPersistentListener(actions, nameof(UIButtons.chooseDifficulty));

        view.setup = Formatted(side, "Setup", 150f, 24);
        view.reward = Formatted(side, "Reward", 196f, 26);
        var race = MenuLayout.Button(side, "Btn_Race", UiAnchor.Bottom, new Vector2(0f, -28f), new Vector2(340f, 84f), "LEVEL_RACE", 40, primary: true);
        race.OnClick.AddPersistentListener(actions, nameof(UIButtons.Unlock_A_Lock));
        levels.levelBtn = race;

        var back = MenuLayout.BackButton(t);
        // Going back takes two calls, registered in this order: one changes the page to the car
        // page, the other tells the track selection that it was left.
        back.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.Car);
        back.OnClick.AddPersistentListener(trackSelection, nameof(TrackSelection.BackFromTrackSelection));
        actions._trackSelect_v = levels;

        // In the race panel, between the reward and the race button, so the keys reach it on the way down.
        var boardButton = MenuLayout.Button(side, "Btn_ScoreBoard", UiAnchor.Top, new Vector2(0f, 246f), new Vector2(340f, 56f), "LEVEL_BOARD", 26);
        var scoreBoard = ScoreBoardPanel.Build(t, actions, boardButton);

        MenuLayout.Hint(t, "HINT_LEVELS");
        page.GameObject.AddComponent<PageFocus>().firstSelected = race;
        return new Built(page, levels, race, scoreBoard);
    }

    /// <summary>
    /// Makes an empty, centred line in the race panel with an observer tied to it. In the panel's
    /// height of 430, the setup takes 150 to 190, the reward 196 to 236, the score board button 246
    /// to 302 and the race button 318 to 402, so a taller line needs the others moved.
    /// </summary>
    private static UIFormattedTextObserver Formatted(Transform parent, string name, float y, int fontSize)
    {
        var text = UiBuilder.Text(parent, name, UiAnchor.Top, new Vector2(0f, y), new Vector2(390f, 40f), "", fontSize);
        var observer = text.GameObject.AddComponent<UIFormattedTextObserver>();
        observer.textHolder = text;
        return observer;
    }
}
