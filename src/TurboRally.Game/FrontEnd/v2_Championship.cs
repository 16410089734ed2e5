using TurboRally.Game.Race;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The championship selection page (menu page 11): the championships three at a time in slots that scroll with two
/// arrows, each with its trophy, name, number of tracks and, while locked, a padlock. Choosing an open one makes it
/// the manager's championship and asks for confirmation; a locked one only sounds a refusal. The page opens on the
/// championship last played.
/// </summary>
public class v2_Championship : Behaviour, IChampionshipSelection
{
    public const int Slots = 3;

    public championshipM? champManager;
    public championshipInventory? _championshipInventory;

    /// <summary>The three slots (buttons), left to right.</summary>
    public List<GameObject?> slot_01 = [null, null, null];

    /// <summary>The trophy picture of each slot.</summary>
    public List<Image?> listIcon = [null, null, null];

    /// <summary>Name text of each slot.</summary>
    public List<Text?> _Text = [null, null, null];

    /// <summary>Index of the championship shown in slot 0.</summary>
    public int currentstartValue;

    public GameObject? lastChampionship;
    public GameObject? nextChampionship;
    public EventSystem? eventSystem;
    public GameObject? newSelectedObject_01;
    public GameObject? newSelectedObject_02;

    /// <summary>The championship last pressed on this page.</summary>
    public int currentSelectedChampionship;

    public List<GameObject?> objSelector = [null, null, null];
    public List<Text?> listTextTrackNumberInTheChamp = [];
    public List<GameObject?> listPadlock = [];
    public string onlyOneTrack = "Track";
    public string moreThanOneTrack = "Tracks";

    /// <summary>Slot (0 to 2) of the championship last chosen.</summary>
    public int lastSelectedChampionship;

    public GameObject? btn_Validate;
    public GameObject? Grp_YesNo_Start;
    public AudioSource? audioClick;
    public AudioSource? audioWrong;

    private int Count => _championshipInventory?.listOfChampionship.Count ?? 0;

    protected override void Start()
    {
        FindManager();
        int last = champManager.Exists() ? champManager.currentSelectedChampionship : 0;
        if (last <= 2)
        {
            currentstartValue = 0;
            InitChampionshipWhenScenStart(last);
            FocusSlot(last);
            Show(SlotItem(objSelector, last), true);
            if (IsShown(lastChampionship)) Show(lastChampionship, false);
        }
        else
        {
            currentstartValue = last - 2;
            InitChampionshipWhenScenStart(last);
            FocusSlot(2);
            Show(SlotItem(objSelector, 2), true);
        }
        // No next arrow when the last championship is already in the slots: pressed, it would do nothing.
        if (IsShown(nextChampionship) && currentstartValue + Slots >= Count) Show(nextChampionship, false);
    }

    public void NextChamp()
    {
        if (currentstartValue + Slots < Count) currentstartValue++;
        InitChampionship(currentstartValue);
    }

    public void LastChamp()
    {
        if (currentstartValue >= 1) currentstartValue--;
        InitChampionship(currentstartValue);
    }

    /// <summary>Refreshes the arrows and the three slots from championship <paramref name="startValue"/> on.</summary>
    public void InitChampionship(int startValue)
    {
        if (currentstartValue + Slots < Count)
        {
            Show(nextChampionship, true);
        }
        else
        {
            Show(nextChampionship, false);
            Focus(newSelectedObject_02);
        }
        if (currentstartValue == 0)
        {
            Show(lastChampionship, false);
            Focus(newSelectedObject_01);
        }
        else
        {
            Show(lastChampionship, true);
        }
        champManager = GameObject.Find(SceneObjects.ChampionshipManager)?.GetComponent<championshipM>();
        for (int slot = 0; slot < Slots; slot++) Fill(slot, startValue + slot);
    }

    /// <summary>Fills the slots when the page starts: the first three, or the three that end with the last one played.</summary>
    public void InitChampionshipWhenScenStart(int startValue)
    {
        int last = champManager.Exists() ? champManager.currentSelectedChampionship : 0;
        for (int slot = Slots - 1; slot >= 0; slot--) Fill(slot, last <= 2 ? slot : startValue + slot - 2);
    }

    /// <summary>A slot was pressed: an open championship asks for confirmation, a locked one only refuses.</summary>
    public void SelectANewChampionship(int slotValue)
    {
        currentSelectedChampionship = currentstartValue + slotValue;
        FindManager();
        Log.Info("Championship " + currentSelectedChampionship);
        if (champManager.Exists() && champManager.IsUnlocked(currentSelectedChampionship))
        {
            champManager.currentSelectedChampionship = currentSelectedChampionship;
            lastSelectedChampionship = slotValue;
            Show(Grp_YesNo_Start, true);
            Focus(btn_Validate);
            if (audioClick.Exists()) audioClick.Play();
            Log.Info("Championship can be played");
        }
        else
        {
            Log.Info("Championship can't be played");
            if (audioWrong.Exists()) audioWrong.Play();
        }
    }

    public void Torvo_RememberChampionship(int value) => lastSelectedChampionship = value;

    public void Torvo_SelectLastChampionship() => FocusSlot(lastSelectedChampionship);

    /// <summary>The transition page's key press: the manager loads the championship's track.</summary>
    public void Torvo_LoadFirstChampionshipTrack()
    {
        FindManager();
        if (champManager.Exists()) champManager.Torvo_LoadASceneWhenPlayIsPressed_MainMenu();
    }

    private void FindManager()
    {
        if (!champManager.Exists()) champManager = GameObject.Find(SceneObjects.ChampionshipManager)?.GetComponent<championshipM>();
    }

    // Slot j shows championship c, or nothing when c lies beyond the list.
    private void Fill(int slot, int c)
    {
        var championships = _championshipInventory?.listOfChampionship;
        var slotObject = SlotItem(slot_01, slot);
        if (championships is not null && c >= 0 && c < championships.Count)
        {
            var championship = championships[c];
            Show(slotObject, true);
            if (slotObject.Exists())
                slotObject.Transform.LocalScale = new System.Numerics.Vector3(championship.championshipIconSize.X, championship.championshipIconSize.Y, 1f);
            if (SlotItem(listIcon, slot) is { } icon && icon.Exists()) icon.Picture = championship.championshipIconOn;
            SetText(SlotItem(_Text, slot), championship.championshipName);
            int tracks = championship.TracksName.Count;
            SetText(SlotItem(listTextTrackNumberInTheChamp, slot), tracks + " " + (tracks < 2 ? onlyOneTrack : moreThanOneTrack));
            Show(SlotItem(listPadlock, slot), !(champManager.Exists() && champManager.IsUnlocked(c)));
        }
        else
        {
            SetText(SlotItem(_Text, slot), "");
            Show(slotObject, false);
            SetText(SlotItem(listTextTrackNumberInTheChamp, slot), "");
            Show(SlotItem(listPadlock, slot), false);
        }
    }

    private void FocusSlot(int slot) => Focus(SlotItem(slot_01, slot));

    private void Focus(GameObject? target)
    {
        var events = eventSystem.Exists() ? eventSystem : EventSystem.Current;
        if (events is not null && target.Exists()) events.SetSelectedGameObject(target);
    }

    private static T? SlotItem<T>(List<T?> items, int slot) where T : class => slot >= 0 && slot < items.Count ? items[slot] : null;

    private static bool IsShown(GameObject? target) => target.Exists() && target.ActiveSelf;

    private static void Show(GameObject? target, bool shown)
    {
        if (target.Exists()) target.SetActive(shown);
    }

    private static void SetText(Text? text, string content)
    {
        if (text.Exists()) text.Content = content;
    }
}
