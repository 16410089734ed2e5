/*
 * Assembles the menu scene in code: Register files the build function under the scene's index, and
 * Build loads the content and hands it to the overload that creates the objects. That overload
 * first makes the shared components (track table, track selection, page manager, back key, entry
 * logic), because the page builders take them as arguments. The pages follow in dependency order,
 * each stored in an array at its MenuPages number. References that could not be set while a page
 * or component was still missing are filled in at the end.
 */
using System.Numerics;
using TurboRally.Game.Content.Characters;
using TurboRally.Game.Content.Championships;
using TurboRally.Game.Content.Controls;
using TurboRally.Game.Content.CrossPromotion;
using TurboRally.Game.Content.Music;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;


namespace TurboRally.Game.Content.Menu;

/// <summary>
/// Build index 3, the menu: the track table, the championship manager, the page switcher with every page, the
/// controls screen, the back key, and the 3D scene behind the pages. Each page has its own builder.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";
    /// <summary>
    /// MenuWalk takes scenes with build indexes 4 to 13 for tracks, so this number must stay
    /// outside that range.
    /// </summary>
    public const int BuildIndex = 3;

    /// <summary>
    /// Passes Build as a delegate; nothing is loaded or created at this point.
    /// </summary>
    public static void Register() => SceneRegistry.Register(BuildIndex, Name, Build);

    public static void Build() => Build(MenuData.Load(), TrackCatalogue.FromContent(), Inventory.Load(), ControlsData.Load(), ServiceSettings.Load());

    /// <summary>
    /// Takes its content as arguments, so a caller can build the menu from data other than what the
    /// loaders return.
    /// </summary>
    public static void Build(MenuData data, TrackCatalogue catalogue, Inventory inventory, ControlsData controls, ServiceSettings services)
    {
        Texts.Ensure();
        MenuBackdrop.Build(data.Backdrop, catalogue);
        MusicContent.Menu();
        PadWatcher.Ensure();
        var championshipManager = ChampionshipManagerContent.Ensure();

        var tracks = TrackTable.Read(catalogue, data);
        var table = new GameObject(SceneObjects.MenuTable).AddComponent<MainMenu>();
        tracks.FillIn(table);
        var references = new GameObject(SceneObjects.ObjectsReference).AddComponent<objRef_MainMenu>();
        var trackSelection = new GameObject(SceneObjects.TrackSelection).AddComponent<TrackSelection>();

        var events = UiBuilder.EventSystem(SceneObjects.EventSystem);
        // The component must be there: the null-forgiving mark checks nothing, and a missing
        // module would throw here.
        events.GetComponent<StandaloneInputModule>()!.Input = MenuUiInput.Instance;

        var canvas = UiBuilder.Canvas(SceneObjects.MenuCanvas);
        var root = canvas.Transform;
        var menu = canvas.GameObject.AddComponent<Menu_Manager>();
        var actions = canvas.GameObject.AddComponent<UIButtons>();
        actions.menuManager = menu;
        var back = canvas.GameObject.AddComponent<MenuBack>();
        back.menuManager = menu;
        var volume = canvas.GameObject.AddComponent<AudioManager>();
        var entry = new GameObject("MainMenuInit").AddComponent<MainMenuInit>();
        entry.menuManager = menu;
        entry.eventSystem = events;
        var switcher = canvas.GameObject.AddComponent<UIManager>();

        // Both arrays share the MenuPages numbering. Index 9 is never filled and stays null, which
        // keeps 10 and 11 in their places.
        var pages = new CanvasGroup?[MenuPages.Count];
        var backs = new Button?[MenuPages.Count];
        var main = MainMenuPageBuilder.Build(root, menu, entry, actions);
        pages[MenuPages.MainMenu] = main.Page;
        var mode = ModePageBuilder.Build(root, menu, trackSelection);
        pages[MenuPages.Mode] = mode.Page;
        backs[MenuPages.Mode] = mode.Back;
        var showroom = ShowroomStage.Build(data.Showroom, inventory.InventoryCar);
        // The previews share this reference object, whose own car page fields are set at the end
        // of the method.
        showroom.Previews.objectsReference = references;
        var car = ShowroomPageBuilder.Build(root, menu, showroom, inventory.InventoryCar);
        pages[MenuPages.Car] = car.Page;
        var paddock = CharacterStage.Build(data.CharacterStage, new CharacterBuilder(CharacterContent.Load()));
        // Needs the finished car page, so the link the other way, char_select, can only be set
        // afterwards.
        var character = CharacterPageBuilder.Build(root, menu, paddock, car.Page.GameObject);
        pages[MenuPages.Character] = character;
        car.Selection.char_select = character.GameObject;
        var level = LevelPageBuilder.Build(root, menu, actions, table, trackSelection, tracks.LevelPictures());
        pages[MenuPages.Level] = level.Page;
        var settingsScreen = InputSettingsScreen.Build(controls.settings);
        var settings = SettingsPageBuilder.Build(root, menu, volume, settingsScreen, services.PrivacyPolicyURL);
        pages[MenuPages.Settings] = settings.Page;
        pages[MenuPages.Friends] = FriendsPageBuilder.Build(root, menu);
        // Takes the level list and the LevelPageView from the level page, which must therefore be
        // built first.
        pages[MenuPages.Loading] = LoadingPageBuilder.Build(root, actions, level.Levels, level.Page.GameObject.GetComponent<LevelPageView>()!);
        var championship = ChampionshipPageBuilder.Build(root, menu, championshipManager);
        pages[MenuPages.Championship] = championship.Page;
        pages[MenuPages.ChampionshipTransition] = championship.Transition;
        pages[MenuPages.ChampionshipLoading] = championship.Loading;
        backs[MenuPages.Championship] = championship.Back;
        var (welcome, closeWelcome) = WelcomeBonusBuilder.Build(root, entry, main.Play);
        var promotion = CrossPromotionBuilder.Build(canvas, main.Page.Transform, UiAnchor.BottomRight, new Vector2(-40f, -80f));

        // AddRange copies the entries as they are now, so every page must be in the array by this
        // point.
        menu.List_GroupCanvas.AddRange(pages);
        // Keeps the back buttons the builders returned (Mode, Championship) and looks up the
        // others by the name MenuLayout.BackButton gives them; renaming it there alone would lose
        // them. For index 9 the page is null, so the chain stops and the entry stays null.
        for (int i = 0; i < pages.Length; i++)
            backs[i] ??= pages[i]?.Transform.Find("Btn_Back")?.GameObject.GetComponent<Button>();
        back.backButtons.AddRange(backs);
        // Pairs the panel with the action that closes it; the championship confirmation and the
        // score board come from their builders as ready entries.
        back.overlays.Add(new MenuBack.Overlay(welcome, closeWelcome));
        back.overlays.Add(new MenuBack.Overlay(promotion.Slider, promotion.Close));
        back.overlays.Add(championship.Confirmation);
        back.overlays.Add(level.ScoreBoard);
        back.inputSettings = settingsScreen;
        back.dropdowns.Add(settings.Languages);

        entry._welcomebonus = welcome;
        entry.Case01_FirstSelectedControl = level.Race.GameObject;
        entry.Case02_FirstSelectedControl = main.Play.GameObject;

        // Track selection had to exist before the mode and level pages, so its links to car and
        // mode page objects are made only now. The same PanelJ2 also goes to the reference object
        // below.
        trackSelection.J2 = car.PanelJ2;
        trackSelection.carSelection = showroom.Previews;
        trackSelection.button_Trial = mode.TimeTrial.GameObject;
        trackSelection.TextPlayer2 = car.Player2Label;
        trackSelection.Buttons_Choose_Car = car.Player2Buttons;
        references.carSelection_J2 = car.PanelJ2;
        references.carSelection_J4Plus = car.Field;

        switcher.Menu = main.Page.GameObject;
        switcher.SelectLevel = level.Page.GameObject;
        // Upgrade receives the car page, the same object stored under MenuPages.Car.
        switcher.Upgrade = car.Page.GameObject;
        switcher.Settings = settings.Page.GameObject;
    }
}
