/*
 * Stores one best score per player and leaderboard and computes ranks from the table on each
 * request. SubmitAsync and TopAsync each do all their queries inside one store call, and both use
 * RankOfAsync for the player's own rank. Scores are stored as ScoreKey values, so the SQL
 * comparisons and sorting depend on those keys keeping the order of the scores.
 */
using TurboRally.Backend.Accounts;
using TurboRally.Backend.Store;

namespace TurboRally.Backend.Games;

/// <summary>
/// Each player's best score per leaderboard. A submission replaces the stored score only when it is
/// better, in one statement, so concurrent submissions of one player keep the best of them. Ranks
/// count the players with a strictly better score, so equal scores share a rank.
/// </summary>
public sealed class Leaderboards(StoreDatabase store, TimeProvider clock)
{
    public const int MaxEntries = 100;

    public async Task<ScoreSubmission> SubmitAsync(Player player, LeaderboardDefinition board, ulong score)
    {
        // The operator is one of two fixed strings chosen by the board's order, which is why it
        // can be placed in the SQL text.
        var better = board.SmallerWins ? "<" : ">";
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        return await store.WriteAsync(async write =>
        {
            // An equal score fails the WHERE, so the row keeps its earlier submitted_at and with
            // it its place among ties.
            var replaced = await write.ExecuteAsync(
                "INSERT INTO leaderboard_scores (leaderboard_id, player_id, score_key, submitted_at) VALUES (@board, @player, @key, @now) " +
                "ON CONFLICT (leaderboard_id, player_id) DO UPDATE SET score_key = excluded.score_key, submitted_at = excluded.submitted_at " +
                $"WHERE excluded.score_key {better} leaderboard_scores.score_key",
                ("@board", board.Id), ("@player", player.Id), ("@key", ScoreKey.Of(score)), ("@now", now));
            var best = await write.ScalarAsync<long>("SELECT score_key FROM leaderboard_scores WHERE leaderboard_id = @board AND player_id = @player",
                ("@board", board.Id), ("@player", player.Id));
            // Best is read back after the upsert, so a refused submission reports the older,
            // better score. One affected row means inserted or replaced, so a player's first score
            // also counts as a new best.
            return new ScoreSubmission(ScoreKey.ScoreOf(best), replaced == 1, await RankOfAsync(write, board, best));
        });
    }

    public Task<LeaderboardPage> TopAsync(LeaderboardDefinition board, Player player, int maxEntries) => store.ReadAsync(async read =>
    {
        var order = board.SmallerWins ? "ASC" : "DESC";
        // Ties are listed earliest submission first, then by player id, so the order is the same
        // on each request.
        var rows = await read.RowsAsync(
            "SELECT s.player_id, p.name, s.score_key FROM leaderboard_scores s JOIN players p ON p.id = s.player_id " +
            $"WHERE s.leaderboard_id = @board ORDER BY s.score_key {order}, s.submitted_at, s.player_id LIMIT @limit",
            row => (Player: row.GetInt64(0), Name: row.GetString(1), Key: row.GetInt64(2)),
            ("@board", board.Id), ("@limit", (long)maxEntries));

        var entries = new List<LeaderboardEntry>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            // Rows arrive sorted, so equal keys are neighbours. Scores 900, 900, 700 on a
            // larger-is-better board get ranks 1, 1, 3, the same numbers RankOfAsync gives by
            // counting better scores.
            var rank = i > 0 && rows[i].Key == rows[i - 1].Key ? entries[i - 1].Rank : i + 1;
            entries.Add(new LeaderboardEntry(rank, rows[i].Player.ToString(System.Globalization.CultureInfo.InvariantCulture), rows[i].Name, ScoreKey.ScoreOf(rows[i].Key)));
        }

        var own = await read.ScalarAsync<long?>("SELECT score_key FROM leaderboard_scores WHERE leaderboard_id = @board AND player_id = @player",
            ("@board", board.Id), ("@player", player.Id));
        // Filled even when the player ranks below the listed entries; null when they have no score
        // on this board.
        var ownEntry = own is { } key ? new LeaderboardEntry(await RankOfAsync(read, board, key), player.PublicId, player.Name, ScoreKey.ScoreOf(key)) : null;
        var total = await read.ScalarAsync<long>("SELECT COUNT(*) FROM leaderboard_scores WHERE leaderboard_id = @board", ("@board", board.Id));
        return new LeaderboardPage(board.Id, board.Name, board.Order, entries, ownEntry, total);
    });

    private static async Task<long> RankOfAsync(StoreTransaction store, LeaderboardDefinition board, long key)
    {
        var better = board.SmallerWins ? "<" : ">";
        // The strict comparison leaves out the player's own row and equal scores, so a best score
        // counts 0 others and ranks 1.
        return 1 + await store.ScalarAsync<long>(
            $"SELECT COUNT(*) FROM leaderboard_scores WHERE leaderboard_id = @board AND score_key {better} @key", ("@board", board.Id), ("@key", key));
    }
}

public sealed record ScoreSubmission(ulong BestScore, bool IsNewBest, long Rank);

public sealed record LeaderboardEntry(long Rank, string PlayerId, string Name, ulong Score);

public sealed record LeaderboardPage(string Id, string Name, string Order, List<LeaderboardEntry> Entries, LeaderboardEntry? Player, long TotalScores);
