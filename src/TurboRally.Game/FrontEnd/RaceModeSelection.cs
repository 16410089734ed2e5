using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>The mode page: the coin balance each time it shows.</summary>
public class RaceModeSelection : Behaviour
{
    public Text? totalCoins;

    protected override void OnEnable()
    {
        if (totalCoins.Exists()) totalCoins.Content = MenuPage.Coins(Modules.TotalCash);
    }
}
