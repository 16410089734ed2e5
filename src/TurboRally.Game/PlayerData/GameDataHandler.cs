using TurboRally.Platform.Core;

namespace TurboRally.Game.PlayerData;

/// <summary>
/// Owns the one live <see cref="GameData"/> record: loads it from the game-data file when it starts
/// (or creates a new one on a first run), and writes it back after every load, when the application
/// goes to the background and when it quits.
/// </summary>
public sealed class GameDataHandler : Behaviour
{
    public static GameDataHandler? Instance { get; private set; }

    /// <summary>The live record; null until the handler has started.</summary>
    public GameData? GameData;

    // This run began with no game-data file: the one written at start holds a new record, none of the player's.
    private bool startedWithoutFile;

    protected override void Awake()
    {
        Instance = this;
        GameData = null;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => NoInternetLoadGameData();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            CheckInItSave();
    }

    protected override void OnApplicationQuit() => CheckInItSave();

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Loads the record from the file, or creates and stores a new one; either way the file is written.</summary>
    public void NoInternetLoadGameData()
    {
        // A reload must not undo changes made since the last write.
        CheckInItSave();

        var text = getLocalGameData(GameConstants_Vantor.LocalGameDataPath);
        if (text == "")
        {
            startedWithoutFile |= GameData is null;
            InitGameData();
            SetLocalData(GameConstants_Vantor.LocalGameDataPath, GameData!);
            return;
        }
        GameData = GameDataJson.Read(text);
        GameData.CompleteVideoCounts();
        CheckInItSave();
    }

    /// <summary>The stored record's JSON form, or "" when there is no readable file.</summary>
    public string getLocalGameData(string filepath) =>
        GameDataFile.Read(filepath) is { } stored ? GameDataJson.Write(stored) : "";

    /// <summary>
    /// The stored record's JSON form <paramref name="local"/> is only the new record this run wrote because it began
    /// with no file, so it holds nothing of the player's (a cloud copy must not lose to it). The promoted games the
    /// start-up may have downloaded meanwhile are the maker's, not the player's.
    /// </summary>
    public bool IsThisRunsNewRecord(string local)
    {
        if (!startedWithoutFile || local == "")
            return false;
        var record = GameDataJson.Read(local);
        record.miniMoregames = null;
        record.miniMoregamesVersion = 0;
        return GameDataJson.Write(record) == GameDataJson.Write(GameData.CreateNew());
    }

    /// <summary>Replaces the live record by a new one.</summary>
    public void InitGameData() => GameData = GameData.CreateNew();

    /// <summary>Writes <paramref name="gameData"/> to <paramref name="filePath"/>, provided a live record exists.</summary>
    public void SetLocalData(string filePath, GameData gameData)
    {
        if (GameData is not null)
            GameDataFile.Write(filePath, gameData);
    }

    /// <summary>Writes the live record to the game-data file.</summary>
    public void CheckInItSave()
    {
        if (GameData is not null)
            SetLocalData(GameConstants_Vantor.LocalGameDataPath, GameData);
    }
}
