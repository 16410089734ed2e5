using TurboRally.Game.PlayerData;
using TurboRally.Platform.Storage;

namespace TurboRally.SaveLoop;

/// <summary>
/// One round of saves as the game makes them, numbered: the coin balance becomes the round's number, the next level
/// opens (or, once all twenty are open, the levels start afresh, both keys in one batch as a new save would), and the
/// game-data record gets the round's number in its version and in one of its video counts.
/// </summary>
public static class SaveRound
{
    public static int Last => Preferences.HasKey(Modules.TotalCashEarned) ? Modules.TotalCash : 0;

    public static void Run(int round)
    {
        Modules.TotalCash = round;
        if (Modules.TotalLevelsUnlocked >= Modules.totalLevels)
        {
            Preferences.Batch(() =>
            {
                Modules.LevelStatus = Modules.DefaultLevelStatus;
                Modules.TotalLevelsUnlocked = Modules.DefaultTotalLevelsUnlocked;
            });
        }
        else
        {
            Modules.UnlockNextLevel(Modules.TotalLevelsUnlocked - 1);
        }
        var record = GameDataFile.Read(GameConstants_Vantor.LocalGameDataPath) ?? GameData.CreateNew();
        record.miniMoregamesVersion = round;
        record.countOfVedios![round % GameData.VideoCountEntries] = round;
        GameDataFile.Write(GameConstants_Vantor.LocalGameDataPath, record);
    }

    /// <summary>The level count a round leaves after one that left <paramref name="unlocked"/>.</summary>
    public static int LevelsAfter(int unlocked) => unlocked >= Modules.totalLevels ? Modules.DefaultTotalLevelsUnlocked : unlocked + 1;
}
