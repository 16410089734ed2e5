using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// Shows the mode page's choices as they stand: a marker under each choice made, the field sizes for Arcade and
/// Championship, Time Trial only for one player, the mode's description and the next button of the mode. When the page
/// opens it takes up the choices of the last race.
/// </summary>
public class ModePageView : Behaviour
{
    public static readonly string[] Modes = [RaceModes.Arcade, RaceModes.TimeTrial, RaceModes.Championship];
    public static readonly string[] ModeDescriptionKeys = ["MODE_ARCADE_ABOUT", "MODE_TIME_TRIAL_ABOUT", "MODE_CHAMPIONSHIP_ABOUT"];
    public static readonly int[] FieldSizes = [4, 6, 8];

    public MainMenuManageChooses? chooses;

    /// <summary>Markers of one player, two players.</summary>
    public List<GameObject?> playerMarkers = [];

    /// <summary>Markers of Arcade, Time Trial, Championship.</summary>
    public List<GameObject?> modeMarkers = [];

    /// <summary>Markers of 4, 6, 8 cars.</summary>
    public List<GameObject?> fieldMarkers = [];

    public GameObject? fieldRow;
    public GameObject? timeTrialChoice;
    public UITextObserver? description;

    protected override void OnEnable()
    {
        if (!chooses.Exists()) return;
        chooses.Choose_Solo_Or_Multi(Preferences.GetInt(PreferenceKeys.HowManyPlayers, 1) == 2 ? MainMenuManageChooses.Multi : MainMenuManageChooses.Solo);
        string mode = Preferences.GetString(PreferenceKeys.WhichGameMode);
        ChooseMode(Array.IndexOf(Modes, mode) >= 0 ? mode : RaceModes.Arcade);
        Update();
    }

    /// <summary>The mode buttons: the choice, and the back button led to the next button of the mode.</summary>
    public void ChooseMode(string mode)
    {
        if (!chooses.Exists()) return;
        chooses.Choose_GameMode(mode);
        if (mode == RaceModes.Championship) chooses.Torvo_PressButtonChampionship();
        else chooses.Torvo_PressButtonArcadeTrial();
    }

    protected override void Update()
    {
        if (!chooses.Exists()) return;
        bool two = chooses.b_ModeSoloMulti == MainMenuManageChooses.Multi;
        // Time Trial is one car against the clock: two players race Arcade instead.
        if (two && chooses.b_GameMode == RaceModes.TimeTrial) ChooseMode(RaceModes.Arcade);
        Mark(playerMarkers, two ? 1 : 0);
        int mode = Array.IndexOf(Modes, chooses.b_GameMode);
        Mark(modeMarkers, mode);
        Mark(fieldMarkers, Array.IndexOf(FieldSizes, championshipM.selectedPlayers));
        // A championship races the field chosen here too.
        SetShown(fieldRow, chooses.b_GameMode != RaceModes.TimeTrial);
        SetShown(timeTrialChoice, !two);
        SetShown(chooses.btn_ValidateArcadeTrial?.GameObject, chooses.b_GameMode != RaceModes.Championship);
        SetShown(chooses.btn_ValidateChampionship?.GameObject, chooses.b_GameMode == RaceModes.Championship);
        if (description.Exists() && mode >= 0 && description.key != ModeDescriptionKeys[mode]) description.SetKey(ModeDescriptionKeys[mode]);
    }

    private static void Mark(List<GameObject?> markers, int chosen)
    {
        for (int i = 0; i < markers.Count; i++) SetShown(markers[i], i == chosen);
    }

    private static void SetShown(GameObject? item, bool shown)
    {
        if (item.Exists() && item.ActiveSelf != shown) item.SetActive(shown);
    }
}
