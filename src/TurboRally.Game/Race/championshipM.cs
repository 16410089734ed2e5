using System.Collections;
using System.Text;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Race;

/// <summary>
/// The championship manager, on the object "championshipManager", which survives every scene change. It keeps which
/// championships are unlocked (stored), which one is played, the track to race next and the running points per grid
/// slot, and loads the championship's tracks. The two statics carry the Arcade choices from the menus into the race
/// scene and keep their values for the whole run, whether or not a manager object exists (the run state holds them).
/// </summary>
public class championshipM : Behaviour, IChampionshipTracks
{
    /// <summary>Walls go to this layer when a manager is created in a scene that has them.</summary>
    public const int WallLayer = 16;

    /// <summary>The object whose result board shows the standings.</summary>
    public const string ResultBoardName = "Result_Championship";

    /// <summary>The manager that survives scene changes; the first one created takes it.</summary>
    public static championshipM? instance;

    /// <summary>Racers chosen for an Arcade race: 4, 6 or 8.</summary>
    public static int selectedPlayers { get => GameRunState.Current.SelectedPlayers; set => GameRunState.Current.SelectedPlayers = value; }

    /// <summary>Set when the player chooses Arcade, cleared for Time Trial, kept for Championship.</summary>
    public static bool isMultiplayer { get => GameRunState.Current.IsMultiplayer; set => GameRunState.Current.IsMultiplayer = value; }

    public bool SeeInspector;
    public championshipInventory? champInventory;

    /// <summary>Unlock state of each championship, index for index with the inventory's list.</summary>
    public List<bool> listChampionshipState = [];

    public int currentSelectedChampionship;

    /// <summary>The track being raced; after the end-of-track step, the track to load next (the track count once the last is done).</summary>
    public int currentTrackInTheList;

    /// <summary>Running points per grid slot of the championship in progress; empty before its first track is scored.</summary>
    public List<int> listScore = [];

    /// <summary>Authoring switch: forget the stored unlock state at start.</summary>
    public bool b_InitSave;

    /// <summary>Cars keep their skid marks; when false the car impacts remove them.</summary>
    public bool b_GlobalSkidMark = true;

    /// <summary>One car's place in the standings: its grid slot and its points.</summary>
    public sealed class carPositionCompare : IComparable<carPositionCompare>
    {
        public int car;
        public int total;

        public int CompareTo(carPositionCompare? other) => other is null ? 1 : total - other.total;
    }

    /// <summary>The championship being played, or null when the index is outside the list.</summary>
    public championshipInventory._Championship? CurrentChampionship =>
        champInventory is { } inventory && currentSelectedChampionship >= 0 && currentSelectedChampionship < inventory.listOfChampionship.Count
            ? inventory.listOfChampionship[currentSelectedChampionship]
            : null;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
        else if (instance != this) Destroy(GameObject);
        foreach (var wall in GameObject.FindGameObjectsWithTag(SceneTags.Wall)) wall.Layer = WallLayer;
        b_GlobalSkidMark = true;
    }

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        if (b_InitSave) Preferences.DeleteKey(PreferenceKeys.ChampionshipState);
        Torvo_Load_ChampionshipData();
    }

    /// <summary>Reads the stored unlock state, or stores the authored one when there is none.</summary>
    public void Torvo_Load_ChampionshipData()
    {
        var championships = champInventory?.listOfChampionship ?? [];
        if (Preferences.HasKey(PreferenceKeys.ChampionshipState))
        {
            listChampionshipState.Clear();
            listChampionshipState.AddRange(ReadState(Preferences.GetString(PreferenceKeys.ChampionshipState)));
            // Championships added since the state was stored take their authored state, so every index has an entry.
            if (listChampionshipState.Count >= championships.Count) return;
            for (int i = listChampionshipState.Count; i < championships.Count; i++) listChampionshipState.Add(championships[i].UnlockChampionship);
            Torvo_Save_ChampionshipData();
            return;
        }
        Log.Info("List of unlock championship doesn't exist");
        listChampionshipState.Clear();
        foreach (var championship in championships) listChampionshipState.Add(championship.UnlockChampionship);
        Torvo_Save_ChampionshipData();
    }

    /// <summary>The "True"/"False" pieces of a stored state, in order; every other piece is skipped.</summary>
    public static List<bool> ReadState(string stored)
    {
        var state = new List<bool>();
        foreach (var piece in stored.Split(','))
        {
            if (piece == "True") state.Add(true);
            else if (piece == "False") state.Add(false);
        }
        return state;
    }

    public static string WriteState(IEnumerable<bool> state)
    {
        var text = new StringBuilder();
        foreach (bool unlocked in state) text.Append(unlocked ? "True," : "False,");
        return text.ToString();
    }

    public void Torvo_Save_ChampionshipData() => Preferences.SetString(PreferenceKeys.ChampionshipState, WriteState(listChampionshipState));

    /// <summary>Whether championship <paramref name="index"/> may be played; an index without a state is locked.</summary>
    public bool IsUnlocked(int index) => index >= 0 && index < listChampionshipState.Count && listChampionshipState[index];

    /// <summary>Opens every track of championship <paramref name="newChampionatUnlock"/> for Arcade and Time Trial.</summary>
    public void Torvo_UnlockTrackInArcadeAndTimeTrialMode(int newChampionatUnlock)
    {
        if (champInventory is not { UnlockTrackInArcadeAndTimeTrial: true } inventory) return;
        if (newChampionatUnlock < 0 || newChampionatUnlock >= inventory.listOfChampionship.Count) return;
        Preferences.Batch(() =>
        {
            foreach (var scene in inventory.listOfChampionship[newChampionatUnlock].scenesName)
                Preferences.SetString(PreferenceKeys.SceneLock(scene), "Unlocked");
        });
    }

    /// <summary>The championship again from its first track, without points.</summary>
    public void Torvo_Init_Championship()
    {
        listScore.Clear();
        currentTrackInTheList = 0;
        StartRoutine(AsynchronousLoad());
    }

    /// <summary>Loads the track the championship is on.</summary>
    public void Torvo_LoadASceneWhenPlayIsPressed_MainMenu() => StartRoutine(AsynchronousLoad());

    /// <summary>Loads the current track in the background, replacing every scene; run here so it outlives the scene it replaces.</summary>
    public IEnumerator AsynchronousLoad()
    {
        yield return Wait.EndOfFrame;
        if (CurrentChampionship is not { } championship || currentTrackInTheList < 0 || currentTrackInTheList >= championship.scenesName.Count)
        {
            Log.Error($"Championship {currentSelectedChampionship} has no track {currentTrackInTheList} to load");
            yield break;
        }
        var load = SceneLoader.LoadInBackground(championship.scenesName[currentTrackInTheList]);
        load.AllowActivation = false;
        while (!load.IsDone)
        {
            if (load.Progress >= SceneLoadOperation.ReadyProgress) load.AllowActivation = true;
            yield return null;
        }
    }

    /// <summary>
    /// Adds one race's points (row r: the grid slot <paramref name="listCarPosition"/>[r] earned <paramref name="listPoints"/>[r])
    /// and has the result board show the standings.
    /// </summary>
    public void Torvo_CalculateResult(List<int> listCarPosition, List<int> listPoints)
    {
        var (carName, carPoints) = AddRace(listCarPosition, listPoints);
        var board = GameObject.Find(ResultBoardName)?.GetComponent<TimeResult>();
        if (board.Exists()) board.Torvo_NextTrackOrRestartChampionship_Part2(carName, carPoints);
    }

    /// <summary>The points step of <see cref="Torvo_CalculateResult"/>: the slots in standings order and their totals.</summary>
    public (List<int> CarName, List<int> CarPoints) AddRace(List<int> listCarPosition, List<int> listPoints)
    {
        if (listScore.Count == 0 && GameObject.Find(SceneObjects.GameManager)?.GetComponent<Game_Manager>() is { } manager)
            for (int i = 0; i < manager.list_Cars.Count; i++) listScore.Add(0);
        int rows = Math.Min(listCarPosition.Count, listPoints.Count);
        for (int r = 0; r < rows; r++)
        {
            int slot = listCarPosition[r];
            if (slot < 0) continue;
            while (listScore.Count <= slot) listScore.Add(0);
            listScore[slot] += listPoints[r];
        }

        return Standings(rows);
    }

    /// <summary>The first <paramref name="slots"/> grid slots by their points, and the points, most first.</summary>
    public (List<int> CarName, List<int> CarPoints) Standings(int slots)
    {
        var standings = new List<carPositionCompare>();
        for (int i = 0; i < slots && i < listScore.Count; i++) standings.Add(new carPositionCompare { car = i, total = listScore[i] });
        // Most points first; equal totals in grid order, so the human players (slots 0 and 1) lead a tie.
        standings.Sort(static (a, b) => b.CompareTo(a) is not 0 and var byPoints ? byPoints : a.car.CompareTo(b.car));
        return ([.. standings.Select(static s => s.car)], [.. standings.Select(static s => s.total)]);
    }
}
