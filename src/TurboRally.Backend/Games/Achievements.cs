/*
 * Raises and lists players' achievement progress in the achievement_progress table. The three
 * public raising methods differ only in the SQL expression they hand to RaiseAsync for the new
 * step count; capping, unlocking and reading back the result happen there, in one upsert. Nothing
 * is cached between calls: steps and unlock moment come from the row, names and totals from the
 * catalogue.
 */
using TurboRally.Backend.Accounts;
using TurboRally.Backend.Store;

namespace TurboRally.Backend.Games;

/// <summary>
/// Each player's progress on the catalogue's achievements. Steps only grow, never past the
/// achievement's total, and an achievement stays unlocked from the moment its total is reached.
/// </summary>
public sealed class Achievements(StoreDatabase store, GamesCatalogue catalogue, TimeProvider clock)
{
    /// <summary>Adds <paramref name="steps"/>; unlocking a one-step achievement is adding its one step.</summary>
    public Task<AchievementState> IncrementAsync(Player player, AchievementDefinition achievement, long steps) =>
        RaiseAsync(player, achievement, "achievement_progress.current_steps + @steps", steps);

    /// <summary>Raises the steps to at least <paramref name="steps"/>.</summary>
    public Task<AchievementState> SetStepsAtLeastAsync(Player player, AchievementDefinition achievement, long steps) =>
        RaiseAsync(player, achievement, "CASE WHEN achievement_progress.current_steps > @steps THEN achievement_progress.current_steps ELSE @steps END", steps);

    /// <summary>
    /// Passing the total as the steps fills the count whether or not a row exists; a repeated
    /// unlock keeps the first unlock moment.
    /// </summary>
    public Task<AchievementState> UnlockAsync(Player player, AchievementDefinition achievement) =>
        RaiseAsync(player, achievement, "@steps", achievement.Steps);

    public Task<List<AchievementState>> ListAsync(Player player) => store.ReadAsync(async read =>
    {
        var progress = (await read.RowsAsync(
            "SELECT achievement_id, current_steps, unlocked_at FROM achievement_progress WHERE player_id = @player",
            row => (Id: row.GetString(0), Steps: row.GetInt64(1), UnlockedAt: row.IsDBNull(2) ? (long?)null : row.GetInt64(2)),
            ("@player", player.Id))).ToDictionary(row => row.Id);
        // Walks the catalogue, not the rows, so an untouched achievement is listed with 0 steps
        // and a row whose id is no longer in the catalogue is left out.
        return catalogue.Achievements.Select(achievement => progress.TryGetValue(achievement.Id, out var row)
            ? StateOf(achievement, row.Steps, row.UnlockedAt)
            : StateOf(achievement, 0, null)).ToList();
    });

    /// <summary>
    /// raisedSteps becomes part of the SQL text, so it must stay a constant written in this class;
    /// values travel as parameters.
    /// </summary>
    private async Task<AchievementState> RaiseAsync(Player player, AchievementDefinition achievement, string raisedSteps, long steps)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // With a total of 10 and 7 steps stored, adding 5 gives 12, capped to 10, and sets
        // unlocked_at; adding 2 gives 9 and leaves it null.
        var capped = $"CASE WHEN {raisedSteps} > @total THEN @total ELSE {raisedSteps} END";
        // A first row has no stored steps to build on, so it starts from the request alone, under
        // the same cap.
        var first = Math.Min(steps, achievement.Steps);
        return await store.WriteAsync(async write =>
        {
            var row = (await write.RowsAsync(
                "INSERT INTO achievement_progress (player_id, achievement_id, current_steps, unlocked_at) " +
                "VALUES (@player, @id, @first, CASE WHEN @first >= @total THEN @now ELSE NULL END) " +
                $"ON CONFLICT (player_id, achievement_id) DO UPDATE SET current_steps = {capped}, " +
                $"unlocked_at = CASE WHEN achievement_progress.unlocked_at IS NOT NULL THEN achievement_progress.unlocked_at WHEN {capped} >= @total THEN @now ELSE NULL END " +
                "RETURNING current_steps, unlocked_at",
                reader => (Steps: reader.GetInt64(0), UnlockedAt: reader.IsDBNull(1) ? (long?)null : reader.GetInt64(1)),
                ("@player", player.Id), ("@id", achievement.Id), ("@steps", steps), ("@first", first), ("@total", achievement.Steps), ("@now", now))).Single();
            return StateOf(achievement, row.Steps, row.UnlockedAt);
        });
    }

    /// <summary>
    /// The state follows the unlock moment, not the steps, so raising a total in the catalogue does
    /// not lock an achievement again.
    /// </summary>
    private static AchievementState StateOf(AchievementDefinition achievement, long steps, long? unlockedAt) => new(
        achievement.Id, achievement.Name, achievement.Description, achievement.Steps, steps, unlockedAt is null ? "REVEALED" : "UNLOCKED", unlockedAt);
}

public sealed record AchievementState(string Id, string Name, string Description, long TotalSteps, long CurrentSteps, string State, long? UnlockedAt);
