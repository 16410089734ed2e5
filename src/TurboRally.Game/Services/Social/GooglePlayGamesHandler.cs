using System.Text;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Social;

namespace TurboRally.Game.Services.Social;

/// <summary>
/// Wraps the games service: sign-in for a purpose (the leaderboards or achievements screen, the cloud copy,
/// or nothing more), score and achievement reports, and the cloud copy of the game-data record, merged with
/// the local file. The service answers on threads of its own; every answer is moved to the main thread,
/// since it shows screens, reads and writes the game data and goes on with the start-up.
/// </summary>
public sealed class GooglePlayGamesHandler : Behaviour, IGooglePlayGamesHandler
{
    public const string CloudSaveName = "GameName";

    public static GooglePlayGamesHandler? Instance { get; private set; }

    public bool isInitialized;
    public SignInType signInType = SignInType.NONE;
    public bool isSignIn { get; private set; }
    public SavedGameMetadata? game;
    public SavedGameClient? savedGameClient;

    /// <summary>
    /// What the start-up does once the cloud copy has been merged, could not be opened, or the sign-in for it failed:
    /// the menu advert's way on to the game.
    /// </summary>
    public Action? LoadGameScene;

    private static GamesServiceClient? Client => SocialServices.Games;

    private static bool Online => PluginManager.Instance?.isInternetAvailable == true;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Initialize(SignInType signInType) => SignIn(signInType);

    public void SignIn(SignInType signInType)
    {
        if (!Online)
        {
            if (signInType != SignInType.NONE) PluginManager.Instance?.ShowToast("Internet Not Available");
            return;
        }
        this.signInType = signInType;
        if (Client is not { } client)
        {
            Log.Warning($"Games service: none in this run; the sign-in for {signInType} is skipped");
            if (signInType == SignInType.CLOUD_DATA) LoadGameScene?.Invoke();
            return;
        }
        client.InitializeInstance(GamesClientConfiguration.Default);
        client.DebugLogEnabled = true;
        client.Activate();
        client.Authenticate((success, message) => OnMainThread(() => OnAuthenticated(success, message)));
    }

    public void OnAuthenticated(bool isSuccess, string message)
    {
        isSignIn = isSuccess;
        PluginManager.Instance?.OnSignIn(isSuccess);
        Log.Error("Authentication::::" + (isSuccess ? "True" : "False") + message);
        if (!isSuccess)
        {
            // The start-up waits for the cloud copy; without a sign-in there is none, and the game goes on.
            if (signInType == SignInType.CLOUD_DATA) LoadGameScene?.Invoke();
            return;
        }
        switch (signInType)
        {
            case SignInType.LEADERBOARD:
                Client?.ShowLeaderboardUI();
                break;
            case SignInType.ACHEIVMENTS:
                Client?.ShowAchievementsUI();
                break;
            case SignInType.CLOUD_DATA:
                OpenSavedGames(CloudSaveName);
                Log.Info("Login Success");
                break;
        }
    }

    public void OpenSavedGames(string filename)
    {
        if (Client?.SavedGame is not { } saved)
        {
            OnSavedGameOpened(SavedGameRequestStatus.InternalError, null);
            return;
        }
        saved.OpenWithAutomaticConflictResolution(filename, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseMostRecentlySaved,
            (status, opened) => OnMainThread(() => OnSavedGameOpened(status, opened)));
    }

    public void OnSavedGameOpened(SavedGameRequestStatus status, SavedGameMetadata? opened)
    {
        if (status == SavedGameRequestStatus.Success && opened is not null && Client?.SavedGame is { } saved)
        {
            game = opened;
            savedGameClient = saved;
            saved.ReadBinaryData(opened, (readStatus, data) => OnMainThread(() => OnSavedGameDataRead(readStatus, data)));
            return;
        }
        Log.Warning($"The cloud copy could not be opened ({status}); the local game data stays as it is.");
        isInitialized = true;
        LoadGameScene?.Invoke();
    }

    /// <summary>Merges the cloud copy with the local file: the local copy wins whenever it exists.</summary>
    public void OnSavedGameDataRead(SavedGameRequestStatus status, byte[] data)
    {
        if (status == SavedGameRequestStatus.Success && GameDataHandler.Instance is { } handler)
            Merge(handler, Encoding.ASCII.GetString(data));
        else
            Log.Warning($"The cloud copy could not be read ({status}); the local game data stays as it is.");
        isInitialized = true;
        LoadGameScene?.Invoke();
    }

    private void Merge(GameDataHandler handler, string cloud)
    {
        var local = handler.getLocalGameData(GameConstants_Vantor.LocalGameDataPath);
        if (handler.IsThisRunsNewRecord(local))
            local = "";
        var cloudRecord = ReadCloud(cloud);
        if (cloudRecord is null)
            cloud = "";

        if (cloud == "" && local == "")
        {
            handler.InitGameData();
            handler.SetLocalData(GameConstants_Vantor.LocalGameDataPath, handler.GameData!);
            Upload(handler);
            Log.Info("Local Data::::New Data");
            Log.Info("Cloud Data::::New Data");
        }
        else if (cloud == "")
        {
            handler.GameData = Loaded(GameDataJson.Read(local));
            handler.CheckInItSave();
            Upload(handler);
            Log.Info("Local Data::::" + local);
        }
        else if (local == "")
        {
            handler.GameData = Loaded(cloudRecord!);
            handler.CheckInItSave();
            Log.Info("Cloud Data::::" + cloud);
        }
        else
        {
            handler.GameData = Loaded(GameDataJson.Read(local));
            handler.CheckInItSave();
            Upload(handler);
            Log.Info("Local Data::::" + local);
            Log.Info("Cloud Data::::" + cloud);
        }
    }

    // A cloud copy that does not read is treated as missing, so the local copy (or a new record) replaces it.
    private static GameData? ReadCloud(string cloud)
    {
        if (cloud == "")
            return null;
        try
        {
            return GameDataJson.Read(cloud);
        }
        catch (InvalidDataException error)
        {
            Log.Error("Cloud Data:::: unreadable, ignored (" + error.Message + ")");
            return null;
        }
    }

    private static GameData Loaded(GameData record)
    {
        record.CompleteVideoCounts();
        return record;
    }

    /// <summary>Commits the live record's JSON form; the answer is not waited for.</summary>
    private void Upload(GameDataHandler handler)
    {
        if (savedGameClient is null || game is null || handler.GameData is null)
            return;
        savedGameClient.CommitUpdate(game, SavedGameMetadataUpdate.Empty, Encoding.ASCII.GetBytes(GameDataJson.Write(handler.GameData)),
            (status, written) => OnMainThread(() => OnSavedGameWritten(status, written)));
    }

    // An answer for a handler of an ended run must not act on the game data or scenes of a later one.
    private void OnMainThread(Action answer) => MainThread.Call(() =>
    {
        if (Instance == this) answer();
    });

    public void OnSavedGameWritten(SavedGameRequestStatus status, SavedGameMetadata? written)
    {
    }

    public void ReportScore(string leaderboardID, ulong score)
    {
        if (Online) Client?.ReportScore(score, leaderboardID, OnLeaderboardReported);
    }

    public void ReportProgress(string achievmentID, double progress)
    {
        if (Online) Client?.ReportProgress(achievmentID, progress, OnAchievmentsReported);
    }

    public void IncrementAchievement(string achievmentID, int steps)
    {
        if (Online) Client?.IncrementAchievement(achievmentID, steps, OnAchievmentsIncrementedReported);
    }

    public void OnLeaderboardReported(bool success)
    {
    }

    public void OnAchievmentsReported(bool success)
    {
    }

    public void OnAchievmentsIncrementedReported(bool success)
    {
    }

    public void Logout()
    {
        Client?.SignOut();
        isSignIn = false;
        PluginManager.Instance?.OnSignOut(false);
    }
}
