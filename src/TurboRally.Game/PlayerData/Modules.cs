using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.PlayerData;

/// <summary>
/// The progression accessors over the stored preferences, the game-wide counts, the reward and
/// price tables, and the values pages hand to each other during one run. Every accessor reads the
/// store afresh and every change is written at once.
/// </summary>
public static class Modules
{
    // Hand-over values between pages; they start afresh on every run.
    public static int currentLevelSelected { get => GameRunState.Current.CurrentLevelSelected; set => GameRunState.Current.CurrentLevelSelected = value; }
    public static int currentVehicleSelected { get => GameRunState.Current.CurrentVehicleSelected; set => GameRunState.Current.CurrentVehicleSelected = value; }
    public static string? playTimeMinutes { get => GameRunState.Current.PlayTimeMinutes; set => GameRunState.Current.PlayTimeMinutes = value; }
    public static string? playTimeSeconds { get => GameRunState.Current.PlayTimeSeconds; set => GameRunState.Current.PlayTimeSeconds = value; }

    public const int totalVehicles = 10;
    public const int totalVIPVehicles = 5;
    public const int totalLevels = 20;
    public const int HighestAvailableSceneNum = 13;
    public const int totalAvailableScenesNum = 10;
    public const int startingLevelSceneNum = 4;

    public const string LevelsData = "LevelData";
    public const string TotalLevelsUnlockedData = "TotalLevelsUnlockedData";
    public const string TotalCashEarned = "TotalCashEarned";
    public const string CarsData = "CarsData";
    public const string CharactersData = "CharactersData";
    public const string SoundData = "SoundData";

    public const int DefaultTotalCash = 100;
    public const int DefaultTotalLevelsUnlocked = 1;
    public const string DefaultLevelStatus = "10000000000000000000";
    public const string DefaultVehiclesStatus = "1000000000";
    public const string DefaultCharactersStatus = "1000000000000000000000000";
    public const string DefaultSoundStatus = "true";

    public const string LevelsCompleteStatus = "11111111111111111111";
    public const string VehiclesCompleteStatus = "1111111111";
    public const string CharactersCompleteStatus = "1111111111111111111111111";

    /// <summary>Coins for finishing level index i; the last two levels continue the final 500-coin step.</summary>
    public static readonly IReadOnlyList<int> LevelRewardCash =
    [
        500, 750, 1000, 1250, 1500, 1750, 2000, 2250, 2500, 2750,
        3000, 3250, 3500, 3750, 4000, 4250, 4500, 5000, 5500, 6000,
    ];

    /// <summary>Coin price of normal vehicle i; vehicle 0 is owned from the start.</summary>
    public static readonly IReadOnlyList<int> CarsCost =
        [0, 5000, 10000, 15000, 25000, 50000, 75000, 100000, 125000, 150000];

    public static int TotalCash
    {
        get => Preferences.GetInt(TotalCashEarned, DefaultTotalCash);
        set => Preferences.SetInt(TotalCashEarned, value);
    }

    public static string LevelStatus
    {
        get => Preferences.GetString(LevelsData, DefaultLevelStatus);
        set => Preferences.SetString(LevelsData, value);
    }

    public static int TotalLevelsUnlocked
    {
        get => Preferences.GetInt(TotalLevelsUnlockedData, DefaultTotalLevelsUnlocked);
        set => Preferences.SetInt(TotalLevelsUnlockedData, value);
    }

    public static string TotalVehiclesUnlocked
    {
        get => Preferences.GetString(CarsData, DefaultVehiclesStatus);
        set => Preferences.SetString(CarsData, value);
    }

    public static string UnlockedCharacters
    {
        get => Preferences.GetString(CharactersData, DefaultCharactersStatus);
        set => Preferences.SetString(CharactersData, value);
    }

    public static string SoundStatus
    {
        get => Preferences.GetString(SoundData, DefaultSoundStatus);
        set => Preferences.SetString(SoundData, value);
    }

    public static bool AllLevelsUnlocked => LevelStatus == LevelsCompleteStatus;

    public static bool AllVehiclesUnlocked => TotalVehiclesUnlocked == VehiclesCompleteStatus;

    public static bool AllCharactersUnlocked => UnlockedCharacters == CharactersCompleteStatus;

    /// <summary>True when item <paramref name="item"/> of an unlock string is '1'.</summary>
    public static bool IsItemUnlocked(string status, int item) =>
        item >= 0 && item < status.Length && status[item] == '1';

    /// <summary>
    /// A copy of <paramref name="status"/> with item <paramref name="item"/> set to '1', so the string
    /// keeps its length. An item outside the string leaves it unchanged.
    /// </summary>
    public static string UnlockItem(string status, int item)
    {
        if (item < 0 || item >= status.Length)
        {
            Log.Warning($"Unlock item {item} is outside the unlock string \"{status}\"; nothing unlocked");
            return status;
        }
        return string.Create(status.Length, (status, item), static (chars, state) =>
        {
            state.status.AsSpan().CopyTo(chars);
            chars[state.item] = '1';
        });
    }

    public static void UnlockLevel(int levelIndex) => LevelStatus = UnlockItem(LevelStatus, levelIndex);

    public static void UnlockVehicle(int vehicle) => TotalVehiclesUnlocked = UnlockItem(TotalVehiclesUnlocked, vehicle);

    public static void UnlockCharacterOutfit(int outfit) => UnlockedCharacters = UnlockItem(UnlockedCharacters, outfit);

    /// <summary>
    /// After level <paramref name="finishedLevelIndex"/> is finished: when it was the newest unlocked
    /// level, the next one opens and the count grows. "LevelData" is written back in any case, in the same
    /// write as the count, so a crash never leaves the level open in one and shut in the other.
    /// </summary>
    public static void UnlockNextLevel(int finishedLevelIndex)
    {
        var status = LevelStatus;
        var opensNext = finishedLevelIndex == TotalLevelsUnlocked - 1 && finishedLevelIndex + 1 < totalLevels;
        if (opensNext)
            status = UnlockItem(status, finishedLevelIndex + 1);
        Preferences.Batch(() =>
        {
            LevelStatus = status;
            if (opensNext)
                TotalLevelsUnlocked += 1;
        });
    }

    /// <summary>
    /// Buys normal vehicle <paramref name="vehicle"/> with coins. Returns false, changing nothing, when
    /// the balance is below the price; a vehicle already owned costs nothing again.
    /// </summary>
    public static bool TryBuyVehicle(int vehicle)
    {
        if (vehicle < 0 || vehicle >= totalVehicles)
        {
            Log.Warning($"There is no vehicle {vehicle} to buy");
            return false;
        }
        if (IsItemUnlocked(TotalVehiclesUnlocked, vehicle))
            return true;

        var balance = TotalCash;
        var price = CarsCost[vehicle];
        if (balance < price)
            return false;

        // One write: a crash leaves the vehicle bought and paid for, or neither.
        Preferences.Batch(() =>
        {
            UnlockVehicle(vehicle);
            TotalCash = balance - price;
        });
        return true;
    }

    /// <summary>Index of level number 4…23 into "LevelData" and <see cref="LevelRewardCash"/>.</summary>
    public static int LevelIndex(int levelNumber) => levelNumber - startingLevelSceneNum;

    /// <summary>The level's name as the player sees it: "Level - 1" for level number 4.</summary>
    public static string LevelDisplayName(int levelNumber) => "Level - " + (LevelIndex(levelNumber) + 1);

    /// <summary>Build index of the race scene for a level number; levels 11–20 replay the ten tracks.</summary>
    public static int SceneBuildIndexForLevel(int levelNumber) =>
        levelNumber <= HighestAvailableSceneNum ? levelNumber : levelNumber - totalAvailableScenesNum;

    /// <summary>Coins for finishing a level number; nothing for a number outside the levels.</summary>
    public static int LevelReward(int levelNumber)
    {
        var index = LevelIndex(levelNumber);
        if (index >= 0 && index < LevelRewardCash.Count)
            return LevelRewardCash[index];
        Log.Warning($"Level number {levelNumber} has no reward");
        return 0;
    }
}
