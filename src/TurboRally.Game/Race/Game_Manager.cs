using System.Collections;
using System.Numerics;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.Monetisation;
using TurboRally.Game.Opponents;
using TurboRally.Game.Opponents.Actors;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race;

/// <summary>
/// The race scene's manager. It turns the menu choices into a field of cars on their start markers,
/// aims the chase cameras, arms the countdown, releases the cars at the start and closes the race:
/// level unlock, level-clear step and the result page of the mode.
/// </summary>
public class Game_Manager : Behaviour, IRaceManager
{
    public const float StartHeightOffset = 0.15f;

    // Canvas pages of the race scene.
    public const int PagePause = 0;
    public const int PageRace = 5;
    public const int PageArcadeResult = 6;
    public const int PageSceneStart = 7;
    public const int PageTimeTrialResult = 9;
    public const int PageWin = 10;
    public const int PageChampionshipResult = 12;

    public static Game_Manager? instance;

    public bool b_Pause;
    public bool b_UseCountdown = true;
    bool IRaceManager.b_UseCountdown => b_UseCountdown;
    public Countdown? countdown;
    public LapCounter? lapcounter;
    public List<CarController?> list_Cars = [];
    public Cam_Follow? cam_P1;
    public Cam_Follow? cam_P2;
    public GameObject? obj_LineSplitScreen_Part_01;
    public GameObject? obj_LineSplitScreen_Part_02;
    public bool splitScreenVertical = true;
    public InventoryGlobalPrefs? inventoryItemList;
    public InventoryCar? inventoryItemCar;
    public Menu_Manager? canvas_MainMenu;
    public EventSystem? eventSystem;
    public StandaloneInputModule? inputModule;
    public GameObject? buttonRestartGame_FirstSelected;
    public GameObject? buttonNextPage_FirstSelectedChampionship;
    public GameObject? buttonValidateLetter_FirstSelected;
    public GameObject? Player1Position;
    public GameObject? Player1PositionPart2;
    public GameObject? Player2Position;
    public GameObject? Player2PositionPart2;
    public GameObject? Player1LapCounter;
    public GameObject? Player2LapCounter;
    public LeaderboardSystem? leaderboard;
    public GameObject? canvasMobileInputs;
    public bool b_TuningZone;
    public bool b_initDone;
    public int howManyCarsInRace = 4;
    public AudioSource? bgSound;
    public AudioSource? bgLevelComplete;
    public GameObject? _LevelClearPage;

    /// <summary>Where the inventory's vehicle names find their templates (scene data).</summary>
    public IVehicleTemplates? vehicleTemplates;

    /// <summary>The scene's cars are placed by hand: test mode or tuning zone.</summary>
    public bool IsAuthoringMode => b_TuningZone || IsTestMode;

    private bool IsTestMode => inventoryItemList is { inventoryItem.Count: > 0 } list && list.inventoryItem[0].b_TestMode;

    protected override void Awake()
    {
        Preferences.SetInt(PreferenceKeys.WeAreOnTrack, 1);
        if (!IsAuthoringMode && canvas_MainMenu.Exists()) canvas_MainMenu.GoToOtherPageWithHisNumber(PageSceneStart);

        if (!instance.Exists()) instance = this;
        else if (instance != this) Destroy(GameObject);

        if (!ControlBindings.AreStored) DefaultInputsParameters();
        if (!countdown.Exists()) countdown = GetComponent<Countdown>();
        if (!lapcounter.Exists()) lapcounter = GameObject.Find(SceneObjects.LapCounter)?.GetComponent<LapCounter>();

        if (IsTestMode && inventoryItemList!.inventoryItem[0].Canvas_TestMode is { Length: > 0 } testCanvas)
            Log.Warning($"Test-mode canvas '{testCanvas}' is not available in this build; racing without it");
    }

    protected override void Start()
    {
        if (lapcounter.Exists())
        {
            string lapText = NumberTexts.Labelled(lapcounter.lapLabel, 1, "/" + NumberTexts.Of(lapcounter.lapNumber));
            SetText(Player1LapCounter, lapText);
            SetText(Player2LapCounter, lapText);
        }
        if (inventoryItemCar is not null) b_UseCountdown = inventoryItemCar.b_Countdown;

        if (!IsAuthoringMode)
        {
            InitGame();
        }
        else
        {
            CreateCarList();
            if (countdown.Exists() && b_UseCountdown) countdown.b_ActivateCountdown = true;
            else ForEachCar(static car => car.b_CountdownActivate = false);
            if (b_TuningZone && SlotCar(0) is { } first)
            {
                first.b_InitInputWhenGameStart = false;
                first.b_CountdownActivate = false;
            }
            SetUpCameras();
        }

        // A championship races the field chosen in the menus too: every car on the track is then ranked and scored.
        if (championshipM.isMultiplayer || IsChampionship) TrimField(championshipM.selectedPlayers);
        if (PluginManager.Instance is { } facade && facade.Exists())
        {
            facade.RequestInterstitial();
            facade.RequestRewardedVideoAd();
        }
    }

    public void InitGame() => StartRoutine(nameof(I_InitGame));

    /// <summary>Builds the field. It holds no wait, so the whole field exists when it returns.</summary>
    public IEnumerator I_InitGame()
    {
        string mode = Preferences.GetString(PreferenceKeys.WhichGameMode);
        int players = Preferences.GetInt(PreferenceKeys.HowManyPlayers);
        Log.Info($"Race: mode {mode}, players {players}, difficulty {Preferences.GetInt(PreferenceKeys.DifficultyChoise)}, " +
                 $"vehicles {StoredChoice(0)} {StoredChoice(1)} {StoredChoice(2)} {StoredChoice(3)}");

        RemoveSceneCars();
        if (mode == RaceModes.Championship) StoreChampionshipDifficulty();

        if (mode is RaceModes.Arcade or RaceModes.Championship)
        {
            for (int slot = 0; slot < howManyCarsInRace; slot++)
                CreateGridCar(slot, players);
        }
        else if (mode == RaceModes.TimeTrial)
        {
            CreateTimeTrialCar();
        }

        CreateCarList();
        DressField(mode == RaceModes.TimeTrial ? 0 : players);
        if (countdown.Exists() && b_UseCountdown) countdown.b_ActivateCountdown = true;
        SetUpCameras();
        if (canvas_MainMenu.Exists()) canvas_MainMenu.GoToOtherPageWithHisNumber(PageRace);
        b_initDone = true;
        yield break;
    }

    /// <summary>Puts every active car into the slot of its player number.</summary>
    public void CreateCarList()
    {
        for (int i = 0; i < howManyCarsInRace; i++) list_Cars.Add(null);
        foreach (var carObject in GameObject.FindGameObjectsWithTag(SceneTags.Car))
        {
            if (carObject.GetComponent<CarController>() is not { } car) continue;
            // Respawns measure from the path target, so a car beside another leg of the track goes back to its own.
            car.carPathFollow = car.GetComponent<CarPathFollow>();
            if (inventoryItemCar is { b_mobile: true } inventory)
            {
                car.offsetSpeedForMobile = inventory.mobileMaxSpeedOffset;
                car.offsetRotationForMobile = inventory.mobileWheelStearingOffsetReactivity;
            }
            int slot = car.playerNumber - 1;
            if (slot >= 0 && slot < howManyCarsInRace) list_Cars[slot] = car;
        }
        foreach (var trigger in GameObject.FindGameObjectsWithTag(SceneTags.TriggerAI))
            trigger.GetComponent<TriggersAI>()?.InitTriggersAI(list_Cars);
        b_initDone = true;
    }

    /// <summary>
    /// Cars of the same vehicle wear its paint schemes in grid order, so no two look alike, and the first
    /// <paramref name="humans"/> slots (the players) carry their "P1" and "P2" tags.
    /// </summary>
    private void DressField(int humans)
    {
        var worn = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int slot = 0; slot < list_Cars.Count; slot++)
        {
            if (list_Cars[slot] is not { } car || !car.Exists()) continue;
            int earlier = worn.GetValueOrDefault(car.GameObject.Name);
            worn[car.GameObject.Name] = earlier + 1;
            car.GetComponent<CarLivery>()?.Wear(earlier);
            car.GetComponent<PlayerTag>()?.Show(slot < humans ? slot + 1 : 0);
        }
    }

    /// <summary>Switches on player 2's camera and aims it at slot 1's car.</summary>
    public void InitSplitScreenPart1()
    {
        var car = SlotCar(1)!;
        cam_P2!.GameObject.SetActive(true);
        if (splitScreenVertical)
        {
            cam_P2.InitCamera(car, false);
            return;
        }
        // Each player's read-outs already stand in that player's half (the race scene lays them out): the label is
        // not moved to the screen's corner, where it would hang off the screen.
        cam_P2.InitCameraHorizontal(car, true, "P2");
    }

    /// <summary>Aims player 1's camera at slot 0's car for a two-player screen.</summary>
    public void InitSplitScreenPart2()
    {
        var car = SlotCar(0)!;
        if (splitScreenVertical)
        {
            cam_P1!.InitCamera(car, true);
            SetShown(obj_LineSplitScreen_Part_01, true);
            SetShown(obj_LineSplitScreen_Part_02, true);
        }
        else
        {
            cam_P1!.InitCameraHorizontal(car, true, "P1");
        }
    }

    /// <summary>The countdown's last entry: every car may drive and the race timer runs.</summary>
    public void RaceStart()
    {
        ForEachCar(static car => car.b_CountdownActivate = false);
        if (lapcounter.Exists()) lapcounter.startTimer = true;
    }

    /// <summary>The lap counter's report that the race is over.</summary>
    public void RaceIsFinished()
    {
        if (inputModule.Exists()) inputModule.SubmitButton = "Submit";
        SetShown(canvasMobileInputs, false);
        if (bgSound.Exists()) bgSound.Stop();
        if (bgLevelComplete.Exists()) bgLevelComplete.Play();
        CheckUnlockLevel();
        Log.Info("Checking");

        // The level-clear pop-up opens the result page when it is left; without one the race goes there at once.
        if (_LevelClearPage.Exists()) Instantiate(_LevelClearPage);
        else ShowLevelCmplt();
    }

    /// <summary>Opens the next level when the raced level was the highest one unlocked.</summary>
    public void CheckUnlockLevel() =>
        Modules.UnlockNextLevel(Modules.currentLevelSelected - Modules.startingLevelSceneNum);

    /// <summary>For a button: offers the rating for the level being raced (numbered from 1).</summary>
    public void CheckRateShare() =>
        Monetisation.RatePopHandler.Instance?.ShowRatePopUp(Modules.currentLevelSelected + 1 - Modules.startingLevelSceneNum);

    /// <summary>Opens the result page of the mode.</summary>
    public void ShowLevelCmplt()
    {
        if (LevelClearPage._inst is { } clear && clear.Exists()) clear.GotoDestroy();
        string mode = Preferences.GetString(PreferenceKeys.WhichGameMode);
        if (mode is RaceModes.Arcade or RaceModes.Championship) showLevelCmpltMultiplayer();
        else ShowLevelCompltSinglePlayer();
        ShowAdLC();
    }

    /// <summary>The level-completed interstitial, after the base document's delay.</summary>
    public void ShowAdLC()
    {
        if (PluginManager.Instance is { } facade && facade.Exists()) facade.ShowLevelCompletedInterstitialAd();
    }

    public void showLevelCmpltMultiplayer()
    {
        bool arcade = Preferences.GetString(PreferenceKeys.WhichGameMode) == RaceModes.Arcade;
        if (canvas_MainMenu.Exists())
            canvas_MainMenu.GoToOtherPageWithHisNumber(arcade ? PageArcadeResult : PageChampionshipResult);
        Select(arcade ? buttonRestartGame_FirstSelected : buttonNextPage_FirstSelectedChampionship);
    }

    public void ShowLevelCompltSinglePlayer()
    {
        if (canvas_MainMenu.Exists()) canvas_MainMenu.GoToOtherPageWithHisNumber(PageTimeTrialResult);
        if (leaderboard.Exists()) leaderboard.InitPlayerScore();
        Select(buttonValidateLetter_FirstSelected);
    }

    public void WinProcessARcade()
    {
        if (canvas_MainMenu.Exists()) canvas_MainMenu.GoToOtherPageWithHisNumber(PageWin);
    }

    public void WinProcessTimeTrial()
    {
        if (canvas_MainMenu.Exists()) canvas_MainMenu.GoToOtherPageWithHisNumber(PageWin);
    }

    public void DefaultInputsParameters() => InputsNoData();

    /// <summary>Stores the built-in control bindings of both players.</summary>
    public void InputsNoData() => ControlBindings.WriteBuiltInValues();

    public void Pause() => b_Pause = !b_Pause;

    // Field building

    private static bool IsChampionship => Preferences.GetString(PreferenceKeys.WhichGameMode) == RaceModes.Championship;

    // The computer drivers of a championship track race at the difficulty the championship gives that track.
    private static void StoreChampionshipDifficulty()
    {
        if (GameObject.Find(SceneObjects.ChampionshipManager)?.GetComponent<championshipM>() is not { } manager) return;
        var difficulties = manager.CurrentChampionship?.AI_Difficulty;
        int track = manager.currentTrackInTheList;
        if (difficulties is null || track < 0 || track >= difficulties.Count)
        {
            Log.Warning($"Championship {manager.currentSelectedChampionship} has no difficulty for track {track}");
            return;
        }
        Preferences.SetInt(PreferenceKeys.DifficultyChoise, difficulties[track]);
    }

    private static int StoredChoice(int slot) => Preferences.GetInt(PreferenceKeys.CarLastSelection(slot));

    private static bool IsHumanSlot(int slot) => slot == 0 || (slot == 1 && Preferences.GetInt(PreferenceKeys.HowManyPlayers) == 2);

    private static void RemoveSceneCars()
    {
        foreach (var carObject in GameObject.FindGameObjectsWithTag(SceneTags.Car))
        {
            if (carObject.GetComponent<CarController>() is null) continue;
            carObject.SetActive(false);
            Destroy(carObject);
        }
    }

    private void CreateGridCar(int slot, int players)
    {
        var template = TemplateFor(slot);
        if (template is null) return;
        var marker = GameObject.Find(SceneObjects.StartMarkerPrefix + (slot + 1));
        var car = CreateCar(template, marker);
        if (car is null || marker is null) return;

        car.playerNumber = slot + 1;
        var ai = car.GetComponent<CarAI>();
        if (slot == 0)
        {
            SetEnabled(ai, false);
        }
        else if (slot == 1)
        {
            if (players is 1 or 2)
            {
                bool twoPlayers = players == 2;
                SetEnabled(ai, !twoPlayers);
                SetShown(Player2Position, twoPlayers);
                SetShown(Player2PositionPart2, twoPlayers);
                SetShown(Player2LapCounter, twoPlayers);
            }
        }
        else
        {
            SetEnabled(ai, true);
        }
    }

    private void CreateTimeTrialCar()
    {
        var template = TemplateFor(0);
        if (template is null) return;
        var car = CreateCar(template, GameObject.Find(SceneObjects.TimeTrialStartMarker));
        if (car is null) return;
        car.playerNumber = 1;
        SetEnabled(car.GetComponent<CarAI>(), false);
        SetShown(Player1Position, false);
        SetShown(Player1PositionPart2, false);
        SetShown(Player2Position, false);
        SetShown(Player2PositionPart2, false);
        SetShown(Player2LapCounter, false);
    }

    // A slot beyond the inventory takes the first vehicle of entry 0; a stored choice outside the
    // slot's list falls back to its first vehicle.
    private GameObject? TemplateFor(int slot)
    {
        var items = inventoryItemCar?.inventoryItem;
        if (items is null || items.Count == 0)
        {
            Log.Error($"The vehicle inventory is empty; no car for slot {slot}");
            return null;
        }
        var cars = slot < items.Count ? items[slot].Cars : items[0].Cars;
        int choice = slot < items.Count ? StoredChoice(slot) : 0;
        if (cars.Count == 0)
        {
            Log.Error($"The vehicle inventory lists no vehicle for slot {slot}");
            return null;
        }
        if (choice < 0 || choice >= cars.Count)
        {
            Log.Warning($"Stored vehicle {choice} of slot {slot} is not in its list; using {cars[0]}");
            choice = 0;
        }
        else if (IsHumanSlot(slot) && choice < Modules.totalVehicles && !Modules.IsItemUnlocked(Modules.TotalVehiclesUnlocked, choice))
        {
            // A player races only a vehicle they have: a shut one stored from the showroom gives way to the first.
            Log.Warning($"Stored vehicle {choice} of slot {slot} is not unlocked; using {cars[0]}");
            choice = 0;
        }
        var template = vehicleTemplates?.Template(cars[choice]);
        if (template is null) Log.Error($"Vehicle '{cars[choice]}' has no template; no car for slot {slot}");
        return template;
    }

    // Copies a template onto its start marker (raised a little) or, without a marker, where the template stands.
    private static CarController? CreateCar(GameObject template, GameObject? marker)
    {
        var copy = marker is null
            ? Instantiate(template)
            : Instantiate(template, marker.Transform.Position + new Vector3(0f, StartHeightOffset, 0f), marker.Transform.Rotation);
        copy.Name = template.Name;
        var car = copy.GetComponent<CarController>();
        if (car is null) Log.Error($"Vehicle template '{template.Name}' has no car controller");
        return car;
    }

    // Switches off the cars beyond the chosen number of racers; they stay in the list, inactive.
    private void TrimField(int selectedPlayers)
    {
        switch (selectedPlayers)
        {
            case 4:
                for (int slot = 4; slot <= 7; slot++) SetShown(SlotCar(slot)?.GameObject, false);
                break;
            case 6:
                SetShown(SlotCar(6)?.GameObject, false);
                SetShown(SlotCar(7)?.GameObject, false);
                break;
            case 8:
                Log.Info("8 players");
                break;
        }
    }

    // Cameras: one full-screen chase camera, or two on a split screen when slot 1 is a human car.
    private void SetUpCameras()
    {
        bool secondHuman = IsHuman(1);
        if (secondHuman && cam_P2.Exists()) InitSplitScreenPart1();
        if (SlotCar(0) is not { } first || !cam_P1.Exists()) return;
        if (secondHuman)
        {
            InitSplitScreenPart2();
        }
        else
        {
            cam_P1.InitCamera(first, false);
            SetShown(obj_LineSplitScreen_Part_01, false);
            SetShown(obj_LineSplitScreen_Part_02, false);
        }
    }

    private bool IsHuman(int slot) => SlotCar(slot) is { } car && car.GetComponent<CarAI>() is not { Enabled: true };

    private CarController? SlotCar(int slot) =>
        slot < list_Cars.Count && list_Cars[slot].Exists() ? list_Cars[slot] : null;

    private void ForEachCar(Action<CarController> action)
    {
        foreach (var car in list_Cars)
            if (car.Exists()) action(car);
    }

    private void Select(GameObject? button)
    {
        if (eventSystem.Exists()) eventSystem.SetSelectedGameObject(button.Exists() ? button : null);
    }

    private static void SetEnabled(CarAI? ai, bool enabled)
    {
        if (ai.Exists()) ai.Enabled = enabled;
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target.Exists()) target.SetActive(shown);
    }

    private static void SetText(GameObject? target, string text)
    {
        if (target.Exists() && target.GetComponent<Text>() is { } label) label.Content = text;
    }
}
