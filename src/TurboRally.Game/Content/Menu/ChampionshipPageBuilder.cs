/*
 * Builds the three canvas pages of the championship flow in code and returns the handles the menu
 * needs. Build puts one v2_Championship component on the selection page, and the slots, arrows,
 * confirmation and transition page all refer to that component. The helpers create the widgets and
 * also store them in its fields and lists, so their order matters: slots come before the fields
 * that read them, and the loading page before the transition page that points to it. Clicks then
 * reach the selection or the menu manager through listeners bound by method name.
 */
using System.Numerics;
using TurboRally.Game.Content.Championships;
using TurboRally.Game.Content.Race;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Race;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// Page 11, the championship selection, where the menu also greets the player after a championship race: three
/// slots of championships between two arrows, each with its trophy, name, track count and padlock while locked; the
/// confirmation over the page; then the transition page (5), which waits for any key, and the loading page (6).
/// </summary>
public static class ChampionshipPageBuilder
{
    private static readonly Vector2 SlotSize = new(320f, 340f);
    /// <summary>
    /// Distance between slot centres, not between edges: slots 320 wide at -360, 0 and 360 leave 40
    /// free between neighbours.
    /// </summary>
    private const float SlotGap = 360f;

    public sealed record Built(CanvasGroup Page, CanvasGroup Transition, CanvasGroup Loading, Button Back, MenuBack.Overlay Confirmation);

    public static Built Build(Transform canvas, Menu_Manager menu, championshipM manager)
    {
        var page = MenuLayout.Page(canvas, "Page_Championship", "CHAMPIONSHIP_TITLE");
        var t = page.Transform;
        MenuLayout.Coins(t).GameObject.AddComponent<CoinBalance>();
        // Before the page: its slots are filled with these words when it starts.
        var words = page.GameObject.AddComponent<TableWords>();
        var selection = page.GameObject.AddComponent<v2_Championship>();
        selection.champManager = manager;
        selection._championshipInventory = manager.champInventory;
        // Each lambda writes the localized text into a field of the selection, so the words have
        // to be registered after the component exists.
        words.Add("CHAMP_ONE_TRACK", text => selection.onlyOneTrack = text)
            .Add("CHAMP_TRACKS", text => selection.moreThanOneTrack = text);
        selection.audioClick = Sound(page.GameObject, ToneClip.Create("Click", 880f, 0.08f));
        selection.audioWrong = Sound(page.GameObject, ToneClip.Create("Refused", 140f, 0.3f));

        // One texture, drawn once here and shared by every slot.
        var padlock = ChampionshipIcon.Padlock("Padlock");
        // Slot appends to these two lists, so they must start empty for an entry's index to equal
        // its slot number.
        selection.listTextTrackNumberInTheChamp.Clear();
        selection.listPadlock.Clear();
        for (int slot = 0; slot < v2_Championship.Slots; slot++) Slot(t, selection, slot, padlock);
        // The arrow's centre is 580 from the middle. The outer slot ends at 360 + 160 = 520 and
        // the arrow is 64 wide, which leaves a gap of 28.
        var previous = MenuLayout.SignButton(t, "Btn_PreviousChampionship", UiAnchor.Top, new Vector2(-SlotGap - 220f, 250f), new Vector2(64f, 120f),
            "\u25C0", 36);
        previous.OnClick.AddPersistentListener(selection, nameof(v2_Championship.LastChamp));
        var following = MenuLayout.SignButton(t, "Btn_NextChampionship", UiAnchor.Top, new Vector2(SlotGap + 220f, 250f), new Vector2(64f, 120f),
            "\u25B6", 36);
        following.OnClick.AddPersistentListener(selection, nameof(v2_Championship.NextChamp));
        selection.lastChampionship = previous.GameObject;
        selection.nextChampionship = following.GameObject;
        // Reads slot_01, so it has to follow the loop that fills it; the two fields get the first
        // and the last slot.
        selection.newSelectedObject_01 = selection.slot_01[0];
        selection.newSelectedObject_02 = selection.slot_01[v2_Championship.Slots - 1];

        var back = MenuLayout.BackButton(t);
        back.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.Car);
        MenuLayout.Hint(t, "HINT_CHAMPIONSHIPS");

        // Added after the slots, arrows and hint, so it is the later child of the page and lies
        // over them.
        var confirmation = Confirmation(t, menu, selection);
        // Built before the transition page, which takes it as the page to show next. Both hang
        // from the canvas, not from the selection page, so they can be shown without it.
        var loading = Loading(canvas);
        var transition = Transition(canvas, menu, selection, loading);
        return new Built(page, transition, loading, back, confirmation);
    }

    // A slot: a button with the trophy, the name and the track count, the padlock over it while locked and the marker under it.
    private static void Slot(Transform page, v2_Championship selection, int slot, Texture padlock)
    {
        // The offset is (slot - 1) times the gap, so slot 0 lies left of the middle, slot 1 on it
        // and slot 2 to the right. This centring holds for three slots only.
        var frame = UiBuilder.Image(page, "Slot" + slot, UiAnchor.Top, new Vector2((slot - 1) * SlotGap, 130f), SlotSize, Color.White);
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.Colors = UiBuilder.ColorsFor(MenuLayout.ButtonFace);
        // The slot number travels with the listener, so one handler serves all the slots.
        button.OnClick.AddPersistentListener(selection, nameof(v2_Championship.SelectANewChampionship), slot);
        var f = frame.Transform;
        var icon = UiBuilder.Image(f, "Icon", UiAnchor.Top, new Vector2(0f, 18f), new Vector2(180f, 180f), Color.White);
        icon.RaycastTarget = false;
        var name = RacePageLayout.Value(f, "Name", UiAnchor.Top, new Vector2(0f, 206f), new Vector2(300f, 50f), 32, bold: true);
        var tracks = RacePageLayout.Value(f, "Tracks", UiAnchor.Top, new Vector2(0f, 256f), new Vector2(300f, 36f), 24, color: MenuLayout.Dim);
        // Fills the whole slot and dims what is under it. The lock and its text are children, so
        // switching this one object shows or hides all three. It takes no raycasts, which lets a
        // click on a locked slot still reach the button.
        var locked = UiBuilder.Image(f, "Padlock", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.03f, 0.05f, 0.62f));
        locked.RaycastTarget = false;
        UiBuilder.Image(locked.Transform, "Lock", UiAnchor.Top, new Vector2(0f, 40f), new Vector2(120f, 120f), Color.White, padlock).RaycastTarget = false;
        LocalizedUi.Text(locked.Transform, "Locked", UiAnchor.Bottom, new Vector2(0f, -16f), new Vector2(300f, 36f), "LEVEL_LOCKED", 26, bold: true)
            .RaycastTarget = false;
        // Parented to the page rather than the slot. Its top is at 480: the slot starts at 130 and
        // is 340 high, and 10 more separates the two.
        var marker = UiBuilder.Image(page, "Selector" + slot, UiAnchor.Top, new Vector2((slot - 1) * SlotGap, 480f), new Vector2(SlotSize.X - 40f, 8f),
            UiBuilder.AccentColor);
        marker.RaycastTarget = false;
        marker.GameObject.SetActive(false);

        // These arrays are written by index and need room for every slot beforehand, while the two
        // lists below grow by Add. Calling Slot in ascending order keeps them all aligned.
        selection.slot_01[slot] = frame.GameObject;
        selection.listIcon[slot] = icon;
        selection._Text[slot] = name;
        selection.listTextTrackNumberInTheChamp.Add(tracks);
        selection.listPadlock.Add(locked.GameObject);
        selection.objSelector[slot] = marker.GameObject;
    }

    // The question over the page: the chosen championship's trophy, name and tracks, and start or back.
    private static MenuBack.Overlay Confirmation(Transform page, Menu_Manager menu, v2_Championship selection)
    {
        var group = UiBuilder.Image(page, "Grp_YesNo_Start", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, RacePageLayout.Dimmer).GameObject;
        var block = MenuLayout.Block(group.Transform, "Question", UiAnchor.Center, Vector2.Zero, new Vector2(760f, 460f)).Transform;
        LocalizedUi.Text(block, "Ask", UiAnchor.Top, new Vector2(0f, 20f), new Vector2(700f, 50f), "CHAMP_START_QUESTION", 36, bold: true);
        var list = TrackList(block, new Vector2(0f, 84f));
        var start = MenuLayout.Button(block, "Btn_Validate", UiAnchor.Bottom, new Vector2(170f, -28f), new Vector2(300f, 64f), "CHAMP_START", primary: true);
        start.OnClick.AddPersistentListener(menu, nameof(Menu_Manager.GoToOtherPageWithHisNumber), MenuPages.ChampionshipTransition);
        var no = MenuLayout.Button(block, "Btn_NotNow", UiAnchor.Bottom, new Vector2(-170f, -28f), new Vector2(300f, 64f), "CHAMP_NOT_NOW");
        // Declining does two things: the selection handles the return to its last championship,
        // and the lambda below closes the question.
        no.OnClick.AddPersistentListener(selection, nameof(v2_Championship.Torvo_SelectLastChampionship));
        no.OnClick.AddListener(() => group.SetActive(false));
        // Placed on the list inside the group, so it is active only while the question is open,
        // not whenever the page is.
        list.GameObject.AddComponent<PageFocus>().firstSelected = start;
        // The question starts closed; the selection receives the group just below so that it can
        // open it.
        group.SetActive(false);
        selection.Grp_YesNo_Start = group;
        selection.btn_Validate = start.GameObject;
        return new MenuBack.Overlay(group, no);
    }

    // Page 5: the championship to come, until any key starts its first track.
    private static CanvasGroup Transition(Transform canvas, Menu_Manager menu, v2_Championship selection, CanvasGroup loading)
    {
        var page = MenuLayout.Page(canvas, "Page_ChampionshipTransition", "CHAMP_GET_READY");
        var t = page.Transform;
        var block = MenuLayout.Block(t, "Championship", UiAnchor.Center, new Vector2(0f, 10f), new Vector2(1100f, 460f)).Transform;
        // The block reaches 550 to either side. The list, 560 wide around -250, spans -530 to 30,
        // and the picture spans 40 to 520, so they sit side by side with 10 between them.
        var list = TrackList(block, new Vector2(-250f, 20f));
        var picture = UiBuilder.Image(block, "FirstTrack", UiAnchor.Right, new Vector2(-30f, 0f), new Vector2(480f, 270f), Color.White);
        picture.RaycastTarget = false;
        // The confirmation uses the same TrackList but leaves this field unset, so the component
        // has to work without a picture.
        list.firstTrack = picture;
        LocalizedUi.Text(t, "PressAnyKey", UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(1000f, 40f), "CHAMP_PRESS_ANY_KEY", 28, bold: true);
        var transition = page.GameObject.AddComponent<MenuTransition>();
        transition.objChampionship = selection;
        transition.canvasMainMenu = menu;
        transition.pageToShow = loading;
        transition.b_isMainMenu = true;
        return page;
    }

    // Page 6: while the championship's first track loads.
    private static CanvasGroup Loading(Transform canvas)
    {
        var page = MenuLayout.Page(canvas, "Page_ChampionshipLoading", null);
        var t = page.Transform;
        // Unlike the decorative images, the backdrop does take raycasts, so it catches clicks
        // meant for whatever lies beneath it during the load.
        UiBuilder.Image(t, "Backdrop", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, new Color(0.03f, 0.05f, 0.09f, 0.9f)).RaycastTarget = true;
        // Gets a picture and a name but no trophy or track text, the opposite mix to the
        // confirmation's list.
        var list = page.GameObject.AddComponent<ChampionshipTrackList>();
        list.firstTrack = UiBuilder.Image(t, "FirstTrack", UiAnchor.Center, new Vector2(0f, -60f), new Vector2(LevelPicture.Width, LevelPicture.Height), Color.White);
        list.championshipName = RacePageLayout.Value(t, "Name", UiAnchor.Center, new Vector2(0f, 140f), new Vector2(900f, 56f), 40, color: UiBuilder.AccentColor,
            bold: true);
        LocalizedUi.Text(t, "Loading", UiAnchor.Center, new Vector2(0f, 210f), new Vector2(900f, 50f), "CHAMP_LOADING", 32, bold: true);
        return page;
    }

    // The trophy, the name and the tracks in race order of the chosen championship.
    private static ChampionshipTrackList TrackList(Transform block, Vector2 position)
    {
        // The 560 width is the 140 column for the trophy plus 420 for the text; the tracks end at
        // 64 + 240 = 304, inside the 320 height.
        var area = UiBuilder.Rect(block, "TrackList", UiAnchor.Top, position, new Vector2(560f, 320f));
        var list = area.GameObject.AddComponent<ChampionshipTrackList>();
        list.trophy = UiBuilder.Image(area.Transform, "Trophy", UiAnchor.TopLeft, new Vector2(0f, 0f), new Vector2(120f, 120f), Color.White);
        list.trophy.RaycastTarget = false;
        list.championshipName = RacePageLayout.Value(area.Transform, "Name", UiAnchor.TopLeft, new Vector2(140f, 0f), new Vector2(420f, 56f), 36,
            TextAnchor.MiddleLeft, UiBuilder.AccentColor, bold: true);
        list.tracks = RacePageLayout.Value(area.Transform, "Tracks", UiAnchor.TopLeft, new Vector2(140f, 64f), new Vector2(420f, 240f), 26,
            TextAnchor.UpperLeft);
        return list;
    }

    /// <summary>
    /// Each call adds another AudioSource, so the page carries two. Keep the returned reference,
    /// since looking the component up by type could not tell them apart.
    /// </summary>
    private static AudioSource Sound(GameObject owner, AudioClip? clip)
    {
        var source = owner.AddComponent<AudioSource>();
        // Without this the sound would play as soon as its page became active, rather than on a
        // click.
        source.PlayOnAwake = false;
        source.Clip = clip;
        return source;
    }
}
