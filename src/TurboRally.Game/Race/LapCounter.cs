using System.Collections;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.Opponents;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race;

/// <summary>
/// The start/finish line ("StartLine_lapCounter"). Per grid slot it keeps the car's lap, progress, finish
/// time, finished flag and position; it ranks the cars every frame, runs the race timer, shows each human
/// player's lap and position, finishes the cars that cross the line after their last lap and tells the
/// race manager when the race is over.
/// </summary>
public class LapCounter : Behaviour, ITriggerHandler
{

    public Game_Manager? gameManager;
    public bool b_Pause;
    public bool b_ActivateLapCounter = true;
    public int lapNumber = 3;

    /// <summary>The word before the lap count ("Lap 2/3"), in the player's language.</summary>
    public string lapLabel = "Lap ";
    public List<CarPathFollow?> car = [];
    public List<CarController?> carController = [];
    public List<float> carProgressDistance = [];
    public List<int> carLap = [];
    public List<float> carTime = [];
    public List<bool> raceFinished = [];
    public List<int> carPosition = [];
    public float Timer;
    public bool startTimer;
    public TrackPath? Track;
    public float trackLengthReference;
    public Text? Txt_P1;
    public Text? Txt_P2;
    public Text? Txt_Timer;
    public Text? Txt_P1_Lap;
    public Text? Txt_P2_Lap;
    public float RefreshPosTime_ = 0.2f;
    public float RefreshPositionTimer;
    public bool player2IsManageByCPU = true;
    public bool initDone;
    public InventoryCar? inventoryItemCar;

    /// <summary>The result page, told player 1's position as it changes.</summary>
    public ResultPage? page_result_v;

    // The ranking list is rebuilt every frame from these reused records.
    [NonSerialized] private List<progressionCompare>? ranking;
    // What the clock and the lap panels last showed (copies start without it).
    [NonSerialized] private int? shownThousandths;
    [NonSerialized] private (int Laps, string Text)? lapSuffix;

    private static readonly Comparison<progressionCompare> ByTotal = static (a, b) => a.CompareTo(b);

    /// <summary>A slot's car and its progress total, for the ranking.</summary>
    public sealed class progressionCompare : IComparable<progressionCompare>
    {
        public CarPathFollow? car;
        public int total;

        public int CompareTo(progressionCompare? other) => other is null ? 1 : total - other.total;
    }

    /// <summary>Racers ranked: the chosen field size, limited to the slots there are.</summary>
    public int FieldSize => Math.Clamp(championshipM.selectedPlayers, 0, car.Count);

    protected override void Start() => StartRoutine(nameof(I_Init));

    public IEnumerator I_Init()
    {
        if (inventoryItemCar is not null) b_ActivateLapCounter = inventoryItemCar.b_LapCounter;
        if (GameObject.Find(SceneObjects.TrackPath)?.GetComponent<TrackPath>() is { } path) Track = path;
        while (!gameManager.Exists())
        {
            gameManager = GameObject.Find(SceneObjects.GameManager)?.GetComponent<Game_Manager>();
            if (!gameManager.Exists()) yield return null;
        }
        while (!gameManager.b_initDone) yield return null;

        int slots = Math.Max(gameManager.howManyCarsInRace, 0);
        car.Clear();
        carController.Clear();
        carProgressDistance.Clear();
        carLap.Clear();
        carTime.Clear();
        raceFinished.Clear();
        carPosition.Clear();
        for (int i = 0; i < slots; i++)
        {
            car.Add(null);
            carController.Add(null);
            carProgressDistance.Add(0f);
            carLap.Add(0);
            carTime.Add(0f);
            raceFinished.Add(false);
            carPosition.Add(0);
        }
        yield return null;

        InitCar();
        ShowLap(0, Txt_P1_Lap);
        ShowLap(1, Txt_P2_Lap);
    }

    /// <summary>Enters every active car into the table of its slot.</summary>
    public void InitCar()
    {
        foreach (var carObject in GameObject.FindGameObjectsWithTag(SceneTags.Car))
        {
            if (carObject.GetComponent<CarController>() is not { } controller) continue;
            int slot = controller.playerNumber - 1;
            if (slot < 0 || slot >= carController.Count) continue;
            car[slot] = carObject.GetComponent<CarPathFollow>();
            carController[slot] = controller;
            if (controller.playerNumber == 2 && carObject.GetComponent<CarAI>() is { Enabled: false })
                player2IsManageByCPU = false;
        }
        initDone = true;
    }

    protected override void Update()
    {
        if (b_Pause || !initDone) return;
        int field = FieldSize;
        for (int i = 0; i < field; i++)
        {
            if (!car[i].Exists()) continue;
            carLap[i] = car[i]!.iLapCounter;
            carProgressDistance[i] = car[i]!.progressDistance;
        }
        if (Track.Exists() && trackLengthReference == 0f) trackLengthReference = Track.Length;
        positionOnRace();
        if (startTimer) F_Timer();
    }

    /// <summary>The progress total of a slot: laps times the track length plus the distance into the lap, in thousandths.</summary>
    public int ProgressTotal(int slot) =>
        (int)Math.Round(((double)trackLengthReference * carLap[slot] + carProgressDistance[slot]) * 1000.0);

    public void positionOnRace()
    {
        RefreshPositionTimer = MathX.MoveTowards(RefreshPositionTimer, RefreshPosTime_, Time.DeltaTime);
        bool refresh = RefreshPositionTimer >= RefreshPosTime_;
        int field = FieldSize;

        var order = RankSlots(field);
        for (int r = 0; r < order.Count; r++)
        {
            var entry = order[r].car;
            if (entry is null) continue;
            for (int i = 0; i < field; i++)
            {
                if (raceFinished[i] || car[i] != entry) continue;
                if (i == 0) RankPlayer1(r, field, refresh);
                else if (i == 1) RankPlayer2(r, field, refresh);
                else carPosition[i] = r + 1;
            }
        }

        if (refresh) RefreshPositionTimer = 0f;
        SettleFinishedTies(field);
    }

    private List<progressionCompare> RankSlots(int field)
    {
        ranking ??= new List<progressionCompare>(car.Count);
        while (ranking.Count < field) ranking.Add(new progressionCompare());
        if (ranking.Count > field) ranking.RemoveRange(field, ranking.Count - field);
        for (int i = 0; i < field; i++)
        {
            ranking[i].car = car[i];
            ranking[i].total = ProgressTotal(i);
        }
        ranking.Sort(ByTotal);
        ranking.Reverse();
        return ranking;
    }

    private void RankPlayer1(int r, int field, bool refresh)
    {
        if (Timer == 0f)
        {
            if (Txt_P1.Exists()) Txt_P1.Content = NumberTexts.Fraction(field, field);
            return;
        }
        if (refresh && Txt_P1.Exists()) Txt_P1.Content = NumberTexts.Fraction(r + 1, field);
        if (refresh && page_result_v.Exists()) page_result_v.rank_player = r + 1;
        carPosition[0] = r + 1;
    }

    private void RankPlayer2(int r, int field, bool refresh)
    {
        if (Timer == 0f)
        {
            int slots = car.Count;
            if (Txt_P2.Exists()) Txt_P2.Content = NumberTexts.Fraction(slots - 1, slots);
            return;
        }
        if (refresh && Txt_P2.Exists()) Txt_P2.Content = NumberTexts.Fraction(r + 1, field);
        carPosition[1] = r + 1;
    }

    // Finished cars keep the position they had when they crossed; a car that passed one of them since
    // shares its number, and the finish times decide which of the two steps aside.
    private void SettleFinishedTies(int field)
    {
        for (int i = 0; i < field; i++)
        {
            for (int j = 0; j < field; j++)
            {
                if (car[i] == car[j] || carPosition[i] != carPosition[j] || !raceFinished[i] || !raceFinished[j]) continue;
                int p = carPosition[i];
                bool aheadTaken = p <= 1;
                for (int m = 0; m < field && !aheadTaken; m++)
                    aheadTaken = carPosition[m] == p - 1;
                if (aheadTaken)
                {
                    if (carTime[i] < carTime[j]) carPosition[j] = p + 1;
                    else carPosition[i] = p + 1;
                }
                else
                {
                    if (carTime[i] < carTime[j]) carPosition[i] = p - 1;
                    else carPosition[j] = p - 1;
                }
            }
        }
    }

    public void F_Timer()
    {
        Timer += Time.DeltaTime;
        // The clock runs on after the player's finish; the completion page shows the time the player finished in.
        if (raceFinished is not [true, ..])
        {
            Modules.playTimeMinutes = RaceTimeText.Minutes(Timer);
            Modules.playTimeSeconds = RaceTimeText.Seconds(Timer);
        }
        ShowTimer();
    }

    // Nothing shows the clock in a headless run; elsewhere its text is made anew only when it reads differently.
    private void ShowTimer()
    {
        if (Application.SkipsPresentation || !Txt_Timer.Exists()) return;
        int thousandths = (int)MathF.Floor(Timer * 1000f);
        if (thousandths == shownThousandths) return;
        shownThousandths = thousandths;
        Txt_Timer.Content = RaceTimeText.Format(Timer);
    }

    public void OnTriggerEnter(Collider other)
    {
        var entering = CarColliders.CarObjectOf(other);
        if (entering is null || entering.GetComponent<CarPathFollow>() is not { } tracker) return;
        if (!b_ActivateLapCounter) return;

        if (tracker.iLapCounter < lapNumber + 1)
        {
            if (SlotCar(0) is { } first && first.GameObject == entering) ShowLap(0, Txt_P1_Lap);
            if (SlotCar(1) is { } second && second.GameObject.Name == entering.Name) ShowLap(1, Txt_P2_Lap);
        }
        else
        {
            Finish(entering);
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Finishes the car whose object is <paramref name="other"/> at once, whatever its lap.</summary>
    public void LevelComplete_I(GameObject other)
    {
        if (b_ActivateLapCounter && other.Exists() && other.CompareTag(SceneTags.Car)) Finish(other);
    }

    private void Finish(GameObject entering)
    {
        for (int i = 0; i < carController.Count; i++)
        {
            var controller = carController[i];
            if (!controller.Exists() || controller.GameObject != entering) continue;
            if (raceFinished[i])
            {
                controller.raceIsFinished = true;
                return;
            }
            raceFinished[i] = true;
            carTime[i] = Timer;
            controller.raceIsFinished = true;

            if (i == 0 && player2IsManageByCPU)
            {
                Preferences.SetInt(PreferenceKeys.CurrentScore, (int)Math.Round(carTime[0] * 1000.0));
                if (gameManager.Exists()) gameManager.RaceIsFinished();
            }
            else if (i <= 1 && !player2IsManageByCPU)
            {
                if (SlotCar(0) is { raceIsFinished: true } && SlotCar(1) is { raceIsFinished: true } && gameManager.Exists())
                    gameManager.RaceIsFinished();
            }
        }
    }

    /// <summary>Called by a car's path tracker each time its lap index grows; laps are counted at the line instead.</summary>
    public void displayLap(CarPathFollow carPathFollow)
    {
    }

    public void Pause() => b_Pause = !b_Pause;

    private CarController? SlotCar(int slot) =>
        slot < carController.Count && carController[slot].Exists() ? carController[slot] : null;

    private void ShowLap(int slot, Text? text)
    {
        if (slot >= car.Count || !car[slot].Exists() || !text.Exists()) return;
        if (lapSuffix?.Laps != lapNumber) lapSuffix = (lapNumber, "/" + NumberTexts.Of(lapNumber));
        text.Content = NumberTexts.Labelled(lapLabel, car[slot]!.iLapCounter, lapSuffix.Value.Text);
    }
}
