using TurboRally.Game.Content.Boosters;
using TurboRally.Game.Race.Cameras;
using System.Numerics;
using TurboRally.Game.Content.Controls;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.Opponents;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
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

    public static Game_Manager Build() => Build(RaceSceneData.Load(), Inventory.Load(), ControlsData.Load());

    public static Game_Manager Build(RaceSceneData data, Inventory inventory, ControlsData controls)
    {
        // The choices the race is built for decide the split screen and which read-outs and buttons show.
        var choices = RaceChoices.Stored();
        var line = GameObject.Find(LapCounter.ObjectName);
        var lapCounter = line is null ? null : line.GetComponent<LapCounter>() ?? line.AddComponent<LapCounter>();
        if (lapCounter is not null)
        {
            lapCounter.lapNumber = data.lapNumber;
            lapCounter.inventoryItemCar = inventory.InventoryCar;
        }
        else
        {
            Log.Warning($"The track has no {LapCounter.ObjectName}; the race will have no laps, positions or timer");
        }

        var managerObject = new GameObject(Game_Manager.ObjectName);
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

        var pauseManager = new GameObject(PauseManager.ObjectName).AddComponent<PauseManager>();
        new GameObject(CarController.RespawnQueueName).AddComponent<respawnOrder>();

        var events = new GameObject("EventSystem");
        manager.eventSystem = events.AddComponent<EventSystem>();
        manager.inputModule = events.AddComponent<StandaloneInputModule>();

        var boosters = BoosterContent.Load();
        manager.cam_P1 = ChaseCamera("Camera_P1", data.camera, boosters, listener: true);
        manager.cam_P2 = ChaseCamera("Camera_P2", data.camera, boosters, listener: false);
        // Player 2 keeps the scene's viewport on a left/right split: the right half.
        manager.cam_P2.GetComponent<Camera>()!.Viewport = new ViewportRect(0.5f, 0f, 0.5f, 1f);
        // Cars and pads boost the first camera's car only: the second camera has no gauge to refill.
        manager.cam_P2.gaugeObjectName = "";
        manager.cam_P2.GameObject.SetActive(false);

        var pages = BuildCanvas(data, manager, countdown, lapCounter, pauseManager, choices);
        var openControls = UiBuilder.Button(RaceControlsContent.OpenSettingsButtonName, pages.Pause.Transform, new Vector2(0f, 220f),
            controls.settings.pauseButton);
        var players = RaceControlsContent.Build(controls, openControls, pages.Resume, pages.ArcadeResult, pages.TimeTrialResult,
            twoPlayers: choices.Players == 2);
        manager.canvasMobileInputs = players.MobileButtons;
        return manager;
    }

    private static Cam_Follow ChaseCamera(string name, RaceSceneData.ChaseCamera settings, BoosterContent boosters, bool listener)
    {
        var go = new GameObject(name) { Tag = PauseManager.CarCameraTag };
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
        RaceChoices choices)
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
        var starting = UiBuilder.Page("Page_Starting", root, UiBuilder.Panel);
        UiBuilder.Label("Title", starting.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 120f), labels.starting, 64);
        starting.GameObject.SetActive(true);
        menu.List_GroupCanvas[Game_Manager.PageSceneStart] = starting;

        menu.List_GroupCanvas[Game_Manager.PageRace] = RaceDisplay(root, data, manager, countdown, lapCounter, choices);
        var pause = PauseScreen(root, labels, actions, out var resume);
        menu.List_GroupCanvas[Game_Manager.PagePause] = pause;

        menu.List_GroupCanvas[Game_Manager.PageArcadeResult] =
            ResultPage("Page_ArcadeResult", root, labels.arcadeResult, labels, lapCounter, actions, out var restart);
        manager.buttonRestartGame_FirstSelected = restart;
        menu.List_GroupCanvas[Game_Manager.PageTimeTrialResult] =
            ResultPage("Page_TimeTrialResult", root, labels.timeTrialResult, labels, lapCounter, actions, out var validate);
        manager.buttonValidateLetter_FirstSelected = validate;
        menu.List_GroupCanvas[Game_Manager.PageWin] =
            ResultPage("Page_Win", root, labels.win, labels, lapCounter, actions, out _);
        menu.List_GroupCanvas[Game_Manager.PageChampionshipResult] =
            ResultPage("Page_ChampionshipResult", root, labels.championshipResult, labels, lapCounter, actions, out var next);
        manager.buttonNextPage_FirstSelectedChampionship = next;
        return new Pages(pause, resume, menu.List_GroupCanvas[Game_Manager.PageArcadeResult]!.GameObject,
            menu.List_GroupCanvas[Game_Manager.PageTimeTrialResult]!.GameObject);
    }

    // 5: positions, laps, race timer, speed and the countdown; player 2's displays sit on the right.
    private static CanvasGroup RaceDisplay(Transform root, RaceSceneData data, Game_Manager manager, Countdown countdown, LapCounter? lapCounter,
        RaceChoices choices)
    {
        var labels = data.labels;
        var page = UiBuilder.Page("Page_Race", root);
        var t = page.Transform;
        // Interface coordinates run from the top-left corner, y downwards.
        var topLeft = new Vector2(0f, 0f);
        var topRight = new Vector2(1f, 0f);
        var bottomLeft = new Vector2(0f, 1f);
        var bottomRight = new Vector2(1f, 1f);

        var dividerTop = UiBuilder.Place("SplitLine_01", t, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(6f, 360f));
        dividerTop.AddComponent<Image>().Color = Color.Black;
        var dividerBottom = UiBuilder.Place("SplitLine_02", t, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(6f, 360f));
        dividerBottom.AddComponent<Image>().Color = Color.Black;
        // Shown only by a left/right split; made first, so the race timer is drawn over them.
        dividerTop.SetActive(false);
        dividerBottom.SetActive(false);

        // Dark backings keep the white read-outs legible over a bright sky; player 2's only in a two-player race.
        // Time Trial shows no positions, only the lap: the backing then covers the lap line alone.
        bool timeTrial = choices.Mode == RaceModes.TimeTrial;
        var p1Back = timeTrial ? (Position: new Vector2(20f, 138f), Size: new Vector2(180f, 48f)) : (Position: new Vector2(20f, 16f), Size: new Vector2(180f, 170f));
        UiBuilder.Place("P1_Back", t, topLeft, topLeft, p1Back.Position, p1Back.Size).AddComponent<Image>().Color = UiBuilder.Backing;
        bool twoPlayers = choices.Players == 2;
        if (twoPlayers)
            UiBuilder.Place("P2_Back", t, topRight, topRight, new Vector2(-20f, 16f), new Vector2(180f, 170f)).AddComponent<Image>().Color = UiBuilder.Backing;
        UiBuilder.Place("Timer_Back", t, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(300f, 62f))
            .AddComponent<Image>().Color = UiBuilder.Backing;
        var p1Position = UiBuilder.Label("P1_Position", t, topLeft, new Vector2(110f, 60f), new Vector2(180f, 80f), "", 64);
        var p1PositionLabel = UiBuilder.Label("P1_PositionLabel", t, topLeft, new Vector2(110f, 128f), new Vector2(180f, 30f), labels.position, 24);
        var p1Lap = UiBuilder.Label("P1_Lap", t, topLeft, new Vector2(110f, 162f), new Vector2(200f, 36f), "", 30);
        var p2Position = UiBuilder.Label("P2_Position", t, topRight, new Vector2(-110f, 60f), new Vector2(180f, 80f), "", 64);
        var p2PositionLabel = UiBuilder.Label("P2_PositionLabel", t, topRight, new Vector2(-110f, 128f), new Vector2(180f, 30f), labels.position, 24);
        var p2Lap = UiBuilder.Label("P2_Lap", t, topRight, new Vector2(-110f, 162f), new Vector2(200f, 36f), "", 30);
        var timer = UiBuilder.Label("Timer", t, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(360f, 56f), RaceTimeText.Format(0f), 44);
        // The speed read-outs get backings too: snow and sand are as bright as the sky.
        UiBuilder.Place("P1_Speed_Back", t, bottomLeft, bottomLeft, new Vector2(20f, -16f), new Vector2(220f, 48f)).AddComponent<Image>().Color = UiBuilder.Backing;
        if (twoPlayers)
            UiBuilder.Place("P2_Speed_Back", t, bottomRight, bottomRight, new Vector2(-20f, -16f), new Vector2(220f, 48f)).AddComponent<Image>().Color = UiBuilder.Backing;
        var speedP1 = UiBuilder.Label("P1_Speed", t, bottomLeft, new Vector2(130f, -40f), new Vector2(240f, 44f), "", 32);
        var speedP2 = UiBuilder.Label("P2_Speed", t, bottomRight, new Vector2(-130f, -40f), new Vector2(240f, 44f), "", 32);
        var count = UiBuilder.Label("Countdown", t, new Vector2(0.5f), new Vector2(0f, -80f), new Vector2(600f, 200f), "", 160,
            color: new Color(1f, 0.85f, 0.2f));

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

        NitroGauge(t, topLeft, labels.nitro, data.nitroGauge);

        var speed = page.GameObject.AddComponent<KMH>();
        speed.gManager = manager;
        speed.txtP1 = speedP1;
        speed.txtP2 = speedP2;
        return page;
    }

    // Player 1's nitro gauge under the position panel, clear of the on-screen buttons: a dark bar that the filled part covers from the left.
    private static void NitroGauge(Transform page, Vector2 topLeft, string label, RaceSceneData.NitroGauge look)
    {
        var frame = UiBuilder.Place("Nitro_Back", page, topLeft, topLeft, new Vector2(20f, 196f), new Vector2(180f, 36f));
        frame.AddComponent<Image>().Color = UiBuilder.Backing;
        UiBuilder.Label("Nitro_Label", frame.Transform, new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(68f, 28f), label, 18);
        var gauge = UiBuilder.Place(Cam_Follow.GaugeName, frame.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(76f, 0f),
            new Vector2(94f, 16f)).AddComponent<Image>();
        Color.TryParseHex(look.fill, out var fill);
        gauge.Color = fill;
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillAmount = look.start;
    }

    // 0: resume, sound on/off, restart, leave (and the controls button the players' controls add).
    private static CanvasGroup PauseScreen(Transform root, RaceLabels labels, RacePageActions actions, out Button resume)
    {
        var page = UiBuilder.Page("Page_Pause", root, UiBuilder.Panel);
        var t = page.Transform;
        UiBuilder.Label("Title", t, new Vector2(0.5f), new Vector2(0f, -220f), new Vector2(600f, 90f), labels.paused, 64);
        var sound = page.GameObject.AddComponent<PausePage>();
        resume = UiBuilder.Button("Btn_Resume", t, new Vector2(0f, -100f), labels.resume, actions, nameof(RacePageActions.Resume));
        var soundButton = UiBuilder.Button(SoundButtonName, t, new Vector2(0f, -20f), "", sound, nameof(PausePage.BtnSoundClick));
        sound.textSound = soundButton.GetComponentInChildren<Text>(includeInactive: true);
        UiBuilder.Button("Btn_Restart", t, new Vector2(0f, 60f), labels.restart, actions, nameof(RacePageActions.Restart));
        UiBuilder.Button("Btn_Leave", t, new Vector2(0f, 140f), labels.leave, actions, nameof(RacePageActions.Leave));
        return page;
    }

    // 6, 9, 10 and 12: the finishing order and a button that restarts the race.
    private static CanvasGroup ResultPage(string name, Transform root, string title, RaceLabels labels, LapCounter? lapCounter,
        RacePageActions actions, out GameObject restart)
    {
        var page = UiBuilder.Page(name, root, UiBuilder.Panel);
        var t = page.Transform;
        UiBuilder.Label("Title", t, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(900f, 80f), title, 56);
        var order = page.GameObject.AddComponent<FinishingOrderPage>();
        order.lapCounter = lapCounter;
        order.notFinished = labels.notFinished;
        order.player = labels.player;
        order.computer = labels.computer;
        const int rows = 8;
        float[] columnX = [-380f, -220f, 50f, 320f];
        float[] columnWidth = [80f, 200f, 300f, 220f];
        order.cells = new Text?[rows * FinishingOrderPage.Columns];
        for (int row = 0; row < rows; row++)
        {
            var line = UiBuilder.Place("Row" + row, t, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 130f + 48f * row), new Vector2(900f, 44f));
            if (row % 2 == 0) line.AddComponent<Image>().Color = UiBuilder.Backing;
            for (int column = 0; column < FinishingOrderPage.Columns; column++)
                order.cells[row * FinishingOrderPage.Columns + column] = UiBuilder.Label("Cell" + column, line.Transform, new Vector2(0.5f),
                    new Vector2(columnX[column], 0f), new Vector2(columnWidth[column], 44f), "", 30, column == 0 ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft);
        }
        restart = UiBuilder.Button("Btn_Restart", t, new Vector2(0f, 290f), labels.restart, actions, nameof(RacePageActions.Restart)).GameObject;
        return page;
    }
}
