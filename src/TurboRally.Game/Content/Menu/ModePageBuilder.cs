/*
 * Assembles the menu page on which a race is set up, and connects its buttons to the components
 * that act on them. Build makes the page, puts the mode components on it, lays out three rows of
 * choices and ends with the back and onward buttons. Row places a label and Choice a button, whose
 * marker goes into one of three lists held by ModePageView. A click reaches its target as a
 * persistent listener bound to a method name, so the menu and the track selection passed in have
 * to exist before Build runs.
 */
using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>Page 1, the race set-up: one or two players, the mode, the field of an Arcade race, then on to the cars (or the championship).</summary>
public static class ModePageBuilder
{
    /// <summary>
    /// At 230 wide against a column step of 245, neighbouring choices stay 15 apart; a wider size
    /// needs a wider step in Choice.
    /// </summary>
    private static readonly Vector2 ChoiceSize = new(230f, 64f);

    public sealed record Built(CanvasGroup Page, Button Back, Button TimeTrial);

    public static Built Build(Transform canvas, Menu_Manager menu, TrackSelection trackSelection)
    {
        var page = MenuLayout.Page(canvas, "Page_Mode", "MODE_TITLE");
        var t = page.Transform;
        page.GameObject.AddComponent<RaceModeSelection>().totalCoins = MenuLayout.Coins(t);
        var chooses = page.GameObject.AddComponent<MainMenuManageChooses>();
        var view = page.GameObject.AddComponent<ModePageView>();
        view.chooses = chooses;
        var field = page.GameObject.AddComponent<HowManyPlayers>();

        var panel = MenuLayout.Block(t, "Choices", UiAnchor.Top, new Vector2(0f, 130f), new Vector2(1000f, 440f)).Transform;
        Row(panel, "Label_Players", 40f, "MODE_PLAYERS");
        var solo = Choice(panel, "Btn_OnePlayer", 0, 40f, "MODE_ONE_PLAYER", view.playerMarkers);
        solo.OnClick.AddPersistentListener(chooses, nameof(MainMenuManageChooses.Choose_Solo_Or_Multi), MainMenuManageChooses.Solo);
        var multi = Choice(panel, "Btn_TwoPlayers", 1, 40f, "MODE_TWO_PLAYERS", view.playerMarkers);
        multi.OnClick.AddPersistentListener(chooses, nameof(MainMenuManageChooses.Choose_Solo_Or_Multi), MainMenuManageChooses.Multi);

        Row(panel, "Label_Mode", 150f, "MODE_MODE");
        var arcade = Choice(panel, "Btn_Arcade", 0, 150f, "MODE_ARCADE", view.modeMarkers);
        arcade.OnClick.AddPersistentListener(view, nameof(ModePageView.ChooseMode), RaceModes.Arcade);
        var trial = Choice(panel, "Btn_TimeTrial", 1, 150f, "MODE_TIME_TRIAL", view.modeMarkers);
        trial.OnClick.AddPersistentListener(view, nameof(ModePageView.ChooseMode), RaceModes.TimeTrial);
        var championship = Choice(panel, "Btn_Championship", 2, 150f, "MODE_CHAMPIONSHIP", view.modeMarkers);
        championship.OnClick.AddPersistentListener(view, nameof(ModePageView.ChooseMode), RaceModes.Championship);
        view.timeTrialChoice = trial.GameObject;

        // The field choices sit in a rect of their own, so the view can treat label and buttons as
        // one object through fieldRow. The children's y is 0 because the rect itself already sits
        // 260 down.
        var fieldRow = UiBuilder.Rect(panel, "Row_Field", UiAnchor.Top, new Vector2(0f, 260f), new Vector2(1000f, 64f));
        Row(fieldRow.Transform, "Label_Field", 0f, "MODE_FIELD");
        // Matched to ModePageView.FieldSizes by index: entry i must be the method for size
        // FieldSizes[i]. More sizes than methods would end the loop below with an index error, and
        // each size also needs its own MODE_CARS_ text.
        string[] fieldMethods = [nameof(HowManyPlayers.FourCars), nameof(HowManyPlayers.SixCars), nameof(HowManyPlayers.EightCars)];
        for (int i = 0; i < ModePageView.FieldSizes.Length; i++)
        {
            var size = Choice(fieldRow.Transform, "Btn_Cars" + ModePageView.FieldSizes[i], i, 0f, "MODE_CARS_" + ModePageView.FieldSizes[i],
                view.fieldMarkers);
            size.OnClick.AddPersistentListener(field, fieldMethods[i]);
        }
        view.fieldRow = fieldRow.GameObject;
        view.description = LocalizedUi.Observe(UiBuilder.Text(panel, "Description", UiAnchor.Top, new Vector2(0f, 366f), new Vector2(940f, 50f), "", 24,
            color: MenuLayout.Dim), "");

        var back = MenuLayout.BackButton(t);
        back.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.MainMenu);
        var next = MenuLayout.Button(t, "Btn_ValidateArcadeTrial", UiAnchor.BottomRight, new Vector2(-40f, -56f), MenuLayout.ButtonSize, "MODE_NEXT",
            primary: true);
        next.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.Character);
        next.OnClick.AddPersistentListener(trackSelection, nameof(TrackSelection.BackFromTrackSelection));
        // Sits on the same spot as the other onward button and makes the same two calls;
        // MainMenuManageChooses holds a separate reference to each.
        var nextChampionship = MenuLayout.Button(t, "Btn_ValidateChampionship", UiAnchor.BottomRight, new Vector2(-40f, -56f), MenuLayout.ButtonSize,
            "MODE_NEXT", primary: true);
        nextChampionship.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.Character);
        nextChampionship.OnClick.AddPersistentListener(trackSelection, nameof(TrackSelection.BackFromTrackSelection));
        back.Navigation = Navigation.Explicit(down: next, right: solo);
        chooses.btn_BackSelectMode = back;
        chooses.btn_ValidateArcadeTrial = next;
        chooses.btn_ValidateChampionship = nextChampionship;

        MenuLayout.Hint(t, "HINT_NAVIGATE");
        page.GameObject.AddComponent<PageFocus>().firstSelected = solo;
        return new Built(page, back, trial);
    }

    private static void Row(Transform panel, string name, float y, string key) =>
        LocalizedUi.Text(panel, name, UiAnchor.TopLeft, new Vector2(36f, y), new Vector2(220f, 64f), key, 26, TextAnchor.MiddleLeft,
            MenuLayout.Dim, bold: true);

    // Three columns of choices to the right of the row's label.
    private static Button Choice(Transform parent, string name, int column, float y, string key, List<GameObject?> markers)
    {
        // Columns 0, 1 and 2 start at 270, 515 and 760. The last ends at 990, just within the
        // 1000-wide panel, so a fourth column would not fit.
        var button = MenuLayout.Button(parent, name, UiAnchor.TopLeft, new Vector2(270f + 245f * column, y), ChoiceSize, key, 26);
        // The marker's index in the list follows the order of the calls, not the column argument,
        // so create a row's choices from column 0 up to keep the two equal.
        markers.Add(MenuLayout.ChosenMarker(button, ChoiceSize));
        return button;
    }
}
