/*
 * Stores the player count and game mode in Preferences, then switches panels of the track
 * selection object to suit them. Choose_Solo_Or_Multi has to run before Choose_GameMode, because
 * the panel step reads the b_ModeSoloMulti it leaves behind. The button handlers take a separate
 * path: through LeadBackTo they point the back button's "Down" navigation at one of the two
 * validate buttons.
 */
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The mode page's choices: one or two players and the mode, stored for the race scene, with the car panels
/// of the track page set for them and the back button's navigation led to the validate button of the mode.
/// </summary>
public class MainMenuManageChooses : Behaviour
{
    public const string Solo = "Solo";
    public const string Multi = "Multi";

    public string b_ModeSoloMulti = "";
    public string b_GameMode = "";

    public Torvo_ChangeButtonNavigation? changeBtnNavigation;
    public Selectable? btn_BackSelectMode;
    public Selectable? btn_ValidateChampionship;
    public Selectable? btn_ValidateArcadeTrial;

    protected override void Start() => changeBtnNavigation = new Torvo_ChangeButtonNavigation();

    public void Choose_Solo_Or_Multi(string newMode)
    {
        // Kept for Choose_GameMode; a string other than Solo or Multi is still kept here but
        // leaves the stored player count as it was.
        b_ModeSoloMulti = newMode;
        if (newMode == Solo) Preferences.SetInt(PreferenceKeys.HowManyPlayers, 1);
        else if (newMode == Multi) Preferences.SetInt(PreferenceKeys.HowManyPlayers, 2);
    }

    public void Choose_GameMode(string newMode)
    {
        b_GameMode = newMode;
        switch (newMode)
        {
            case RaceModes.Arcade:
                Preferences.SetString(PreferenceKeys.WhichGameMode, RaceModes.Arcade);
                championshipM.isMultiplayer = true;
                break;
            case RaceModes.TimeTrial:
                Preferences.SetString(PreferenceKeys.WhichGameMode, RaceModes.TimeTrial);
                championshipM.isMultiplayer = false;
                break;
            case RaceModes.Championship:
                Preferences.SetString(PreferenceKeys.WhichGameMode, RaceModes.Championship);
                break;
        }

        var trackSelection = GameObject.Find(SceneObjects.TrackSelection)?.GetComponent<TrackSelection>();
        var references = GameObject.Find(SceneObjects.ObjectsReference)?.GetComponent<objRef_MainMenu>();
        if (newMode is RaceModes.Arcade or RaceModes.Championship)
        {
            // With showMoreThan4Cars set, Solo hides J2 and Multi hides J3. When it is false or no
            // references object is found, J2 is shown whatever the player count, which also undoes
            // the hiding done by an earlier time trial choice.
            if (references is { showMoreThan4Cars: true } && trackSelection is not null)
            {
                if (b_ModeSoloMulti == Solo) SetShown(trackSelection.J2, false);
                else if (b_ModeSoloMulti == Multi) SetShown(trackSelection.J3, false);
            }
            else if (trackSelection is not null)
            {
                SetShown(trackSelection.J2, true);
            }
        }
        else if (newMode == RaceModes.TimeTrial && trackSelection is not null)
        {
            SetShown(trackSelection.J2, false);
        }
    }

    public void Torvo_PressButtonChampionship() => LeadBackTo(btn_ValidateChampionship);

    public void Torvo_PressButtonBackFromChampionship() => LeadBackTo(btn_ValidateChampionship);

    public void Torvo_PressButtonArcadeTrial() => LeadBackTo(btn_ValidateArcadeTrial);

    public void Torvo_PressButtonBackFromArcadeTrial() => LeadBackTo(btn_ValidateArcadeTrial);

    private void LeadBackTo(Selectable? validate)
    {
        // Covers a button handler that is called before Start has created the helper.
        changeBtnNavigation ??= new Torvo_ChangeButtonNavigation();
        changeBtnNavigation.Torvo_NewButtonNavigation(btn_BackSelectMode, validate, "Down");
    }

    private static void SetShown(GameObject? panel, bool shown)
    {
        if (panel.Exists()) panel.SetActive(shown);
    }
}
