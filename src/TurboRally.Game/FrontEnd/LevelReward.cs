using TurboRally.Game.PlayerData;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The coins a completion page pays for the level raced: once when the page first shows, and once more when a watched
/// video doubles them. Showing the page again, or another video, pays nothing further.
/// </summary>
public sealed class LevelReward
{
    public int Coins { get; private set; }
    public bool IsPaid { get; private set; }
    public bool IsDoubled { get; private set; }

    /// <summary>Pays the level's reward into the stored coins, the first time only.</summary>
    public void Pay(Text? earned, Text? balance)
    {
        if (!IsPaid)
        {
            IsPaid = true;
            Coins = Modules.LevelReward(Modules.currentLevelSelected);
            Modules.TotalCash += Coins;
        }
        Show(earned, balance, IsDoubled ? 2 * Coins : Coins);
    }

    /// <summary>The watched video's reward: the coins once more, the first time only.</summary>
    public void Double(Text? earned, Text? balance)
    {
        if (!IsPaid || IsDoubled) return;
        IsDoubled = true;
        Modules.TotalCash += Coins;
        Show(earned, balance, 2 * Coins);
    }

    private static void Show(Text? earned, Text? balance, int coins)
    {
        if (earned is not null) earned.Content = "+" + MenuPage.Coins(coins);
        if (balance is not null) balance.Content = MenuPage.Coins(Modules.TotalCash);
    }
}
