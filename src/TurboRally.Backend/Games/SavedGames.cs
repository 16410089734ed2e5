using System.Text.RegularExpressions;
using TurboRally.Backend.Accounts;
using TurboRally.Backend.Store;

namespace TurboRally.Backend.Games;

/// <summary>
/// Each player's saved games by name. A commit carries the moment the game saved the data, and
/// the stored copy is replaced only by one saved as recently or more recently ("most recently
/// saved" wins), so a late commit of older data never overwrites newer progress. A save moment
/// in the future counts as now, so a wrong clock cannot pin a saved game for good.
/// </summary>
public sealed partial class SavedGames(StoreDatabase store, TimeProvider clock)
{
    public const int MaxBytes = 3 * 1024 * 1024;
    public const int MaxGamesPerPlayer = 16;

    public static bool IsValidName(string name) => NamePattern().IsMatch(name);

    public Task<SavedGameInfo> OpenAsync(Player player, string name) => store.ReadAsync(async read =>
        await InfoAsync(read, player, name) ?? new SavedGameInfo(name, Exists: false, Size: 0, SavedAt: null, Kept: null));

    /// <summary>The bytes last committed; zero bytes for a saved game never committed.</summary>
    public Task<byte[]> ReadAsync(Player player, string name) => store.ReadAsync(async read => (await read.RowsAsync(
        "SELECT data FROM saved_games WHERE player_id = @player AND name = @name",
        row => (byte[])row[0], ("@player", player.Id), ("@name", name))).SingleOrDefault() ?? []);

    /// <summary>The stored saved game after the commit, or null when the player already has too many others.</summary>
    public async Task<SavedGameInfo?> CommitAsync(Player player, string name, byte[] data, long? savedAt)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var moment = Math.Min(savedAt ?? now, now);
        return await store.WriteAsync(async write =>
        {
            var count = await write.ScalarAsync<long>("SELECT COUNT(*) FROM saved_games WHERE player_id = @player AND name <> @name",
                ("@player", player.Id), ("@name", name));
            if (count >= MaxGamesPerPlayer)
                return null;
            var replaced = await write.ExecuteAsync(
                "INSERT INTO saved_games (player_id, name, data, saved_at, committed_at) VALUES (@player, @name, @data, @saved, @now) " +
                "ON CONFLICT (player_id, name) DO UPDATE SET data = excluded.data, saved_at = excluded.saved_at, committed_at = excluded.committed_at " +
                "WHERE excluded.saved_at >= saved_games.saved_at",
                ("@player", player.Id), ("@name", name), ("@data", data), ("@saved", moment), ("@now", now));
            var stored = await InfoAsync(write, player, name);
            return stored! with { Kept = replaced == 1 ? "commit" : "stored" };
        });
    }

    private static async Task<SavedGameInfo?> InfoAsync(StoreTransaction store, Player player, string name) => (await store.RowsAsync(
        "SELECT CAST(length(data) AS BIGINT), saved_at FROM saved_games WHERE player_id = @player AND name = @name",
        row => new SavedGameInfo(name, Exists: true, row.GetInt64(0), row.GetInt64(1), Kept: null),
        ("@player", player.Id), ("@name", name))).SingleOrDefault();

    [GeneratedRegex(@"\A[A-Za-z0-9._~-]{1,100}\z")]
    private static partial Regex NamePattern();
}

/// <summary>A saved game's metadata; <c>Kept</c> says, after a commit, whether the commit or the stored copy won.</summary>
public sealed record SavedGameInfo(string Name, bool Exists, long Size, long? SavedAt, string? Kept);
