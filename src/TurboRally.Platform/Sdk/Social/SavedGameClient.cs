namespace TurboRally.Platform.Sdk.Social;

/// <summary>
/// The games service's saved games: open one by name, read its bytes, commit new bytes. A commit carries the
/// moment it was made, and the server keeps the most recently saved copy. Callbacks run on thread-pool threads.
/// </summary>
public sealed class SavedGameClient
{
    public const int MaxBytes = 3 * 1024 * 1024;

    private readonly GamesServiceClient games;
    private readonly ServiceConnection connection;

    internal SavedGameClient(GamesServiceClient games, ServiceConnection connection)
    {
        this.games = games;
        this.connection = connection;
    }

    /// <summary>Every data source and conflict strategy reads the server's copy and keeps the most recently saved one.</summary>
    public void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy resolution,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback) => _ = OpenAsync(filename, callback);

    private async Task OpenAsync(string filename, Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        var (session, failure) = await games.CallAsync();
        if (session is null)
        {
            Answer(callback, StatusOf(failure), null);
            return;
        }
        var answer = await connection.GetAsync(PathOf(filename), session.Token);
        var info = answer.As<InfoAnswer>();
        Answer(callback, answer.Ok && info is not null ? SavedGameRequestStatus.Success : StatusOf(answer), info is null ? null : MetadataOf(info));
    }

    /// <summary>The bytes last committed; zero bytes for a saved game never committed.</summary>
    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> callback) => _ = ReadAsync(game, callback);

    private async Task ReadAsync(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> callback)
    {
        var (session, failure) = await games.CallAsync();
        if (session is null)
        {
            SdkCallback.OnPool(() => callback(StatusOf(failure), []));
            return;
        }
        var answer = await connection.GetAsync(PathOf(game.Filename) + "/data", session.Token);
        SdkCallback.OnPool(() => callback(answer.Ok ? SavedGameRequestStatus.Success : StatusOf(answer), answer.Ok ? answer.Body : []));
    }

    public void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> callback) =>
        _ = CommitAsync(game, data, callback);

    private async Task CommitAsync(SavedGameMetadata game, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        var (session, failure) = await games.CallAsync();
        if (session is null || data.Length > MaxBytes)
        {
            Answer(callback, session is null ? StatusOf(failure) : SavedGameRequestStatus.BadInputError, null);
            return;
        }
        var savedAt = GamesServiceClient.Milliseconds(DateTimeOffset.UtcNow);
        var answer = await connection.SendAsync(HttpMethod.Put, $"{PathOf(game.Filename)}/data?savedAt={savedAt}", new ByteArrayContent(data), session.Token);
        var info = answer.As<InfoAnswer>();
        Answer(callback, answer.Ok && info is not null ? SavedGameRequestStatus.Success : StatusOf(answer), info is null ? null : MetadataOf(info));
    }

    private static string PathOf(string filename) => $"games/v1/players/me/snapshots/{Uri.EscapeDataString(filename)}";

    private static void Answer(Action<SavedGameRequestStatus, SavedGameMetadata?> callback, SavedGameRequestStatus status, SavedGameMetadata? game) =>
        SdkCallback.OnPool(() => callback(status, game));

    private static SavedGameRequestStatus StatusOf(string? failure) =>
        failure is null ? SavedGameRequestStatus.InternalError : SavedGameRequestStatus.AuthenticationError;

    private static SavedGameRequestStatus StatusOf(ServiceAnswer answer) => answer.Status switch
    {
        0 => SavedGameRequestStatus.TimeoutError,
        401 or 403 => SavedGameRequestStatus.AuthenticationError,
        400 or 409 or 413 => SavedGameRequestStatus.BadInputError,
        _ => SavedGameRequestStatus.InternalError,
    };

    private static SavedGameMetadata MetadataOf(InfoAnswer info) =>
        new(info.Name, info.Exists, info.Size, info.SavedAt is { } at ? DateTimeOffset.FromUnixTimeMilliseconds(at) : null);

    private sealed record InfoAnswer(string Name, bool Exists, long Size, long? SavedAt);
}

public enum SavedGameRequestStatus
{
    Success = 1,
    TimeoutError = -1,
    InternalError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}

public enum DataSource
{
    ReadCacheOrNetwork = 1,
    ReadNetworkOnly = 2,
}

public enum ConflictResolutionStrategy
{
    UseLongestPlaytime = 1,
    UseOriginal = 2,
    UseUnmerged = 3,
    UseManual = 4,
    UseLastKnownGood = 5,
    UseMostRecentlySaved = 6,
}

/// <summary>An opened saved game: its name, whether it was ever committed, its size and the moment it was saved.</summary>
public sealed record SavedGameMetadata(string Filename, bool Exists, long Size, DateTimeOffset? LastModified);

/// <summary>The metadata a commit changes; the game commits an empty one (no description, picture or played time).</summary>
public sealed record SavedGameMetadataUpdate(string? Description = null, byte[]? CoverImage = null, TimeSpan? PlayedTime = null)
{
    public static readonly SavedGameMetadataUpdate Empty = new();
}
