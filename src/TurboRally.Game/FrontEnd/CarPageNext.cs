using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.FrontEnd;

/// <summary>The car page's next button: on to the levels, or to the championships when the mode is Championship.</summary>
public class CarPageNext : Behaviour
{
    public Menu_Manager? menuManager;
    public int levelPage;
    public int championshipPage;

    public void Next()
    {
        if (!menuManager.Exists()) return;
        bool championship = Preferences.GetString(PreferenceKeys.WhichGameMode) == RaceModes.Championship;
        menuManager.GoToOtherPageWithHisNumber(championship ? championshipPage : levelPage);
    }
}
