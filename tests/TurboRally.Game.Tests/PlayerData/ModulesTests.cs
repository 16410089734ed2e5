/*
 * Checks the player's progress as kept by the static Modules class: cash, vehicles, outfits and
 * levels, together with the rules that map a level number to its scene and reward. Unlock states
 * are strings with one character per item, 1 for open and 0 for locked, stored through
 * Preferences. Tests that touch stored values put a FreshDataFolder in use first, so that they
 * begin from the defaults and not from what another test saved.
 */
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.PlayerData;

public class ModulesTests
{
    [Fact]
    public void A_first_run_reads_the_defaults_without_writing_them()
    {
        using var folder = new FreshDataFolder();

        Assert.Equal(100, Modules.TotalCash);
        Assert.Equal("10000000000000000000", Modules.LevelStatus);
        Assert.Equal(1, Modules.TotalLevelsUnlocked);
        Assert.Equal("1000000000", Modules.TotalVehiclesUnlocked);
        Assert.Equal("1000000000000000000000000", Modules.UnlockedCharacters);
        Assert.Equal("true", Modules.SoundStatus);
        Assert.False(Modules.AllLevelsUnlocked);
        // Reading falls back to defaults without saving them, so the folder has to be empty still.
        Assert.Empty(folder.FileNames());

        Modules.TotalCash += 1000;

        Assert.Equal(1100, Preferences.GetInt("TotalCashEarned"));
        // Saving the cash must store its own key only; the level string remains an unsaved
        // default.
        Assert.False(Preferences.HasKey("LevelData"));
    }

    [Fact]
    public void Buying_a_vehicle_spends_its_price_and_unlocks_only_it()
    {
        using var folder = new FreshDataFolder();
        Modules.TotalCash = 20000;

        // Vehicle 3 costs 15000, so 20000 leaves 5000, and the character at index 3 turns to 1.
        Assert.True(Modules.TryBuyVehicle(3));

        Assert.Equal(5000, Modules.TotalCash);
        Assert.Equal("1001000000", Preferences.GetString("CarsData"));
    }

    [Fact]
    public void A_vehicle_the_player_cannot_afford_or_already_owns_costs_nothing()
    {
        using var folder = new FreshDataFolder();
        Modules.TotalCash = 4999;

        // Vehicle 1 costs more than 4999 and is refused. Vehicle 0 is open from the start, so
        // asking for it reports success without a charge.
        Assert.False(Modules.TryBuyVehicle(1));
        Assert.True(Modules.TryBuyVehicle(0));

        Assert.Equal(4999, Modules.TotalCash);
        Assert.Equal("1000000000", Modules.TotalVehiclesUnlocked);
    }

    /// <summary>
    /// Items count from zero. In a string of five characters, 5 and -1 are out of range and return
    /// it unchanged, as does an item that is already open.
    /// </summary>
    [Theory]
    [InlineData("10000", 3, "10010")]
    [InlineData("10010", 3, "10010")]
    [InlineData("10000", 0, "10000")]
    [InlineData("10000", 4, "10001")]
    [InlineData("10000", 5, "10000")]
    [InlineData("10000", -1, "10000")]
    public void Unlocking_an_item_changes_one_character_and_keeps_the_length(string status, int item, string expected)
    {
        Assert.Equal(expected, Modules.UnlockItem(status, item));
    }

    [Fact]
    public void Unlocking_every_outfit_reaches_the_complete_value()
    {
        using var folder = new FreshDataFolder();

        // Outfit 0 is open by default, so 24 unlocks complete the 25 characters. Testing before
        // each unlock shows that the state is not complete until the last one.
        for (var outfit = 24; outfit >= 1; outfit--)
        {
            Assert.False(Modules.AllCharactersUnlocked);
            Modules.UnlockCharacterOutfit(outfit);
            Assert.Equal(25, Modules.UnlockedCharacters.Length);
        }

        Assert.True(Modules.AllCharactersUnlocked);
        Assert.Equal(Modules.CharactersCompleteStatus, Preferences.GetString("CharactersData"));
    }

    [Theory]
    // finished level index, levels unlocked before, expected "LevelData" prefix, expected count
    [InlineData(0, 1, "1100", 2)]
    [InlineData(0, 2, "1000", 2)]
    [InlineData(2, 3, "1001", 4)]
    public void FinishingTheNewestLevelOpensTheNextOne(int finishedIndex, int unlockedBefore, string expectedPrefix, int expectedCount)
    {
        using var folder = new FreshDataFolder();
        // The first case leaves the count unset and so runs on the default of 1. The others store
        // only the count, not the level string, which is why finishing index 2 with three levels
        // open gives 1001: just index 3 is added. With index 0 and a count of 2 the level is not
        // the newest, so nothing opens.
        if (unlockedBefore > 1)
            Modules.TotalLevelsUnlocked = unlockedBefore;

        Modules.UnlockNextLevel(finishedIndex);

        var stored = Preferences.GetString("LevelData");
        Assert.Equal(20, stored.Length);
        Assert.StartsWith(expectedPrefix, stored);
        Assert.Equal(expectedCount, Modules.TotalLevelsUnlocked);
    }

    [Fact]
    public void Finishing_the_last_level_opens_nothing()
    {
        using var folder = new FreshDataFolder();
        Modules.LevelStatus = Modules.LevelsCompleteStatus;
        Modules.TotalLevelsUnlocked = 20;

        // Index 19 is the last of 20 levels, so neither the string nor the count may grow.
        Modules.UnlockNextLevel(19);

        Assert.Equal(Modules.LevelsCompleteStatus, Modules.LevelStatus);
        Assert.Equal(20, Modules.TotalLevelsUnlocked);
    }

    /// <summary>
    /// Level numbers begin at 4, so the index is the number minus 4 and the shown number one more
    /// than that. Races use scenes 4 to 13 and start over after ten levels: 13 runs in scene 13, 14
    /// in scene 4 and 23 in scene 13 again.
    /// </summary>
    [Theory]
    // level number, index, shown name, race scene build index, reward
    [InlineData(4, 0, "Level - 1", 4, 500)]
    [InlineData(13, 9, "Level - 10", 13, 2750)]
    [InlineData(14, 10, "Level - 11", 4, 3000)]
    [InlineData(21, 17, "Level - 18", 11, 5000)]
    [InlineData(22, 18, "Level - 19", 12, 5500)]
    [InlineData(23, 19, "Level - 20", 13, 6000)]
    public void LevelNumbersMapToIndexNameSceneAndReward(int levelNumber, int index, string name, int scene, int reward)
    {
        Assert.Equal(index, Modules.LevelIndex(levelNumber));
        Assert.Equal(name, Modules.LevelDisplayName(levelNumber));
        Assert.Equal(scene, Modules.SceneBuildIndexForLevel(levelNumber));
        Assert.Equal(reward, Modules.LevelReward(levelNumber));
    }

    /// <summary>
    /// The last level number is 23, so 24 is the first one past the end, and 0 lies below the first
    /// level.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(24)]
    public void A_level_number_outside_the_levels_pays_nothing(int levelNumber)
    {
        Assert.Equal(0, Modules.LevelReward(levelNumber));
    }
}
