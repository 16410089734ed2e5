using TurboRally.Backend.Store;

namespace TurboRally.Backend.Analytics;

/// <summary>
/// The analytics events in the store. A batch is stored in one transaction: all of it or none. Each address may send
/// a bounded number of events an hour and the store holds a bounded number in all, so no client can grow it without
/// limit; both are checked and spent in the batch's transaction and given back when the batch is refused.
/// </summary>
public sealed class AnalyticsStore(StoreDatabase store, AnalyticsLimits limits, TimeProvider clock)
{
    public const string EventsCounter = "analytics_events";
    public const long MillisecondsPerDay = 86_400_000;

    public enum Outcome { Stored, AddressBudget, StoreFull }

    /// <summary>Stores the events; one whose id is already stored is not stored again. Gives how many were new.</summary>
    public Task<(Outcome Outcome, int Stored)> SaveAsync(IReadOnlyList<ValidEvent> events, string address) => store.WriteAsync(async write =>
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var hour = now / 3_600_000;
        await write.ExecuteAsync("DELETE FROM analytics_budget WHERE hour < @hour", ("@hour", hour));
        var spent = await write.ScalarAsync<long>(
            "INSERT INTO analytics_budget (address, hour, received) VALUES (@address, @hour, @count) " +
            "ON CONFLICT (address, hour) DO UPDATE SET received = analytics_budget.received + @count RETURNING received",
            ("@address", address), ("@hour", hour), ("@count", (long)events.Count));
        if (spent > limits.EventsPerAddressPerHour)
            return Refuse(write, Outcome.AddressBudget);

        int stored = 0;
        foreach (var e in events)
        {
            stored += await write.ExecuteAsync(
                "INSERT INTO analytics_events (event_id, service, name, level, occurred_at, day, received_at) " +
                "VALUES (@id, @service, @name, @level, @time, @day, @now) ON CONFLICT (event_id) DO NOTHING",
                ("@id", e.Id), ("@service", e.Service), ("@name", e.Name), ("@level", e.Level is { } level ? (long)level : null),
                ("@time", e.Time), ("@day", Math.DivRem(e.Time, MillisecondsPerDay).Quotient), ("@now", now));
        }
        var total = await write.ScalarAsync<long>(
            "INSERT INTO store_counters (name, value) VALUES (@name, @count) ON CONFLICT (name) DO UPDATE SET value = store_counters.value + @count RETURNING value",
            ("@name", EventsCounter), ("@count", (long)stored));
        if (total > limits.MaxEvents)
            return Refuse(write, Outcome.StoreFull);
        return (Outcome.Stored, stored);
    });

    /// <summary>The counts per UTC day, service and event over the last <paramref name="days"/> days, the latest day first.</summary>
    public Task<List<DailyCount>> DailyCountsAsync(int days)
    {
        var today = clock.GetUtcNow().ToUnixTimeMilliseconds() / MillisecondsPerDay;
        return store.ReadAsync(read => read.RowsAsync(
            "SELECT day, service, name, COUNT(*) FROM analytics_events WHERE day > @from GROUP BY day, service, name ORDER BY day DESC, name, service",
            row => new DailyCount(DayOf(row.GetInt64(0)), row.GetString(1), row.GetString(2), row.GetInt64(3)),
            ("@from", today - days)));
    }

    /// <summary>The latest events in the order they were stored, the newest first.</summary>
    public Task<List<StoredEvent>> LatestAsync(int count) => store.ReadAsync(read => read.RowsAsync(
        "SELECT occurred_at, service, name, level FROM analytics_events ORDER BY id DESC LIMIT @count",
        row => new StoredEvent(DateTimeOffset.FromUnixTimeMilliseconds(row.GetInt64(0)), row.GetString(1), row.GetString(2),
            row.IsDBNull(3) ? null : (int)row.GetInt64(3)),
        ("@count", (long)count)));

    private static DateOnly DayOf(long day) => DateOnly.FromDateTime(DateTime.UnixEpoch.AddDays(day));

    private static (Outcome, int) Refuse(StoreTransaction write, Outcome outcome)
    {
        write.Discard();
        return (outcome, 0);
    }
}

/// <summary>An event that passed every check of <see cref="AnalyticsEndpoints"/>.</summary>
public sealed record ValidEvent(string Id, string Service, string Name, int? Level, long Time);
