using System.Globalization;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>The main menu page: the coin balance each time it shows, the link to the maker's other games, and the promoted game's icon while it shows.</summary>
public class MenuPage : Behaviour
{
    public Text? totalCoinsText;

    protected override void OnEnable()
    {
        if (totalCoinsText.Exists()) totalCoinsText.Content = Coins(Modules.TotalCash);
        SliderMenuAdHandler.Instance?.ShowMenuAdIcon();
    }

    // The promoted game's icon belongs to this page alone.
    protected override void OnDisable() => SliderMenuAdHandler.Instance?.ShowMoreGamesSideOff();

    public void MoreGamesClick()
    {
        if (PluginManager.Instance is { } facade && facade.Exists()) facade.MoreGames();
    }

    /// <summary>A coin balance as the pages show it, with digit grouping.</summary>
    public static string Coins(int balance) => balance.ToString("N0", CultureInfo.InvariantCulture);
}
