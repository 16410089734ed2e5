/*
 * Switches the car-slot panels when the player returns from the track page, from the stored mode
 * and player count and the layout flags of the scene's objRef_MainMenu. BackFromTrackSelection
 * settles the panels by mode first, then the trial button, second player's label and car buttons
 * by player count, and finally hands over to carSelection. SetShown passes over panels that don't
 * exist.
 */
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>The car-slot panels: which players' car choices show for the chosen mode and number of players.</summary>
public class TrackSelection : Behaviour
{
    public const string CpuLabel = "CPU";
    public const string PlayerTwoLabel = "P2";

    public GameObject? J2;
    public GameObject? J3;
    public GameObject? J4;
    public CarSelection? carSelection;
    public GameObject? button_Trial;
    public Text? TextPlayer2;
    public GameObject? Buttons_Choose_Car;

    /// <summary>Back from the track page to the car choice.</summary>
    public void BackFromTrackSelection()
    {
        string mode = Preferences.GetString(PreferenceKeys.WhichGameMode);
        int players = Preferences.GetInt(PreferenceKeys.HowManyPlayers);
        var references = GameObject.Find(SceneObjects.ObjectsReference)?.GetComponent<objRef_MainMenu>();
        // False when the object or its component is missing, so the plain J2 to J4 branch runs;
        // true proves references non-null, which the references! uses below rely on.
        bool moreThan4 = references is { showMoreThan4Cars: true };
        var fourPlus = references?.carSelection_J4Plus;

        if (mode == RaceModes.TimeTrial)
        {
            SetShown(false, J2, J3, J4, fourPlus);
        }
        else if (moreThan4)
        {
            // Counts other than 1 and 2 leave J2 to J4 as they were.
            if (players == 1) SetShown(false, J2, J3, J4);
            else if (players == 2)
            {
                SetShown(true, J2);
                SetShown(false, J3, J4, references!.J4Plus_J2_Camera3D);
            }
            SetShown(!references!.showOnlyP1andP2, fourPlus);
        }
        else
        {
            SetShown(true, J2, J3, J4);
        }

        // Applies in Time Trial too: 1 player shows button_Trial, labels the second slot "CPU" and
        // hides Buttons_Choose_Car.
        if (players is 1 or 2)
        {
            bool twoPlayers = players == 2;
            SetShown(!twoPlayers, button_Trial);
            if (TextPlayer2.Exists()) TextPlayer2.Content = twoPlayers ? PlayerTwoLabel : CpuLabel;
            SetShown(twoPlayers, Buttons_Choose_Car);
        }
        if (carSelection.Exists()) carSelection.initCarSelectionFromTrackSelection();
    }

    private static void SetShown(bool shown, params GameObject?[] panels)
    {
        foreach (var panel in panels)
            if (panel.Exists()) panel.SetActive(shown);
    }
}
