using TurboRally.Game.FrontEnd;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race;

/// <summary>
/// The result board of a race against opponents. From the moment its page shows it adds one row per car as the car
/// crosses the line, strictly in finishing order: position, name, time and, in Championship mode, the points the
/// position earns. It fades the engines down. In Championship mode its next button completes the board and turns it
/// into the standings, with the next track or the restart offer, and unlocks the next championship when a player leads.
/// </summary>
public class TimeResult : Behaviour
{
    /// <summary>Height of one row of the board.</summary>
    public const float RowHeight = 40f;

    // The four texts of a row, in child order.
    private const int ChildPosition = 0;
    private const int ChildName = 1;
    private const int ChildTime = 2;
    private const int ChildPoints = 3;

    /// <summary>Per grid slot: the slot's row exists.</summary>
    public List<bool> TimeIsCalulated = [];

    public LapCounter? lapCounter;

    /// <summary>Computer cars are named by their vehicle instead of the CPU text.</summary>
    public bool useCarName;

    public string stringForPlayerText = "P";
    public string stringForCPUText = "CPU ";

    /// <summary>Parent of the rows; it is given one row's height per grid slot.</summary>
    public RectTransform? objScoreContent;

    /// <summary>The row template: four child texts, position, name, time and points.</summary>
    public GameObject? objScore;

    /// <summary>Position of the next row to add.</summary>
    public int PositionCounter = 1;

    /// <summary>Set by the championship steps: the board adds no more rows by itself.</summary>
    public bool b_btn_NextTrack;

    public GameObject? objNextPage;
    public GameObject? objNextTrack;
    public GameObject? objRestartChampionship;
    public Text? txt_ScreenTitle;
    public string s_NewTitleGlobalresult = "Global Result";
    public string s_NewTitleFinalResult = "Final Result";

    /// <summary>Heading of the time column, hidden for the standings.</summary>
    public GameObject? objTxt_Time;

    /// <summary>The rows, in the order added, with the points and the grid slot of each.</summary>
    public List<GameObject> listScore = [];
    public List<int> listPoints = [];
    public List<int> listCarPosition = [];

    /// <summary>Shown when a championship is won.</summary>
    public GameObject? grp_Medal;

    public objStamp? objStamp_01;
    public objStamp? objStamp_02;
    public objStamp? objStamp_03;
    public UpdateSpriteScale? updateSpriteScale;

    /// <summary>Rate factor of the engine-sound fade.</summary>
    public float fadeSpeed = 0.1f;

    [NonSerialized] public Torvo_ChangeButtonNavigation? changeBtnNavigation;
    public Button? btn_MainMenu;
    public Button? btn_NextPage;
    public Button? btn_NextTrack;
    public Button? btn_RestartChampionship;

    /// <summary>Number of grid slots: the points of the winner.</summary>
    private int SlotCount => lapCounter.Exists() ? lapCounter.carController.Count : 0;

    protected override void Start()
    {
        if (objStamp_01.Exists())
        {
            objStamp_01.GameObject.SetActive(true);
            objStamp_01.AP_LogoAnimation();
        }
        changeBtnNavigation = new Torvo_ChangeButtonNavigation();
        Focus(btn_NextPage);
    }

    protected override void Update()
    {
        if (!lapCounter.Exists()) lapCounter = GameObject.Find(SceneObjects.LapCounter)?.GetComponent<LapCounter>();
        if (!b_btn_NextTrack && lapCounter.Exists()) AddFinishedRows(lapCounter);
        FadeEngines();
    }

    private void AddFinishedRows(LapCounter counter)
    {
        int slots = counter.raceFinished.Count;
        if (TimeIsCalulated.Count != slots)
        {
            TimeIsCalulated.Clear();
            for (int i = 0; i < slots; i++) TimeIsCalulated.Add(false);
            if (objScoreContent.Exists()) objScoreContent.SizeDelta = objScoreContent.SizeDelta with { Y = RowHeight * SlotCount };
        }
        for (int slot = 0; slot < slots; slot++)
        {
            if (counter.raceFinished[slot] && !TimeIsCalulated[slot] && counter.carPosition[slot] == PositionCounter)
                Torvo_InstantiateScoreTemplate(slot);
        }
    }

    /// <summary>Adds the row of grid slot <paramref name="value"/> at the next position.</summary>
    public void Torvo_InstantiateScoreTemplate(int value)
    {
        if (!lapCounter.Exists() || !objScore.Exists() || value < 0 || value >= TimeIsCalulated.Count) return;
        TimeIsCalulated[value] = true;
        var row = Instantiate(objScore, objScoreContent.Exists() ? objScoreContent.Transform : Transform);
        row.SetActive(true);
        SetChild(row, ChildPosition, NumberTexts.Of(PositionCounter));
        if (ChildText(row, ChildName) is { } name) PlayerName(value, name);
        SetChild(row, ChildTime, F_Timer(lapCounter.carTime[value]));
        row.Name = NumberTexts.Of(PositionCounter);
        listScore.Add(row);
        int points = SlotCount + 1 - PositionCounter;
        listPoints.Add(points);
        listCarPosition.Add(value);
        if (Preferences.GetString(PreferenceKeys.WhichGameMode) == RaceModes.Championship)
            SetChild(row, ChildPoints, NumberTexts.Labelled("+", points));
        PositionCounter++;
    }

    /// <summary>Writes the name of grid slot <paramref name="value"/>: P1, P2 for a human second player, else the computer's name.</summary>
    public void PlayerName(int value, Text objNameTxt)
    {
        var car = SlotCar(value);
        if (car is { playerNumber: 1 }) objNameTxt.Content = stringForPlayerText + "1";
        else if (car is { playerNumber: 2, b_AutoAcceleration: false }) objNameTxt.Content = stringForPlayerText + "2";
        else objNameTxt.Content = ComputerName(value);
    }

    public string F_Timer(float value) => RaceTimeText.Format(value);

    // Championship

    /// <summary>The next button: completes the board with the cars still racing and adds the race's points.</summary>
    public void Torvo_NextTrackOrRestartChampionship()
    {
        if (objStamp_01.Exists() && !objStamp_01.Torvo_CheckIfAnimationEnded()) return;
        b_btn_NextTrack = true;
        if (!lapCounter.Exists()) return;
        var counter = lapCounter;
        for (int i = 0; i < counter.raceFinished.Count; i++) counter.raceFinished[i] = true;
        if (TimeIsCalulated.Count != counter.raceFinished.Count) AddFinishedRows(counter);
        for (int position = listScore.Count + 1; position <= SlotCount; position++)
        {
            for (int slot = 0; slot < counter.carPosition.Count; slot++)
                if (counter.carPosition[slot] == position && !TimeIsCalulated[slot]) Torvo_InstantiateScoreTemplate(slot);
        }
        var manager = GameObject.Find(SceneObjects.ChampionshipManager)?.GetComponent<championshipM>();
        if (manager.Exists()) manager.Torvo_CalculateResult(listCarPosition, listPoints);
    }

    /// <summary>Shows the standings (<paramref name="carName"/>: slots in order, <paramref name="carPoints"/>: their totals) and the next offer.</summary>
    public void Torvo_NextTrackOrRestartChampionship_Part2(List<int> carName, List<int> carPoints)
    {
        var manager = GameObject.Find(SceneObjects.ChampionshipManager)?.GetComponent<championshipM>();
        if (!manager.Exists()) return;
        int track = manager.currentTrackInTheList;
        int tracks = manager.CurrentChampionship?.scenesName.Count ?? 0;
        SetShown(objNextPage, false);
        b_btn_NextTrack = true;
        changeBtnNavigation ??= new Torvo_ChangeButtonNavigation();

        if (track < tracks - 1)
        {
            SetShown(objNextTrack, true);
            manager.currentTrackInTheList = track + 1;
            if (txt_ScreenTitle.Exists()) txt_ScreenTitle.Content = s_NewTitleGlobalresult;
            PlayStamp(objStamp_02);
            if (updateSpriteScale.Exists()) updateSpriteScale.Torvo_UpdateNextTrackSprite();
            Focus(btn_NextTrack);
            changeBtnNavigation.Torvo_NewButtonNavigation(btn_MainMenu, btn_NextTrack, "Right");
        }
        else
        {
            SetShown(objRestartChampionship, true);
            manager.currentTrackInTheList = track + 1;
            if (txt_ScreenTitle.Exists()) txt_ScreenTitle.Content = s_NewTitleFinalResult;
            PlayStamp(objStamp_03);
            if (updateSpriteScale.Exists()) updateSpriteScale.Torvo_UpdateTrackSprite();
            Focus(btn_MainMenu);
            changeBtnNavigation.Torvo_NewButtonNavigation(btn_MainMenu, btn_RestartChampionship, "Right");
        }
        SetShown(objTxt_Time, false);

        int players = Preferences.GetInt(PreferenceKeys.HowManyPlayers);
        for (int r = 0; r < listScore.Count && r < carName.Count; r++)
        {
            int slot = carName[r];
            var row = listScore[r];
            SetChild(row, ChildPosition, NumberTexts.Of(r + 1));
            SetChild(row, ChildName, StandingsName(slot, players));
            if (ChildText(row, ChildTime) is { } time) time.GameObject.SetActive(false);
            SetChild(row, ChildPoints, NumberTexts.Of(r < carPoints.Count ? carPoints[r] : 0));
        }
        Torvo_checkIfNewChampionshipNeedToBeUnlocked(carName, carPoints);
    }

    /// <summary>After the last track: a human player leading the standings unlocks the next championship and its tracks.</summary>
    public void Torvo_checkIfNewChampionshipNeedToBeUnlocked(List<int> carName, List<int> carPoints)
    {
        var manager = GameObject.Find(SceneObjects.ChampionshipManager)?.GetComponent<championshipM>();
        if (!manager.Exists() || manager.champInventory is not { } inventory) return;
        int championship = manager.currentSelectedChampionship;
        int tracks = manager.CurrentChampionship?.scenesName.Count ?? 0;
        if (manager.currentTrackInTheList != tracks || championship >= inventory.listOfChampionship.Count - 1)
        {
            Log.Info("No more Championship not Available");
            return;
        }
        if (manager.IsUnlocked(championship + 1)) return;

        int players = Preferences.GetInt(PreferenceKeys.HowManyPlayers);
        int leader = carName.Count > 0 ? carName[0] : -1;
        if ((players == 1 && leader == 0) || (players == 2 && leader is 0 or 1))
        {
            Log.Info("New Championship Available");
            SetShown(grp_Medal, true);
            while (manager.listChampionshipState.Count <= championship + 1) manager.listChampionshipState.Add(false);
            manager.listChampionshipState[championship + 1] = true;
            manager.Torvo_Save_ChampionshipData();
            manager.Torvo_UnlockTrackInArcadeAndTimeTrialMode(championship + 1);
        }
        else if (players is 1 or 2)
        {
            Log.Info("New Championship not Available");
        }
    }

    /// <summary>The restart-championship button: the same championship again from its first track.</summary>
    public void Torvo_RestartChampionship() =>
        GameObject.Find(SceneObjects.ChampionshipManager)?.GetComponent<championshipM>()?.Torvo_Init_Championship();

    /// <summary>The next-track button.</summary>
    public void Torvo_LoadNextChampionshipTrack() =>
        GameObject.Find(SceneObjects.ChampionshipManager)?.GetComponent<championshipM>()?.Torvo_LoadASceneWhenPlayIsPressed_MainMenu();

    // Names

    private string StandingsName(int slot, int players)
    {
        if (slot == 0 && players == 1) return stringForPlayerText + "1";
        if (players == 2 && slot is 0 or 1) return stringForPlayerText + (slot + 1);
        return ComputerName(slot);
    }

    private string ComputerName(int slot) =>
        useCarName && SlotCar(slot) is { } car ? VehicleName.Of(car.GameObject) : stringForCPUText + " " + (slot + 1);

    private CarController? SlotCar(int slot) =>
        lapCounter.Exists() && slot >= 0 && slot < lapCounter.carController.Count && lapCounter.carController[slot].Exists()
            ? lapCounter.carController[slot]
            : null;

    // The engines of the racers fade to a murmur; skids and knocks go quiet.
    private void FadeEngines()
    {
        if (!lapCounter.Exists()) return;
        float dt = Time.DeltaTime;
        int racers = Math.Min(championshipM.selectedPlayers, SlotCount);
        for (int slot = 0; slot < racers; slot++)
        {
            if (SlotCar(slot) is not { } car || !car.GameObject.ActiveInHierarchy) continue;
            if (car.audio_.Exists()) car.audio_.Volume = MathX.MoveTowards(car.audio_.Volume, 0.1f, fadeSpeed * dt);
            if (car.objSkid_Sound.Exists()) car.objSkid_Sound.Volume = MathX.MoveTowards(car.objSkid_Sound.Volume, 0f, dt);
            if (car.obj_CarImpact_Sound.Exists()) car.obj_CarImpact_Sound.Volume = MathX.MoveTowards(car.obj_CarImpact_Sound.Volume, 0f, dt);
        }
    }

    // Helpers

    private static void PlayStamp(objStamp? stamp)
    {
        if (!stamp.Exists()) return;
        stamp.GameObject.SetActive(true);
        stamp.AP_LogoAnimation();
    }

    private static void Focus(Button? button)
    {
        if (GameObject.Find(SceneObjects.EventSystem)?.GetComponent<EventSystem>() is { } events && button.Exists())
            events.SetSelectedGameObject(button.GameObject);
    }

    private static Text? ChildText(GameObject row, int child) =>
        child < row.Transform.ChildCount ? row.Transform.GetChild(child).GameObject.GetComponent<Text>() : null;

    private static void SetChild(GameObject row, int child, string content)
    {
        if (ChildText(row, child) is { } text) text.Content = content;
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target.Exists()) target.SetActive(shown);
    }
}
