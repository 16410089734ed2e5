using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The car page's next button: on to the levels, or to the championships when the mode is Championship. Player 1
/// only reaches it with an open vehicle; player 2, who cannot buy, is stopped on a locked one rather than being
/// handed the first vehicle at the start.
/// </summary>
public class CarPageNext : Behaviour
{
    public const string PlayerTwoLockedKey = "TOAST_PLAYER2_CAR_LOCKED";

    public Menu_Manager? menuManager;
    public int levelPage;
    public int championshipPage;

    public void Next()
    {
        if (!menuManager.Exists()) return;
        if (PlayerTwoOnLockedVehicle())
        {
            if (PluginManager.Instance is { } facade && facade.Exists()) facade.ShowToast(Texts.Get(PlayerTwoLockedKey));
            return;
        }
        bool championship = Preferences.GetString(PreferenceKeys.WhichGameMode) == RaceModes.Championship;
        menuManager.GoToOtherPageWithHisNumber(championship ? championshipPage : levelPage);
    }

    /// <summary>Two players, and player 2's stored choice is a normal vehicle still to buy.</summary>
    public static bool PlayerTwoOnLockedVehicle()
    {
        if (Preferences.GetInt(PreferenceKeys.HowManyPlayers) != 2) return false;
        int choice = Preferences.GetInt(PreferenceKeys.CarLastSelection(1));
        return choice >= 0 && choice < Modules.totalVehicles && !Modules.IsItemUnlocked(Modules.TotalVehiclesUnlocked, choice);
    }
}
