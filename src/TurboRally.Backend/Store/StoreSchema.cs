/*
 * Supplies the SQL that StoreDatabase runs, statement by statement in one transaction, each time
 * it opens a database. IF NOT EXISTS makes repeating it harmless, but also means an existing table
 * is left as it is: a column changed here does not reach a database that already has the table.
 * The dialect fills in the identity column and the byte type; the rest of the text is shared by
 * SQLite and PostgreSQL.
 */
namespace TurboRally.Backend.Store;

/// <summary>The tables, created when the server starts if they are missing. Times are Unix milliseconds.</summary>
public static class StoreSchema
{
    /// <summary>
    /// The order counts: players comes before the tables that reference it, and each index after
    /// its table. A new statement belongs below whatever it names.
    /// </summary>
    public static IEnumerable<string> Statements(StoreDialect dialect)
    {
        // Placed straight after the column name "id", so it must carry the type and also make the
        // column a key, because other tables reference players (id).
        var id = dialect.IdentityColumn;
        var bytes = dialect.BytesType;
        // The composite primary keys hold one row per pair, such as one score per player and
        // leaderboard, so a second plain insert for the same pair fails. The budget tables have
        // their own index on hour because their primary key starts with the address and is little
        // help in finding rows by hour alone. In app_events player_id may be null, for an event
        // tied to no player.
        return
        [
            "CREATE TABLE IF NOT EXISTS store_meta (name TEXT PRIMARY KEY, value TEXT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS store_counters (name TEXT PRIMARY KEY, value BIGINT NOT NULL)",

            "CREATE TABLE IF NOT EXISTS install_counts (game_id TEXT PRIMARY KEY, count BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS install_id_budget (address TEXT NOT NULL, hour BIGINT NOT NULL, created BIGINT NOT NULL, PRIMARY KEY (address, hour))",
            "CREATE INDEX IF NOT EXISTS install_id_budget_hour ON install_id_budget (hour)",

            $"CREATE TABLE IF NOT EXISTS players (id {id}, kind TEXT NOT NULL, name TEXT NOT NULL, name_key TEXT NOT NULL, " +
                $"password_hash {bytes} NOT NULL, password_salt {bytes} NOT NULL, created_at BIGINT NOT NULL, UNIQUE (kind, name_key))",
            $"CREATE TABLE IF NOT EXISTS sessions (token_hash {bytes} PRIMARY KEY, player_id BIGINT NOT NULL REFERENCES players (id), expires_at BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS sessions_player ON sessions (player_id)",

            "CREATE TABLE IF NOT EXISTS leaderboard_scores (leaderboard_id TEXT NOT NULL, player_id BIGINT NOT NULL REFERENCES players (id), " +
                "score_key BIGINT NOT NULL, submitted_at BIGINT NOT NULL, PRIMARY KEY (leaderboard_id, player_id))",
            "CREATE INDEX IF NOT EXISTS leaderboard_scores_order ON leaderboard_scores (leaderboard_id, score_key)",
            "CREATE TABLE IF NOT EXISTS achievement_progress (player_id BIGINT NOT NULL REFERENCES players (id), achievement_id TEXT NOT NULL, " +
                "current_steps BIGINT NOT NULL, unlocked_at BIGINT, PRIMARY KEY (player_id, achievement_id))",
            $"CREATE TABLE IF NOT EXISTS saved_games (player_id BIGINT NOT NULL REFERENCES players (id), name TEXT NOT NULL, data {bytes} NOT NULL, " +
                "saved_at BIGINT NOT NULL, committed_at BIGINT NOT NULL, PRIMARY KEY (player_id, name))",

            $"CREATE TABLE IF NOT EXISTS app_requests (id {id}, from_player BIGINT NOT NULL REFERENCES players (id), " +
                "to_player BIGINT NOT NULL REFERENCES players (id), message TEXT NOT NULL, data TEXT NOT NULL, created_at BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS app_requests_to ON app_requests (to_player)",
            $"CREATE TABLE IF NOT EXISTS app_events (id {id}, player_id BIGINT REFERENCES players (id), name TEXT NOT NULL, " +
                "value DOUBLE PRECISION NOT NULL, parameters TEXT NOT NULL, created_at BIGINT NOT NULL)",

            // The analytics services' events; a client's own id makes a batch sent twice count once. Days are UTC days since 1970.
            $"CREATE TABLE IF NOT EXISTS analytics_events (id {id}, event_id TEXT NOT NULL UNIQUE, service TEXT NOT NULL, name TEXT NOT NULL, " +
                "level BIGINT, occurred_at BIGINT NOT NULL, day BIGINT NOT NULL, received_at BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS analytics_events_day ON analytics_events (day, name)",
            "CREATE TABLE IF NOT EXISTS analytics_budget (address TEXT NOT NULL, hour BIGINT NOT NULL, received BIGINT NOT NULL, PRIMARY KEY (address, hour))",
            "CREATE INDEX IF NOT EXISTS analytics_budget_hour ON analytics_budget (hour)",
        ];
    }
}
