/*
 * Builds the character page and connects it to a paddock stage that must already exist, since the
 * page takes over its models and cameras. CharacterSelection is the hub: it holds the panels,
 * sticks, padlocks, buttons and cost texts, and works with CharectorDrassSelection, which holds
 * the models and outfit materials. Build loops over the characters and calls DressPanel for each,
 * and both append to lists on these components. The position in a list is what ties a widget to
 * its character and outfit, so the order of the calls must not change. Keys and focus are set up
 * last, once the controls exist.
 */
using System.Numerics;
using TurboRally.Game.Content.Characters;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// Page 5, the character page over the paddock: the portrait of the character on show with its name and arrows, its
/// five outfits (each with its swatch and either "available" or the videos it still needs, and a lock while it is
/// locked), the button that watches a video for the outfit on show, the on-screen stick that walks the character, and
/// the button on to the vehicle page. The arrows and sticks walk the character, so the page's buttons are pressed
/// with the mouse, their keys or Enter.
/// </summary>
public static class CharacterPageBuilder
{
    private const float PanelWidth = 460f;
    /// <summary>
    /// Distance from one outfit row to the next; the row itself is 4 less, which leaves the gap
    /// between rows.
    /// </summary>
    private const float RowHeight = 46f;
    private const float PortraitHeight = 248f;
    private static readonly Color Open = new(0.45f, 0.85f, 0.45f);

    public static CanvasGroup Build(Transform canvas, Menu_Manager menu, CharacterStage.Built stage, GameObject vehiclePage)
    {
        var page = MenuLayout.Page(canvas, "Page_Character", "CHARACTER_TITLE");
        var t = page.Transform;
        // CharacterStage.Build returns its root inactive, so this component is given the root to
        // show along with the page.
        page.GameObject.AddComponent<StageView>().stage = stage.Root;
        var selection = page.GameObject.AddComponent<CharacterSelection>();
        selection.menu_Manager = menu;
        selection.car_Selection = vehiclePage;
        selection.totalCoins = MenuLayout.Coins(t);
        selection._thirdPersonCam = stage.FollowCamera;
        var outfits = page.GameObject.AddComponent<CharectorDrassSelection>();
        // The two components refer to each other, so both must be added before either link can be
        // set.
        outfits._characterSelection = selection;
        selection.charectorDrassSelection = outfits;

        var back = MenuLayout.BackButton(t);
        back.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.Mode);

        // The portrait is drawn by its own camera: the panel's backing covers only what lies below it.
        var panel = UiBuilder.Rect(t, "Panel_Driver", UiAnchor.TopLeft, new Vector2(40f, 110f), new Vector2(PanelWidth, 566f)).Transform;
        // An empty rectangle that only marks where the portrait goes; UiCameraFrame below pairs it
        // with the portrait camera.
        var frame = UiBuilder.Rect(panel, "Portrait", UiAnchor.Top, Vector2.Zero, new Vector2(PanelWidth, PortraitHeight));
        Border(frame.Transform);
        // Starts where the portrait ends and takes the remaining 566 - 248 = 318. Being the first
        // sibling puts it behind the panel's other children, although it is created after the
        // frame.
        MenuLayout.Block(panel, "Backing", UiAnchor.Top, new Vector2(0f, PortraitHeight), new Vector2(PanelWidth, 566f - PortraitHeight)).Transform.SetAsFirstSibling();
        var portrait = page.GameObject.AddComponent<UiCameraFrame>();
        portrait.view = stage.Portrait;
        portrait.frame = frame;

        var previous = MenuLayout.SignButton(panel, "Btn_PreviousChar", UiAnchor.TopLeft, new Vector2(14f, 258f), new Vector2(56f, 56f), "\u25C0", 28);
        previous.OnClick.AddPersistentListener(selection, nameof(CharacterSelection.PreviousChar));
        var next = MenuLayout.SignButton(panel, "Btn_NextChar", UiAnchor.TopRight, new Vector2(-14f, 258f), new Vector2(56f, 56f), "\u25B6", 28);
        next.OnClick.AddPersistentListener(selection, nameof(CharacterSelection.NexrChar));

        var markers = page.GameObject.AddComponent<OutfitMarkers>();
        markers.page = selection;
        var characters = stage.Characters;
        // Runs over the page's fixed number of characters, not the number of models. Missing
        // models are added as null, so index c means the same character in every list.
        for (int c = 0; c < CharacterSelection.CharacterCount; c++)
        {
            // Checking the walking models is enough for the still ones too: the stage creates both
            // arrays with the same length.
            bool exists = c < stage.WalkingModels.Length;
            selection._Characters.Add(exists ? stage.StillModels[c] : null);
            selection._movingCharecters.Add(exists ? stage.WalkingModels[c] : null);
            outfits.mesh_Char.Add(exists ? stage.StillModels[c] : null);
            outfits.game_char.Add(exists ? stage.WalkingModels[c] : null);
            // Set o holds the materials of outfit o, the same number the outfit button passes to
            // SelectedDress.
            outfits._SelectdChar.Add(new SelectedCarector
            {
                sets = [.. Enumerable.Range(0, CharacterSelection.OutfitCount).Select(o => new Dresses { dreses = characters.OutfitMaterials(c, o) })],
            });
            var dressPanel = DressPanel(panel, selection, outfits, markers, characters, c);
            selection._dressPanels.Add(dressPanel);
            // The sticks all share one place on the screen, one for each character, and are stored
            // by character number so that the right one can be shown.
            var stick = UiBuilder.Joystick(t, "Joystick_" + c, UiAnchor.BottomRight, new Vector2(-380f, -48f), 150f);
            if (exists) stage.WalkingModels[c].GetComponent<CharacterWalker>()!.joystick = stick;
            selection._joystics.Add(stick.GameObject);
        }

        var select = MenuLayout.Button(t, "Btn_SelectCharacter", UiAnchor.BottomRight, new Vector2(-40f, -62f), new Vector2(300f, 84f), "CHARACTER_SELECT", 36,
            primary: true);
        select.OnClick.AddPersistentListener(selection, nameof(CharacterSelection.CharectorSelected));

        // The arrows walk the character: no control moves the focus.
        foreach (var control in page.GameObject.GetComponentsInChildren<Selectable>(includeInactive: true)) control.Navigation = Navigation.None;
        // With navigation off above, the keyboard can't reach the other buttons by moving the
        // focus, so this component is given the selection and the outfits to work on.
        var keys = page.GameObject.AddComponent<CharacterPageKeys>();
        keys.page = selection;
        keys.outfits = outfits;
        MenuLayout.Hint(t, "HINT_CHARACTERS");
        // Focus goes to the select button, which is why Enter can confirm the character without
        // any navigation.
        page.GameObject.AddComponent<PageFocus>().firstSelected = select;
        page.GameObject.AddComponent<FocusFallback>().candidates.Add(select);
        return page;
    }

    /// <summary>Character c's name and its five outfit rows: the outfit button, and beside it the available text or the watch-video button.</summary>
    private static GameObject DressPanel(Transform panel, CharacterSelection selection, CharectorDrassSelection outfits, OutfitMarkers markers,
        CharacterBuilder characters, int c)
    {
        // Every character's panel fills the same area, so only one should be active at a time.
        var dress = UiBuilder.Rect(panel, "DressPanel_" + c, UiAnchor.Fill, Vector2.Zero, Vector2.Zero).GameObject;
        var d = dress.Transform;
        // A character number beyond the content gives an empty name; the test comes first, so the
        // array is not read out of range.
        string name = c < characters.CharacterCount ? characters.Content.Characters[c].Name.ToUpperInvariant() : "";
        UiBuilder.Text(d, "CharacterName", UiAnchor.TopLeft, new Vector2(80f, 258f), new Vector2(PanelWidth - 160f, 56f), name, 36, bold: true);
        // The lists filled here are flat across characters: outfit o of character c is entry c *
        // OutfitCount + o. With five outfits, outfit 3 of character 2 is entry 13. Adding an entry
        // conditionally would shift all the later ones.
        for (int o = 0; o < CharacterSelection.OutfitCount; o++)
        {
            // The last of five rows starts at 326 + 4 * 46 = 510 and ends at 552, inside the
            // panel's 566.
            float y = 326f + o * RowHeight;
            var row = UiBuilder.Rect(d, "Outfit_" + o, UiAnchor.TopLeft, new Vector2(12f, y), new Vector2(PanelWidth - 24f, RowHeight - 4f)).Transform;
            var marker = UiBuilder.Image(row, "Shown", UiAnchor.Left, new Vector2(-8f, 0f), new Vector2(5f, RowHeight - 8f), UiBuilder.AccentColor);
            marker.RaycastTarget = false;
            markers.markers.Add(marker.GameObject);

            // The row is 436 wide: 178 for this button and 250 for the right-hand part, with 8
            // left between them.
            var choose = UiBuilder.Button(row, "Btn_Outfit" + o, UiAnchor.Left, Vector2.Zero, new Vector2(178f, RowHeight - 4f), "", 20, MenuLayout.ButtonFace);
            // Only the outfit number is passed, so the character has to come from the state of the
            // selection.
            choose.OnClick.AddPersistentListener(outfits, nameof(CharectorDrassSelection.SelectedDress), o);
            var label = LocalizedUi.Label(choose);
            label.Alignment = TextAnchor.MiddleLeft;
            // The inset keeps the text clear of the swatch at the left and the padlock at the
            // right.
            label.Transform.GetComponent<RectTransform>()!.Place(UiAnchor.Fill, new Vector2(12f, 0f), new Vector2(-84f, 0f));
            var number = label.GameObject.AddComponent<UIFormattedTextObserver>();
            number.textHolder = label;
            // Outfits count from 0 in code but from 1 on screen, so o = 0 reads as outfit 1.
            number.Show("CHARACTER_OUTFIT", o + 1);
            Swatch(choose.Transform, characters, c, o);
            var padlock = UiBuilder.Image(choose.Transform, "Lock", UiAnchor.Right, new Vector2(-8f, 0f), new Vector2(24f, 24f), Color.White, MenuIcons.Padlock);
            padlock.RaycastTarget = false;
            selection._Icon.Add(padlock.GameObject);

            var watch = UiBuilder.Button(row, "Btn_Watch" + o, UiAnchor.Right, Vector2.Zero, new Vector2(PanelWidth - 24f - 186f, RowHeight - 4f), "", 18,
                MenuLayout.PrimaryFace);
            // No outfit number is passed: the click concerns the outfit on show, whichever row's
            // button was pressed.
            watch.OnClick.AddPersistentListener(selection, nameof(CharacterSelection.CharacterBuyClick));
            selection._Buttons.Add(watch);
            var cost = LocalizedUi.Label(watch);
            cost.SupportRichText = true;
            cost.Alignment = TextAnchor.MiddleLeft;
            cost.Transform.GetComponent<RectTransform>()!.Place(UiAnchor.Fill, new Vector2(20f, 0f), new Vector2(-52f, 0f));
            // A child of the cost text, so it moves and hides with it; the negative offset puts it
            // in the space left of the words.
            var video = UiBuilder.Image(cost.Transform, "Video", UiAnchor.Left, new Vector2(-30f, 0f), new Vector2(26f, 26f), Color.White, MenuIcons.Video);
            video.RaycastTarget = false;
            // Only the text holder is set here; the wording is left to the selection, which gets
            // the observer through _CharDresCosts.
            var costs = cost.GameObject.AddComponent<UIFormattedTextObserver>();
            costs.textHolder = cost;
            selection._CharDresCosts.Add(costs);
            // Occupies the same rectangle as the watch button, so the two are alternatives and
            // should not be visible together.
            var available = LocalizedUi.Text(row, "Available", UiAnchor.Right, Vector2.Zero, new Vector2(PanelWidth - 24f - 186f, RowHeight - 4f), "CHARACTER_AVAILABLE",
                22, color: Open, bold: true);
            selection._Availabel.Add(available.GameObject);
        }
        // Returned hidden; the selection receives it through _dressPanels to show the current
        // character's.
        dress.SetActive(false);
        return dress;
    }

    /// <summary>A thin frame round the portrait.</summary>
    private static void Border(Transform frame)
    {
        // The panel's colour made fully opaque, so the portrait does not show through the edges.
        var colour = MenuLayout.Panel with { A = 1f };
        foreach (var (anchor, size) in new[] { (UiAnchor.Top, new Vector2(PanelWidth, 4f)), (UiAnchor.Bottom, new Vector2(PanelWidth, 4f)),
                     (UiAnchor.Left, new Vector2(4f, PortraitHeight)), (UiAnchor.Right, new Vector2(4f, PortraitHeight)) })
            UiBuilder.Image(frame, "Edge", anchor, Vector2.Zero, size, colour).RaycastTarget = false;
    }

    /// <summary>The outfit's shirt over its trousers, at the button's left.</summary>
    private static void Swatch(Transform button, CharacterBuilder characters, int c, int o)
    {
        // The page may have more places than there are characters; such a place gets no swatch.
        if (c >= characters.CharacterCount) return;
        var materials = characters.OutfitMaterials(c, o);
        // Offsets run downwards from the button's middle. With heights of 14, the shirt covers -13
        // to 1 and the trousers 1 to 15, so they meet without a gap.
        var top = UiBuilder.Image(button, "Shirt", UiAnchor.Left, new Vector2(10f, -6f), new Vector2(24f, 14f), materials[CharacterSlots.Shirt].Color);
        var bottom = UiBuilder.Image(button, "Trousers", UiAnchor.Left, new Vector2(10f, 8f), new Vector2(24f, 14f), materials[CharacterSlots.Trousers].Color);
        // Both must ignore raycasts, or a click on the swatch would not go straight to the outfit
        // button.
        top.RaycastTarget = bottom.RaycastTarget = false;
    }
}
