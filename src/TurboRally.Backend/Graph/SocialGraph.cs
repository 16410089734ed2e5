/*
 * Reads and writes the social data of the Graph endpoints in the store: friends, app requests and
 * app events. Friendship is not stored; it follows from two players being of the same kind.
 * Callers are expected to check ids and text first, as SendRequestsAsync inserts what it is given.
 * Times are kept as Unix milliseconds from the injected clock and turned into Graph's text form by
 * TimeText.
 */
using System.Globalization;
using TurboRally.Backend.Accounts;
using TurboRally.Backend.Store;

namespace TurboRally.Backend.Graph;

/// <summary>
/// Friends, app requests and app events. A Facebook player's friends are the other Facebook players
/// of this server; an app request goes from one of them to another and is seen by both.
/// </summary>
public sealed class SocialGraph(StoreDatabase store, TimeProvider clock)
{
    public const int MaxFriends = 500;
    public const int MaxRequestsListed = 100;

    /// <summary>
    /// Ties on name_key are settled by id, which keeps the order stable and decides who is left out
    /// beyond the limit.
    /// </summary>
    public Task<List<Player>> FriendsOfAsync(Player player) => store.ReadAsync(read => read.RowsAsync(
        "SELECT id, kind, name FROM players WHERE kind = @kind AND id <> @id ORDER BY name_key, id LIMIT @limit",
        row => new Player(row.GetInt64(0), row.GetString(1), row.GetString(2)),
        ("@kind", player.Kind), ("@id", player.Id), ("@limit", (long)MaxFriends)));

    /// <summary>The players of these ids that are of the sender's kind, in the order asked.</summary>
    public async Task<List<Player>> PlayersOfKindAsync(string kind, IEnumerable<long> ids)
    {
        var found = new List<Player>();
        // One query runs per distinct id, which keeps the asked order. Ids that are unknown or of
        // another kind are left out silently, so the caller must compare counts to notice.
        foreach (var id in ids.Distinct())
        {
            var player = await store.ReadAsync(async read => (await read.RowsAsync(
                "SELECT id, kind, name FROM players WHERE id = @id AND kind = @kind",
                row => new Player(row.GetInt64(0), row.GetString(1), row.GetString(2)), ("@id", id), ("@kind", kind))).SingleOrDefault());
            if (player is not null)
                found.Add(player);
        }
        return found;
    }

    public Task<List<long>> SendRequestsAsync(Player from, IReadOnlyList<Player> to, string message, string data)
    {
        // Taken once, so the requests of one call share a creation time.
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // The inserts share one write transaction, and the returned ids follow the order of the
        // recipients.
        return store.WriteAsync(async write =>
        {
            var ids = new List<long>();
            foreach (var recipient in to)
            {
                ids.Add(await write.ScalarAsync<long>(
                    "INSERT INTO app_requests (from_player, to_player, message, data, created_at) VALUES (@from, @to, @message, @data, @now) RETURNING id",
                    ("@from", from.Id), ("@to", recipient.Id), ("@message", message), ("@data", data), ("@now", now)));
            }
            return ids;
        });
    }

    /// <summary>
    /// Newest first, with the higher id winning within the same millisecond; older requests beyond
    /// the limit are not listed. The query reads only the sender's id and name: the kind is copied
    /// from the receiver, which holds because requests are sent between players of one kind.
    /// </summary>
    public Task<List<AppRequestRow>> RequestsToAsync(Player player) => store.ReadAsync(read => read.RowsAsync(
        "SELECT r.id, r.message, r.data, r.created_at, f.id, f.name FROM app_requests r JOIN players f ON f.id = r.from_player " +
        "WHERE r.to_player = @player ORDER BY r.created_at DESC, r.id DESC LIMIT @limit",
        row => new AppRequestRow(row.GetInt64(0), row.GetString(1), row.GetString(2), DateTimeOffset.FromUnixTimeMilliseconds(row.GetInt64(3)),
            new Player(row.GetInt64(4), player.Kind, row.GetString(5)), player),
        ("@player", player.Id), ("@limit", (long)MaxRequestsListed)));

    /// <summary>Deletes a request the player sent or received; false when there is none such.</summary>
    public Task<bool> DeleteRequestAsync(Player player, long requestId) => store.WriteAsync(async write =>
        await write.ExecuteAsync("DELETE FROM app_requests WHERE id = @id AND (to_player = @player OR from_player = @player)",
            ("@id", requestId), ("@player", player.Id)) == 1);

    /// <summary>
    /// A null player stores a null player_id. parameters is expected to be JSON text already.
    /// </summary>
    public Task LogEventAsync(Player? player, string name, double value, string parameters)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        return store.WriteAsync(write => write.ExecuteAsync(
            "INSERT INTO app_events (player_id, name, value, parameters, created_at) VALUES (@player, @name, @value, @parameters, @now)",
            ("@player", player?.Id), ("@name", name), ("@value", value), ("@parameters", parameters), ("@now", now)));
    }

    /// <summary>
    /// The offset in the format is literal text, so the time must be converted to UTC first: 14:00
    /// at +02:00 becomes 12:00:00+0000. Milliseconds are dropped.
    /// </summary>
    public static string TimeText(DateTimeOffset time) => time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'+0000'", CultureInfo.InvariantCulture);
}

/// <summary>
/// From and To are whole players, so an answer can name both without another lookup.
/// </summary>
public sealed record AppRequestRow(long Id, string Message, string Data, DateTimeOffset CreatedAt, Player From, Player To);
