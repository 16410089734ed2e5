/*
 * Assembles the two-player key and pad remapping screen in code and returns the page component
 * that opens and closes it. Build creates the canvas and the full-size panel, puts the SetupInputs
 * component on that panel, then has BuildColumn lay out each player's widgets. BuildColumn looks
 * SetupInputs up again through the panel, so the component must exist before the first column is
 * made. The widgets reach SetupInputs as lists whose positions stand for player and action. Link
 * runs last, because it needs both columns and the bottom buttons.
 */
using System.Numerics;
using TurboRally.Game.FrontEnd.InputSettings;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Controls;

/// <summary>
/// Builds the input settings screen on its own canvas, above every page, hidden until opened: one column per
/// player with the controller choice and a remap button per action, an info line under each column, and the
/// defaults and back buttons. Its words, given in English by the controls file, show in the player's language
/// (the text table keys them by their English text). Leaving it makes every car read its bindings again.
/// </summary>
public static class InputSettingsScreen
{
    public const int SortOrder = 50;
    public const string PageName = "Page_InputSettings";
    public const string BackButtonName = "Btn_Back";

    /// <summary>The actions the screen lets players change (Other is never used).</summary>
    public static readonly IReadOnlyList<string> Actions =
    [
        ControlBindings.Left, ControlBindings.Right, ControlBindings.Acceleration, ControlBindings.Break,
        ControlBindings.Respawn, ControlBindings.Nitro, ControlBindings.NitroSecondKey,
        ControlBindings.Validate, ControlBindings.Back, ControlBindings.Pause,
    ];

    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 0.94f);
    private static readonly Color RowShadow = new(1f, 0.72f, 0.16f, 0.28f);
    private static readonly Color InfoColor = new(1f, 0.45f, 0.35f);

    /// <summary>
    /// Column centres lie 320 units to either side of the middle. A row is 540 wide, so the right
    /// column runs from 50 to 590 and 100 units stay free between the columns.
    /// </summary>
    private const float ColumnOffset = 320f;
    /// <summary>
    /// Rows are placed by FirstRowY + row * RowStep: row 0 at 192, row 9 at 570. The controller
    /// choice above starts at 140 and is 44 high, so it ends at 184, just clear of row 0.
    /// </summary>
    private const float FirstRowY = 192f;
    private const float RowStep = 42f;

    public static InputSettingsPage Build(ControlsData.SettingsLabels labels)
    {
        // The page component sits on the canvas object and not on the panel, so it stays active
        // while the panel is hidden and can still be called to open it.
        var canvas = UiBuilder.Canvas(SceneObjects.InputSettings, SortOrder);
        var page = canvas.GameObject.AddComponent<InputSettingsPage>();
        var screen = UiBuilder.Image(canvas.Transform, PageName, UiAnchor.Fill, Vector2.Zero, Vector2.Zero, Backdrop);
        var t = screen.Transform;
        var setup = screen.GameObject.AddComponent<SetupInputs>();
        var updateCars = screen.GameObject.AddComponent<UpdateCarSettingInUI>();
        setup.unboundLabel = labels.unbound;
        setup.needGamepadMessages = [.. labels.needGamepad];

        LocalizedUi.Text(t, "Title", UiAnchor.Top, new Vector2(0f, 14f), new Vector2(900f, 56f), labels.title, 44, bold: true);
        LocalizedUi.Text(t, "Hint", UiAnchor.Top, new Vector2(0f, 66f), new Vector2(1180f, 28f), labels.hint, 18,
            color: new Color(0.8f, 0.82f, 0.86f));

        var columns = new List<Column>();
        for (int player = 1; player <= 2; player++)
        {
            var column = BuildColumn(t, labels, player);
            columns.Add(column);
            // Player 1 is added first, so index 0 belongs to player 1 and index 1 to player 2.
            setup.ListOfVisualizationObjects.Add(column.Visuals);
        }

        var defaults = LocalizedUi.Button(t, SetupInputs.DefaultButtonName, UiAnchor.Bottom, new Vector2(-150f, -22f), new Vector2(260f, 52f),
            labels.defaults, 26);
        defaults.OnClick.AddPersistentListener(setup, nameof(SetupInputs.Btn_DefaultValue));
        var back = LocalizedUi.Button(t, BackButtonName, UiAnchor.Bottom, new Vector2(150f, -22f), new Vector2(260f, 52f), labels.back, 26);
        // The cars' re-reading of their bindings is registered ahead of Close, whose page hides
        // the panel that UpdateCarSettingInUI sits on.
        back.OnClick.AddPersistentListener(updateCars, nameof(UpdateCarSettingInUI.updateAllCarInputsWhenExitInputMenu));
        back.OnClick.AddPersistentListener(page, nameof(InputSettingsPage.Close));

        Link(columns, defaults, back);
        // Hidden only once every widget is built and linked; the page keeps the reference it needs
        // to show the panel later.
        screen.GameObject.SetActive(false);
        page.screen = screen.GameObject;
        page.firstSelected = columns[0].Choice;
        return page;
    }

    /// <summary>
    /// Remaps holds the same buttons as Visuals.Buttons, in the order of Actions; Link relies on
    /// that order to pair the rows of the two columns.
    /// </summary>
    private sealed record Column(Button Choice, List<Button> Remaps, SetupInputs._VisualizationObjects Visuals);

    private static Column BuildColumn(Transform screen, ControlsData.SettingsLabels labels, int player)
    {
        float x = player == 1 ? -ColumnOffset : ColumnOffset;
        LocalizedUi.Text(screen, "Header_J" + player, UiAnchor.Top, new Vector2(x, 100f), new Vector2(520f, 36f), labels.Player(player), 30,
            color: UiBuilder.AccentColor, bold: true);
        var choice = UiBuilder.Button(screen, SetupInputs.ChoiceButtonPrefix + player, UiAnchor.Top, new Vector2(x, 140f), new Vector2(360f, 44f),
            SetupInputs.Keyboard, 24);
        choice.GameObject.Tag = SetupInputs.ChoiceButtonTag;
        // The label is looked up as "Text", the name it has when the button is built, and then
        // takes the name SetupInputs declares for it. A later lookup by "Text" would no longer
        // find it.
        choice.Transform.Find("Text")!.GameObject.Name = SetupInputs.ChoiceLabelName;
        choice.OnClick.AddPersistentListener(FindSetup(screen), nameof(SetupInputs.Btn_ChooseController), player);

        var visuals = new SetupInputs._VisualizationObjects();
        var remaps = new List<Button>();
        for (int row = 0; row < Actions.Count; row++)
        {
            string action = Actions[row];
            float y = FirstRowY + row * RowStep;
            var shadow = UiBuilder.Image(screen, $"Shadow_{action}_J{player}", UiAnchor.Top, new Vector2(x, y - 2f), new Vector2(540f, RowStep - 2f), RowShadow);
            // The highlight strip spans the whole row, so it must not catch the pointer in place
            // of the remap button.
            shadow.RaycastTarget = false;
            shadow.GameObject.SetActive(false);
            var name = LocalizedUi.Text(screen, $"Name_{action}_J{player}", UiAnchor.Top, new Vector2(x - 130f, y), new Vector2(260f, RowStep - 4f),
                labels.Action(action), 22, TextAnchor.MiddleLeft);
            var remap = UiBuilder.Button(screen, $"Btn_{action}_J{player}", UiAnchor.Top, new Vector2(x + 135f, y), new Vector2(250f, RowStep - 4f), "", 22);
            remap.GameObject.Tag = SetupInputs.RemapButtonTag;
            // ChangeInput receives only the button's name, which carries both the action and the
            // player, so the name format has to stay in step with SetupInputs.
            remap.OnClick.AddPersistentListener(FindSetup(screen), nameof(SetupInputs.ChangeInput), remap.Name);
            // The four lists grow together, one entry per row, so one index reaches the shadow,
            // name, button and binding text of the same action.
            visuals.Shadow.Add(shadow.GameObject);
            visuals.Names.Add(name);
            visuals.Buttons.Add(remap);
            visuals.InputNames.Add(remap.GetComponentInChildren<Text>()!);
            remaps.Add(remap);
        }
        // Finds where the gamepad-only rows start, which requires Validate to be in Actions and
        // those rows to come last. With Validate at index 7 of 10, the note starts at 192 + 7 * 42
        // = 486 and is 3 * 42 - 6 = 120 high, covering the last three rows.
        int firstPadOnly = 0;
        while (Actions[firstPadOnly] != ControlBindings.Validate) firstPadOnly++;
        var note = LocalizedUi.Text(screen, "KeyboardNote_J" + player, UiAnchor.Top, new Vector2(x, FirstRowY + firstPadOnly * RowStep),
            new Vector2(540f, RowStep * (Actions.Count - firstPadOnly) - 6f), labels.keyboardMenus, 20, color: new Color(0.8f, 0.82f, 0.86f));
        FindSetup(screen).keyboardMenuNotes.Add(note.GameObject);
        visuals.Info = UiBuilder.Text(screen, "Info_J" + player, UiAnchor.Top, new Vector2(x, FirstRowY + Actions.Count * RowStep + 4f),
            new Vector2(540f, 34f), "", 22, color: InfoColor, bold: true);
        return new Column(choice, remaps, visuals);
    }

    private static SetupInputs FindSetup(Transform screen) => screen.GameObject.GetComponent<SetupInputs>()!;

    /// <summary>Keys and pads walk down each column, across between the columns and into the two bottom buttons.</summary>
    private static void Link(List<Column> columns, Button defaults, Button back)
    {
        for (int c = 0; c < columns.Count; c++)
        {
            var column = columns[c];
            // 1 - c swaps 0 and 1, so this works for exactly two columns, and both need the same
            // number of rows.
            var other = columns[1 - c];
            var bottom = c == 0 ? defaults : back;
            column.Choice.Navigation = Navigation.Explicit(down: column.Remaps[0], left: c == 1 ? other.Choice : null,
                right: c == 0 ? other.Choice : null);
            for (int row = 0; row < column.Remaps.Count; row++)
            {
                Selectable up = row == 0 ? column.Choice : column.Remaps[row - 1];
                // The last row of the left column leads down to the defaults button, that of the
                // right column to the back button.
                Selectable down = row == column.Remaps.Count - 1 ? bottom : column.Remaps[row + 1];
                column.Remaps[row].Navigation = Navigation.Explicit(up, down, c == 1 ? other.Remaps[row] : null, c == 0 ? other.Remaps[row] : null);
            }
        }
        defaults.Navigation = Navigation.Explicit(up: columns[0].Remaps[^1], right: back);
        back.Navigation = Navigation.Explicit(up: columns[1].Remaps[^1], left: defaults);
    }
}
