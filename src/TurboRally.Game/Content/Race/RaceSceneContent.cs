using System.Numerics;
using TurboRally.Game.Content.Boosters;
using TurboRally.Game.Content.Controls;
using TurboRally.Game.Content.Music;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Opponents;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Race.Ghost;
using TurboRally.Game.Services;
using TurboRally.Game.Vehicle;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Race;

/// <summary>
/// What a track scene adds for the race: the race manager with its countdown and the computer drivers' difficulty table,
/// the pause manager, the respawn queue, the two chase cameras, the event system, the race canvas with its pages and
/// the players' controls (on-screen buttons, pause keys, the input settings screen opened from the pause page). Called while the track scene is
/// built, after the track's own objects ("StartLine_lapCounter", the start markers) exist.
/// </summary>
public static class RaceSceneContent
{
    // The pause keys look the canvas and its sound button up by these names.
    public const string CanvasName = "Canvas_MainMenu";
    public const string SoundButtonName = "btn_Sound";
    public const int PageCount = 13;

    private static readonly Color Panel = new(0.05f, 0.07f, 0.1f, 0.78f);
    private static readonly Color Backing = new(0f, 0f, 0f, 0.45f);
    private static readonly Color ButtonFace = new(0.95f, 0.55f, 0.1f);
    private static readonly Color Ink = new(0.08f, 0.08f, 0.1f);
    private static readonly Vector2 ButtonSize = new(320f, 64f);

    public static Game_Manager Build() => Build(RaceSceneData.Load(), Inventory.Load(), ControlsData.Load(), ServiceSettings.Load());

    public static Game_Manager Build(RaceSceneData data, Inventory inventory, ControlsData controls, ServiceSettings services)
    {
        // A race opened on its own (from the command line, in tests) brings the text table with it.
        Texts.Ensure();
        // The choices the race is built for decide the split screen and which read-outs and buttons show.
        var choices = RaceChoices.Stored();
        var line = GameObject.Find(SceneObjects.LapCounter);
        var lapCounter = line is null ? null : line.GetComponent<LapCounter>() ?? line.AddComponent<LapCounter>();
        if (lapCounter is not null)
        {
            lapCounter.lapNumber = choices.Laps ?? data.lapNumber;
            var lapLabel = lapCounter.GameObject.AddComponent<LapLabelObserver>();
            lapLabel.lapCounter = lapCounter;
            lapLabel.key = data.labels.lap;
            lapCounter.inventoryItemCar = inventory.InventoryCar;
        }
        else
        {
            Log.Warning($"The track has no {SceneObjects.LapCounter}; the race will have no laps, positions or timer");
        }

        var managerObject = new GameObject(SceneObjects.GameManager);
        var beeps = managerObject.AddComponent<AudioSource>();
        beeps.PlayOnAwake = false;
        var countdown = managerObject.AddComponent<Countdown>();
        var manager = managerObject.AddComponent<Game_Manager>();
        managerObject.AddComponent<DifficultyManager>().difficulties = DifficultyTableFile.Load(data.difficultyTable);
        manager.howManyCarsInRace = data.howManyCarsInRace;
        manager.splitScreenVertical = choices.SplitScreenVertical ?? data.splitScreenVertical;
        manager.inventoryItemCar = inventory.InventoryCar;
        manager.inventoryItemList = inventory.InventoryGlobalPrefs;
        manager.vehicleTemplates = new VehicleTemplateCatalogue(data.driver);
        manager.countdown = countdown;
        manager.lapcounter = lapCounter;
        foreach (var entry in data.countdown)
        {
            countdown.list_Txt.Add(entry.text);
            countdown.list_Audio.Add(ToneClip.Create("Countdown " + entry.text, entry.toneHz, entry.seconds));
        }

        MusicContent.Race(manager);
        PadWatcher.Ensure();

        // Time Trial races the best run's ghost and records the next one.
        if (choices.Mode == RaceModes.TimeTrial && DesktopSettings.Ghost) managerObject.AddComponent<TimeTrialGhost>().manager = manager;

        var pauseManager = new GameObject(SceneObjects.PauseManager).AddComponent<PauseManager>();
        new GameObject(SceneObjects.RespawnQueue).AddComponent<respawnOrder>();

        var events = new GameObject("EventSystem");
        manager.eventSystem = events.AddComponent<EventSystem>();
        manager.inputModule = events.AddComponent<StandaloneInputModule>();

        var boosters = BoosterContent.Load();
        manager.cam_P1 = ChaseCamera("Camera_P1", data.camera, boosters, listener: true);
        manager.cam_P2 = ChaseCamera("Camera_P2", data.camera, boosters, listener: false);
        // Player 2 keeps the scene's viewport on a left/right split: the right half.
        manager.cam_P2.GetComponent<Camera>()!.Viewport = new ViewportRect(0.5f, 0f, 0.5f, 1f);
        // Player 2's camera refills a gauge of its own, in player 2's view; pads boost the first camera's car only.
        manager.cam_P2.gaugeObjectName = choices.Players == 2 ? SceneObjects.NitroGaugeP2 : "";
        manager.cam_P2.GameObject.SetActive(false);

        var pages = BuildCanvas(data, manager, countdown, lapCounter, pauseManager, choices, services);
        var openControls = PageButton(pages.Pause.Transform, RaceControlsContent.OpenSettingsButtonName, new Vector2(0f, 220f),
            controls.settings.pauseButton);
        var players = RaceControlsContent.Build(controls, openControls, pages.Resume, pages.ArcadeResult, pages.TimeTrialResult,
            twoPlayers: choices.Players == 2);
        manager.canvasMobileInputs = players.MobileButtons;
        return manager;
    }

    private static Cam_Follow ChaseCamera(string name, RaceSceneData.ChaseCamera settings, BoosterContent boosters, bool listener)
    {
        var go = new GameObject(name) { Tag = SceneTags.CarCamera };
        go.AddComponent<Camera>().FieldOfView = settings.fieldOfView;
        if (listener) go.AddComponent<AudioListener>();
        var follow = go.AddComponent<Cam_Follow>();
        follow.distance = settings.distance;
        follow.height = settings.height;
        follow.rotationDamping = settings.rotationDamping;
        follow.heightDamping = settings.heightDamping;
        // Each camera has its own flames and roar, which ride on the car it boosts.
        follow._enabelBoosters = NitroEffects.Build(boosters, name + "_Nitro");
        return follow;
    }

    private sealed record Pages(CanvasGroup Pause, Button Resume, GameObject ArcadeResult, GameObject TimeTrialResult);

    private static Pages BuildCanvas(RaceSceneData data, Game_Manager manager, Countdown countdown, LapCounter? lapCounter, PauseManager pauseManager,
        RaceChoices choices, ServiceSettings services)
    {
        var labels = data.labels;
        var canvasObject = new GameObject(CanvasName);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var menu = canvasObject.AddComponent<Menu_Manager>();
        var actions = canvasObject.AddComponent<RacePageActions>();
        actions.canvas = menu;
        actions.pauseManager = pauseManager;
        manager.canvas_MainMenu = menu;
        var root = canvasObject.Transform;
        for (int i = 0; i < PageCount; i++) menu.List_GroupCanvas.Add(null);

        // 7: while the scene starts; the scene opens on it.
        var starting = HiddenPage(root, "Page_Starting", Panel);
        LocalizedUi.Text(starting.Transform, "Title", UiAnchor.Center, Vector2.Zero, new Vector2(800f, 120f), labels.starting, 64);
        starting.GameObject.SetActive(true);
        menu.List_GroupCanvas[Game_Manager.PageSceneStart] = starting;

        menu.List_GroupCanvas[Game_Manager.PageRace] = RaceDisplay(root, data, manager, countdown, lapCounter, choices);
        var pause = PauseScreen(root, labels, actions, out var resume);
        menu.List_GroupCanvas[Game_Manager.PagePause] = pause;

        var thud = ToneClip.Create("Stamp", 90f, 0.3f);
        var arcade = ResultPagesContent.Arcade(root, lapCounter, actions, thud);
        menu.List_GroupCanvas[Game_Manager.PageArcadeResult] = arcade.Page;
        manager.buttonRestartGame_FirstSelected = arcade.FirstSelected.GameObject;
        var transition = ChampionshipTransition.Build(root, menu);
        var championship = ResultPagesContent.Championship(root, lapCounter, actions, transition, championshipM.instance, thud);
        menu.List_GroupCanvas[Game_Manager.PageChampionshipResult] = championship.Page;
        manager.buttonNextPage_FirstSelectedChampionship = championship.FirstSelected.GameObject;
        // The lap counter tells the result page of the race's mode the player's place.
        if (lapCounter is not null) lapCounter.page_result_v = choices.Mode == RaceModes.Championship ? championship.Ranking : arcade.Ranking;
        string scene = SceneLoader.ActiveScene.Name;
        var track = TrackPictures.Definition(TrackCatalogue.FromContent(), scene);
        var timeTrial = TimeTrialPageContent.Build(root, actions, services.TimeTrialLeaderboard(scene), track?.DisplayName ?? scene);
        menu.List_GroupCanvas[Game_Manager.PageTimeTrialResult] = timeTrial.Page;
        manager.buttonValidateLetter_FirstSelected = timeTrial.FirstSelected.GameObject;
        manager.leaderboard = timeTrial.Leaderboard;
        menu.List_GroupCanvas[Game_Manager.PageWin] = WinPage(root, actions);
        EndOfRacePopUps.LevelFail(root, actions, manager.bgSound, ToneClip.Create("Race lost", 196f, 0.6f));
        manager._LevelClearPage = EndOfRacePopUps.LevelClearTemplate();
        RatePopUpContent.Build(root, labels);
        return new Pages(pause, resume, arcade.Page.GameObject, timeTrial.Page.GameObject);
    }

    // 5: positions, laps, race timer, speed and the countdown. Each player's read-outs sit in that player's own view:
    // the left or upper half for player 1, the right or lower half for player 2.
    private static CanvasGroup RaceDisplay(Transform root, RaceSceneData data, Game_Manager manager, Countdown countdown, LapCounter? lapCounter,
        RaceChoices choices)
    {
        var labels = data.labels;
        var page = HiddenPage(root, "Page_Race");
        var t = page.Transform;
        // Interface coordinates run from the top-left corner, y downwards.

        var dividerTop = UiBuilder.Image(t, "SplitLine_01", UiAnchor.Top, Vector2.Zero, new Vector2(6f, 360f), Color.Black).GameObject;
        var dividerBottom = UiBuilder.Image(t, "SplitLine_02", UiAnchor.Bottom, Vector2.Zero, new Vector2(6f, 360f), Color.Black).GameObject;
        // Shown only by a left/right split; made first, so the race timer is drawn over them.
        dividerTop.SetActive(false);
        dividerBottom.SetActive(false);

        bool twoPlayers = choices.Players == 2;
        var (view1, view2) = twoPlayers ? PlayerViews(t, manager.splitScreenVertical) : (t, t);

        // Dark backings keep the white read-outs legible over a bright sky; player 2's only in a two-player race.
        // Time Trial shows no positions, only the lap: its backing then covers the lap line alone, at the top.
        bool timeTrial = choices.Mode == RaceModes.TimeTrial;
        float lapY = timeTrial ? 16f : 138f;
        var p1Back = timeTrial ? (Position: new Vector2(20f, lapY), Size: new Vector2(180f, 48f)) : (Position: new Vector2(20f, 16f), Size: new Vector2(180f, 170f));
        UiBuilder.Image(view1, "P1_Back", UiAnchor.TopLeft, p1Back.Position, p1Back.Size, Backing);
        if (twoPlayers) UiBuilder.Image(view2, "P2_Back", UiAnchor.TopRight, new Vector2(-20f, 16f), new Vector2(180f, 170f), Backing);
        UiBuilder.Image(t, "Timer_Back", UiAnchor.Top, new Vector2(0f, 10f), new Vector2(300f, 62f), Backing);
        var p1Position = UiBuilder.Text(view1, "P1_Position", UiAnchor.TopLeft, new Vector2(20f, 20f), new Vector2(180f, 80f), "", 64);
        var p1PositionLabel = UiBuilder.Text(view1, "P1_PositionLabel", UiAnchor.TopLeft, new Vector2(20f, 113f), new Vector2(180f, 30f), "", 24);
        LocalizedUi.Observe(p1PositionLabel, labels.position);
        var p1Lap = UiBuilder.Text(view1, "P1_Lap", UiAnchor.TopLeft, new Vector2(10f, lapY + 6f), new Vector2(200f, 36f), "", 30);
        var p2Position = UiBuilder.Text(view2, "P2_Position", UiAnchor.TopRight, new Vector2(-20f, 20f), new Vector2(180f, 80f), "", 64);
        var p2PositionLabel = UiBuilder.Text(view2, "P2_PositionLabel", UiAnchor.TopRight, new Vector2(-20f, 113f), new Vector2(180f, 30f), "", 24);
        LocalizedUi.Observe(p2PositionLabel, labels.position);
        var p2Lap = UiBuilder.Text(view2, "P2_Lap", UiAnchor.TopRight, new Vector2(-10f, 144f), new Vector2(200f, 36f), "", 30);
        // In a two-player race each panel wears its player's tag, in the colour of the tag over that player's car.
        if (twoPlayers)
        {
            UiBuilder.Text(view1, "P1_Tag", UiAnchor.TopLeft, new Vector2(28f, 22f), new Vector2(40f, 26f), labels.player + "1", 20,
                TextAnchor.MiddleLeft, VehicleBuilder.PlayerTagColours[0], bold: true);
            UiBuilder.Text(view2, "P2_Tag", UiAnchor.TopRight, new Vector2(-28f, 22f), new Vector2(40f, 26f), labels.player + "2", 20,
                TextAnchor.MiddleRight, VehicleBuilder.PlayerTagColours[1], bold: true);
        }
        var timer = UiBuilder.Text(t, "Timer", UiAnchor.Top, new Vector2(0f, 12f), new Vector2(360f, 56f), RaceTimeText.Format(0f), 44);
        // The speed read-outs get backings too: snow and sand are as bright as the sky.
        UiBuilder.Image(view1, "P1_Speed_Back", UiAnchor.BottomLeft, new Vector2(20f, -16f), new Vector2(220f, 48f), Backing);
        if (twoPlayers) UiBuilder.Image(view2, "P2_Speed_Back", UiAnchor.BottomRight, new Vector2(-20f, -16f), new Vector2(220f, 48f), Backing);
        var speedP1 = UiBuilder.Text(view1, "P1_Speed", UiAnchor.BottomLeft, new Vector2(10f, -18f), new Vector2(240f, 44f), "", 32);
        var speedP2 = UiBuilder.Text(view2, "P2_Speed", UiAnchor.BottomRight, new Vector2(-10f, -18f), new Vector2(240f, 44f), "", 32);
        // The count stands in the middle of each view: over a divider it would be cut in two.
        // A little above the middle, so the car stays in sight under it.
        float countY = twoPlayers && !manager.splitScreenVertical ? -35f : -80f;
        var count = CountdownText(view1, "Countdown", countY);
        if (twoPlayers) count.GameObject.AddComponent<TextMirror>().copy = CountdownText(view2, "Countdown_P2", countY);

        countdown.txt_Countdown = count;
        if (lapCounter is not null)
        {
            lapCounter.Txt_P1 = p1Position;
            lapCounter.Txt_P2 = p2Position;
            lapCounter.Txt_P1_Lap = p1Lap;
            lapCounter.Txt_P2_Lap = p2Lap;
            lapCounter.Txt_Timer = timer;
        }
        manager.Player1Position = p1Position.GameObject;
        manager.Player1PositionPart2 = p1PositionLabel.GameObject;
        manager.Player2Position = p2Position.GameObject;
        manager.Player2PositionPart2 = p2PositionLabel.GameObject;
        manager.Player1LapCounter = p1Lap.GameObject;
        manager.Player2LapCounter = p2Lap.GameObject;
        manager.obj_LineSplitScreen_Part_01 = dividerTop;
        manager.obj_LineSplitScreen_Part_02 = dividerBottom;

        // Under the position panel (under the lap line in Time Trial), clear of the on-screen buttons.
        NitroGauge(view1, SceneObjects.NitroGauge, UiAnchor.TopLeft, lapY + 58f, labels.nitro, data.nitroGauge);
        if (twoPlayers) NitroGauge(view2, SceneObjects.NitroGaugeP2, UiAnchor.TopRight, 196f, labels.nitro, data.nitroGauge);

        // The minimap in the free corner of each player's view: bottom right for player 1 (top right while the
        // on-screen buttons take the bottom corners), bottom left for player 2.
        var minimap = page.GameObject.AddComponent<Minimap>();
        minimap.manager = manager;
        bool touchButtons = !twoPlayers && DesktopSettings.OnScreenControls;
        MinimapPanel(minimap, view1, "Minimap_P1", touchButtons ? UiAnchor.TopRight : UiAnchor.BottomRight);
        if (twoPlayers) MinimapPanel(minimap, view2, "Minimap_P2", UiAnchor.BottomLeft);

        var speed = page.GameObject.AddComponent<KMH>();
        speed.gManager = manager;
        speed.txtP1 = speedP1;
        speed.txtP2 = speedP2;
        return page;
    }

    private static void MinimapPanel(Minimap minimap, Transform view, string name, UiAnchor corner)
    {
        const float side = 180f;
        var offset = new Vector2(corner == UiAnchor.BottomLeft ? 20f : -20f, corner == UiAnchor.TopRight ? 16f : -16f);
        var panel = UiBuilder.Image(view, name, corner, offset, new Vector2(side), Backing);
        panel.RaycastTarget = false;
        var map = UiBuilder.RawImage(panel.Transform, "Route", UiAnchor.Center, Vector2.Zero, new Vector2(side), null);
        map.RaycastTarget = false;
        minimap.maps.Add(map);
        minimap.panels.Add(panel.GameObject);
    }

    private static Text CountdownText(Transform view, string name, float y) =>
        UiBuilder.Text(view, name, UiAnchor.Center, new Vector2(0f, y), new Vector2(600f, 200f), "", 160, color: new Color(1f, 0.85f, 0.2f));

    /// <summary>Player 1's and player 2's halves of the screen: left and right, or upper and lower.</summary>
    private static (Transform Player1, Transform Player2) PlayerViews(Transform page, bool leftRight)
    {
        RectTransform View(string name, Vector2 min, Vector2 max)
        {
            var view = UiBuilder.Rect(page, name, UiAnchor.Fill, Vector2.Zero, Vector2.Zero);
            view.Set(min, max, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            return view;
        }
        return leftRight
            ? (View("View_P1", Vector2.Zero, new Vector2(0.5f, 1f)).Transform, View("View_P2", new Vector2(0.5f, 0f), Vector2.One).Transform)
            : (View("View_P1", Vector2.Zero, new Vector2(1f, 0.5f)).Transform, View("View_P2", new Vector2(0f, 0.5f), Vector2.One).Transform);
    }

    // A player's nitro gauge: a dark bar that the filled part covers from the left.
    private static void NitroGauge(Transform view, string name, UiAnchor corner, float y, string label, RaceSceneData.NitroGauge look)
    {
        float x = corner == UiAnchor.TopLeft ? 20f : -20f;
        var frame = UiBuilder.Image(view, name == SceneObjects.NitroGauge ? "Nitro_Back" : "Nitro_Back_P2", corner, new Vector2(x, y), new Vector2(180f, 36f), Backing);
        LocalizedUi.Text(frame.Transform, "Nitro_Label", UiAnchor.Left, new Vector2(4f, 0f), new Vector2(68f, 28f), label, 18);
        // An unreadable colour leaves the gauge transparent.
        _ = Color.TryParseHex(look.fill, out var fill);
        var gauge = UiBuilder.Image(frame.Transform, name, UiAnchor.Left, new Vector2(76f, 0f), new Vector2(94f, 16f), fill);
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillAmount = look.start;
    }

    // 0: resume, sound on/off, restart, leave (and the controls button the players' controls add).
    private static CanvasGroup PauseScreen(Transform root, RaceLabels labels, RacePageActions actions, out Button resume)
    {
        var page = HiddenPage(root, "Page_Pause", Panel);
        var t = page.Transform;
        LocalizedUi.Text(t, "Title", UiAnchor.Center, new Vector2(0f, -220f), new Vector2(600f, 90f), labels.paused, 64);
        var sound = page.GameObject.AddComponent<PausePage>();
        resume = PageButton(t, "Btn_Resume", new Vector2(0f, -100f), labels.resume, actions, nameof(RacePageActions.Resume));
        var soundButton = PageButton(t, SoundButtonName, new Vector2(0f, -20f), SettingsPage.SoundOnKey, sound, nameof(PausePage.BtnSoundClick));
        sound.textSound = LocalizedUi.Label(soundButton).GameObject.GetComponent<UITextObserver>();
        PageButton(t, "Btn_Restart", new Vector2(0f, 60f), labels.restart, actions, nameof(RacePageActions.Restart));
        PageButton(t, "Btn_Leave", new Vector2(0f, 140f), labels.leave, actions, nameof(RacePageActions.Leave));
        return page;
    }

    // 10: the win page, which no race opens by itself; its buttons are those of the other result pages.
    private static CanvasGroup WinPage(Transform root, RacePageActions actions)
    {
        var page = RacePageLayout.Page(root, "Page_Win", "WIN_TITLE", out _);
        var menuButton = RacePageLayout.Button(page.Transform, "Btn_MainMenu", UiAnchor.Center, new Vector2(-160f, 40f), "RACE_MENU");
        menuButton.OnClick.AddPersistentListener(actions, nameof(RacePageActions.Leave));
        var restart = RacePageLayout.Button(page.Transform, "Btn_Restart", UiAnchor.Center, new Vector2(160f, 40f), "RACE_RESTART", primary: true);
        restart.OnClick.AddPersistentListener(actions, nameof(RacePageActions.Restart));
        RacePageLayout.FocusOnShow(page.GameObject, restart);
        return page;
    }

    /// <summary>A page of the menu canvas: a full-screen canvas group, hidden until the page switcher shows it.</summary>
    private static CanvasGroup HiddenPage(Transform root, string name, Color? background = null)
    {
        var page = UiBuilder.Page(root, name);
        if (background is { } color) page.GameObject.AddComponent<Image>().Color = color;
        page.GameObject.SetActive(false);
        return page;
    }

    /// <summary>A button of the race's pages, centred <paramref name="position"/> away from the page's middle.</summary>
    private static Button PageButton(Transform page, string name, Vector2 position, string key) =>
        LocalizedUi.Button(page, name, UiAnchor.Center, position, ButtonSize, key, 30, ButtonFace, Ink);

    /// <summary>One that calls a public method of <paramref name="target"/> when pressed.</summary>
    private static Button PageButton(Transform page, string name, Vector2 position, string key, Component target, string method)
    {
        var button = PageButton(page, name, position, key);
        button.OnClick.AddPersistentListener(target, method);
        return button;
    }
}
