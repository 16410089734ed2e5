/*
 * Supplies the race tests with a complete, hand-wired scene and the means to drive it. The
 * constructor starts an engine and writes the stored choices, Build creates and connects the
 * objects and runs one frame, and the Until methods advance time to a known state. Options such as
 * WithStartMarkers, and the countdown lists, must be set before Build, and the scene properties
 * are null until it has run. Dispose clears the static manager reference and the data folder, so
 * callers hold the fixture in a using declaration.
 */
using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.Opponents;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Race;

/// <summary>
/// A small race scene built by hand: the manager with its countdown, the lap counter, eight start markers,
/// a canvas of pages, two cameras, the players' displays and a few vehicle templates. Stored choices are
/// written before <see cref="Build"/>; the engine then runs it frame by frame.
/// </summary>
internal sealed class RaceFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Field initialisers run before the constructor body, so the data folder exists by the time
    /// the constructor writes preferences.
    /// </summary>
    private readonly FreshDataFolder data = new();
    private readonly Dictionary<string, GameObject> templates = [];

    public RaceFixture(string mode = RaceModes.Arcade, int players = 1, int selectedPlayers = 4, int slots = 8)
    {
        Host = new EngineHost();
        Preferences.SetString(PreferenceKeys.WhichGameMode, mode);
        Preferences.SetInt(PreferenceKeys.HowManyPlayers, players);
        // These two are static and outlive the fixture; each new fixture overwrites them.
        championshipM.selectedPlayers = selectedPlayers;
        championshipM.isMultiplayer = mode == RaceModes.Arcade;
        Slots = slots;
        Inventory = new InventoryCar();
        // Eight entries, one for each start marker, offering the same two vehicles. The names must
        // match registered templates, which is why Red and Blue are added below.
        for (int i = 0; i < 8; i++) Inventory.inventoryItem.Add(new ItemCar { Cars = ["Red", "Blue"] });
        AddTemplate("Red");
        AddTemplate("Blue");
    }

    public EngineHost Host { get; }
    public int Slots { get; }
    public InventoryCar Inventory { get; }
    public bool WithStartMarkers { get; set; } = true;
    /// <summary>
    /// Text and clip are paired by position, so a test that changes one list should keep the other
    /// the same length. Build copies both, and later edits here do not reach the countdown.
    /// </summary>
    public List<string> CountdownEntries { get; } = ["3", "2", "1", "GO"];
    public List<AudioClip?> CountdownClips { get; } = [Clip("beep"), Clip("beep"), Clip("beep"), Clip("go")];

    /// <summary>A silent clip of two seconds, long enough to be heard across a pause.</summary>
    public static AudioClip Clip(string name) => AudioClip.Create(name, new float[2 * 8000], 8000);

    /// <summary>
    /// These are filled by Build; the null-forgiving defaults only quiet the compiler, and reading
    /// one earlier gives null.
    /// </summary>
    public Game_Manager Manager { get; private set; } = null!;
    public Countdown Countdown { get; private set; } = null!;
    public LapCounter LapCounter { get; private set; } = null!;
    public Menu_Manager Canvas { get; private set; } = null!;
    public Cam_Follow CamP1 { get; private set; } = null!;
    public Cam_Follow CamP2 { get; private set; } = null!;
    public Text CountdownText { get; private set; } = null!;
    public Text TxtP1 { get; private set; } = null!;
    public Text TxtP2 { get; private set; } = null!;
    public Text TxtTimer { get; private set; } = null!;
    public GameObject Player1Position { get; private set; } = null!;
    public GameObject Player2Position { get; private set; } = null!;
    public GameObject Player2PositionPart2 { get; private set; } = null!;
    public GameObject Player2LapCounter { get; private set; } = null!;
    public GameObject DividerLeft { get; private set; } = null!;
    public GameObject DividerRight { get; private set; } = null!;

    /// <summary>
    /// This is the manager's own list, not a copy, and an entry may be null where a slot has no
    /// car.
    /// </summary>
    public List<CarController?> Cars => Manager.list_Cars;

    /// <summary>
    /// Turns an empty slot into an error that names it, rather than a null reference later in the
    /// test.
    /// </summary>
    public CarController Car(int slot) => Cars[slot] ?? throw new InvalidOperationException($"slot {slot} is empty");

    /// <summary>
    /// Registers a vehicle the manager can spawn by name, carrying the driver and path tracker that
    /// other helpers here expect. Using an existing name replaces that template.
    /// </summary>
    public void AddTemplate(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.Tag = SceneTags.Car;
        var car = template.AddComponent<CarController>();
        template.AddComponent<CarAI>();
        template.AddComponent<CarPathFollow>();
        car.camTarget = new GameObject("CamTarget", template.Transform);
        templates[name] = template;
    }

    /// <summary>Builds the scene as a scene load would and runs its first frame.</summary>
    public RaceFixture Build(Action<Game_Manager>? configure = null)
    {
        // Components are added first and their fields filled afterwards, so the whole scene is put
        // together in one batch and the first frame runs only when it has ended.
        Engine.Batch(() =>
        {
            var canvasObject = new GameObject("Canvas");
            Canvas = canvasObject.AddComponent<Menu_Manager>();
            // Thirteen pages, where the position in the list is the page number. Page 0 alone
            // starts active.
            for (int page = 0; page <= 12; page++)
            {
                var pageObject = new GameObject("Page" + page, canvasObject.Transform);
                Canvas.List_GroupCanvas.Add(pageObject.AddComponent<CanvasGroup>());
                pageObject.SetActive(page == 0);
            }
            CountdownText = Label("Countdown");
            TxtP1 = Label("P1");
            TxtP2 = Label("P2");
            TxtTimer = Label("Timer");
            Player1Position = TxtP1.GameObject;
            Player2Position = TxtP2.GameObject;
            Player2PositionPart2 = new GameObject("P2Part2");
            Player2PositionPart2.AddComponent<RectTransform>();
            Player2LapCounter = Label("P2Lap").GameObject;
            DividerLeft = new GameObject("Divider1");
            DividerRight = new GameObject("Divider2");
            DividerLeft.SetActive(false);
            DividerRight.SetActive(false);

            CamP1 = ChaseCamera("CamP1");
            CamP2 = ChaseCamera("CamP2");
            CamP2.GameObject.SetActive(false);

            if (WithStartMarkers)
            {
                for (int slot = 0; slot < 8; slot++)
                {
                    // Marker names count from 1 while slots count from 0: slot 3 is the marker
                    // with suffix 4, standing at (3, 0, -3). Distinct positions let a test tell
                    // which marker a car was placed on.
                    var marker = new GameObject(SceneObjects.StartMarkerPrefix + (slot + 1));
                    marker.Transform.SetPositionAndRotation(new Vector3(slot, 0f, -slot), MathX.Euler(0f, 90f, 0f));
                }
            }

            var line = new GameObject(SceneObjects.LapCounter);
            LapCounter = line.AddComponent<LapCounter>();
            LapCounter.Txt_P1 = TxtP1;
            LapCounter.Txt_P2 = TxtP2;
            LapCounter.Txt_Timer = TxtTimer;

            var managerObject = new GameObject(SceneObjects.GameManager);
            // The audio source shares an object with the countdown, and tests look it up through
            // the countdown component.
            managerObject.AddComponent<AudioSource>();
            Countdown = managerObject.AddComponent<Countdown>();
            Countdown.txt_Countdown = CountdownText;
            Countdown.list_Txt = [.. CountdownEntries];
            Countdown.list_Audio = [.. CountdownClips];
            Manager = managerObject.AddComponent<Game_Manager>();
            Manager.howManyCarsInRace = Slots;
            Manager.inventoryItemCar = Inventory;
            // The wrapper holds the same dictionary, so a template added after Build can still be
            // found.
            Manager.vehicleTemplates = new Templates(templates);
            Manager.canvas_MainMenu = Canvas;
            Manager.cam_P1 = CamP1;
            Manager.cam_P2 = CamP2;
            Manager.Player1Position = Player1Position;
            Manager.Player2Position = Player2Position;
            Manager.Player2PositionPart2 = Player2PositionPart2;
            Manager.Player2LapCounter = Player2LapCounter;
            Manager.obj_LineSplitScreen_Part_01 = DividerLeft;
            Manager.obj_LineSplitScreen_Part_02 = DividerRight;
            // Runs last so that a test can override the wiring above before the first frame.
            configure?.Invoke(Manager);
        });
        Host.RunFrame(Frame);
        return this;
    }

    /// <summary>Runs frames until the lap counter's tables are ready.</summary>
    public RaceFixture UntilLapCounterReady()
    {
        // The assertion is inside the helper so that a scene that fails to start stops here with a
        // clear message, not in an unrelated check afterwards.
        Assert.True(Host.RunUntil(() => LapCounter.initDone, 1f, Frame), "the lap counter never got ready");
        return this;
    }

    /// <summary>Runs frames until the countdown has started the race.</summary>
    public RaceFixture UntilRaceStarted()
    {
        // Five simulated seconds leave room for the default count, whose entries last about one
        // second each.
        Assert.True(Host.RunUntil(() => LapCounter.startTimer, 5f, Frame), "the race never started");
        return this;
    }

    /// <summary>Sets a slot's progress as its path tracker would report it.</summary>
    public void SetProgress(int slot, int lap, float distance)
    {
        // Relies on the tracker that AddTemplate put on the vehicle. Only the stored numbers
        // change; the car itself does not move.
        var tracker = Car(slot).GetComponent<CarPathFollow>()!;
        tracker.iLapCounter = lap;
        tracker.progressDistance = distance;
    }

    /// <summary>The slot's car drives into the line's trigger volume.</summary>
    public void CrossLine(int slot) => LapCounter.OnTriggerEnter(ColliderOf(slot));

    /// <summary>
    /// Reuses a box collider if the car has one, so crossing the line repeatedly does not pile up
    /// colliders on the same car.
    /// </summary>
    public static Collider ColliderOf(CarController car) =>
        car.GetComponent<BoxCollider>() ?? car.GameObject.AddComponent<BoxCollider>();

    public Collider ColliderOf(int slot) => ColliderOf(Car(slot));

    public void Dispose()
    {
        // The reference is static, so without this the next test could meet a manager from a scene
        // that is finished.
        Game_Manager.instance = null;
        data.Dispose();
    }

    private static Cam_Follow ChaseCamera(string name)
    {
        var go = new GameObject(name);
        // Both cameras start on the right half of the screen: x from 0.5, half the width and the
        // full height.
        go.AddComponent<Camera>().Viewport = new ViewportRect(0.5f, 0f, 0.5f, 1f);
        return go.AddComponent<Cam_Follow>();
    }

    private static Text Label(string name) => new GameObject(name).AddComponent<Text>();

    private sealed class Templates(Dictionary<string, GameObject> templates) : IVehicleTemplates
    {
        /// <summary>
        /// An unknown name gives null instead of throwing.
        /// </summary>
        public GameObject? Template(string vehicleName) => templates.GetValueOrDefault(vehicleName);
    }
}
