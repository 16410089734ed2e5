using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>A text that shows the coin balance each time its page shows.</summary>
public class CoinBalance : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text) text.Content = MenuPage.Coins(Modules.TotalCash);
    }
}
