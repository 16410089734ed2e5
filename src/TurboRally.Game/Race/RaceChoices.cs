using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Race;

/// <summary>
/// What the menus settle before a track loads: level, mode, human players, field size, difficulty and the split of a
/// two-player screen. <see cref="Store"/> writes them where the race scene reads them, the way the menus do.
/// </summary>
public sealed record RaceChoices
{

    public int Level { get; init; } = Modules.startingLevelSceneNum;
    public string Mode { get; init; } = RaceModes.Arcade;
    public int Players { get; init; } = 1;
    public int Cars { get; init; } = 8;
    public int Difficulty { get; init; } = 1;

    /// <summary>Two players side by side (true) or one above the other (false); null keeps the race file's choice.</summary>
    public bool? SplitScreenVertical { get; init; }

    /// <summary>Laps of each race, for short races from the command line; null keeps the race file's.</summary>
    public int? Laps { get; init; }

    public int Track => Modules.SceneBuildIndexForLevel(Level);

    /// <summary>The choices stored by the last race, each out-of-range value replaced by its default.</summary>
    public static RaceChoices Stored()
    {
        var defaults = new RaceChoices();
        int lastLevel = Modules.startingLevelSceneNum + Modules.totalLevels - 1;
        int level = Preferences.GetInt(PreferenceKeys.LastTableLoaded, defaults.Level);
        string mode = Preferences.GetString(PreferenceKeys.WhichGameMode, defaults.Mode);
        int players = Preferences.GetInt(PreferenceKeys.HowManyPlayers, defaults.Players);
        int difficulty = Preferences.GetInt(PreferenceKeys.DifficultyChoise, defaults.Difficulty);
        return new RaceChoices
        {
            Level = level >= Modules.startingLevelSceneNum && level <= lastLevel ? level : defaults.Level,
            Mode = mode is RaceModes.Arcade or RaceModes.TimeTrial or RaceModes.Championship ? mode : defaults.Mode,
            Players = players is 1 or 2 ? players : defaults.Players,
            Cars = championshipM.selectedPlayers is 4 or 6 or 8 ? championshipM.selectedPlayers : defaults.Cars,
            Difficulty = difficulty is >= 0 and <= 2 ? difficulty : defaults.Difficulty,
            SplitScreenVertical = GameRunState.Current.SplitScreenVertical,
            Laps = GameRunState.Current.Laps,
        };
    }

    public void Store()
    {
        var inventory = Inventory.Load().InventoryCar;
        // The choices go to disk in one write, so a crash never mixes old and new ones.
        Preferences.Batch(() =>
        {
            Preferences.SetString(PreferenceKeys.WhichGameMode, Mode);
            Preferences.SetInt(PreferenceKeys.HowManyPlayers, Players);
            Preferences.SetInt(PreferenceKeys.DifficultyChoise, Difficulty);
            Preferences.SetInt(PreferenceKeys.LastTableLoaded, Level);
            ChooseVehicles(inventory);
        });
        Modules.currentLevelSelected = Level;
        championshipM.selectedPlayers = Cars;
        GameRunState.Current.SplitScreenVertical = SplitScreenVertical;
        GameRunState.Current.Laps = Laps;
        if (Mode == RaceModes.Arcade) championshipM.isMultiplayer = true;
        else if (Mode == RaceModes.TimeTrial) championshipM.isMultiplayer = false;
    }

    // As the vehicle page does: players keep their stored vehicle when it is in range; computer slots draw one.
    private void ChooseVehicles(InventoryCar inventory)
    {
        var slots = inventory.inventoryItem;
        var drawn = new int[slots.Count];
        for (int slot = 0; slot < slots.Count; slot++) drawn[slot] = Randomness.Random.Next(Math.Max(1, slots[slot].Cars.Count));
        for (int slot = 0; slot < slots.Count; slot++)
        {
            bool human = slot == 0 || (slot == 1 && Players == 2);
            int choice = drawn[slot];
            if (human)
            {
                var key = PreferenceKeys.CarLastSelection(slot);
                int stored = Preferences.GetInt(key);
                choice = Preferences.HasKey(key) && stored >= 0 && stored < slots[slot].Cars.Count ? stored : 0;
            }
            else if (slot == 1)
            {
                choice = drawn[0] < slots[1].Cars.Count ? drawn[0] : 0;
            }
            Preferences.SetInt(PreferenceKeys.CarLastSelection(slot), choice);
        }
    }
}
