using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using TurboRally.Backend.Store;

namespace TurboRally.Backend.Installs;

/// <summary>
/// Counts installations per game identifier in the store. A known identifier costs one indexed
/// update whatever the number of identifiers; a new one is bounded per address and hour and in
/// total, so no client can grow the table without limit. Every count is committed before it is
/// answered, so a game that got an answer never has to report again.
/// </summary>
public sealed partial class InstallCounter(StoreDatabase store, InstallIdLimits limits, TimeProvider clock, ILogger logger)
{
    public const string IdsCounter = "install_ids";
    private const int MaxGameIdLength = 128;

    public Task<long> CountOfAsync(string gameId) =>
        store.ReadAsync(async read => await read.ScalarAsync<long>("SELECT count FROM install_counts WHERE game_id = @id", ("@id", gameId)));

    /// <summary>The answer to "/gamedownload/installcount.php?gamesid=…".</summary>
    public async Task<IResult> CountAsync(string? gameId, IPAddress? address)
    {
        if (gameId is null || gameId.Length > MaxGameIdLength || !GameIdPattern().IsMatch(gameId))
            return Results.Text("Invalid gamesid", "text/plain", statusCode: StatusCodes.Status400BadRequest);

        var outcome = await IncrementAsync(gameId, address?.ToString() ?? "unknown");
        switch (outcome.Refusal)
        {
            case InstallRefusal.AddressBudget:
                logger.LogWarning("Install counter: {Address} created {Limit} new game ids this hour; refused {GameId}",
                    address, limits.NewIdsPerAddressPerHour, gameId);
                return Results.Text("Too many new game ids from this address; try again later", "text/plain", statusCode: StatusCodes.Status429TooManyRequests);
            case InstallRefusal.StoreFull:
                logger.LogError("Install counter: the store holds its maximum of {Limit} game ids; refused {GameId} from {Address}",
                    limits.MaxIds, gameId, address);
                return Results.Text("The install counter holds no more game ids", "text/plain", statusCode: StatusCodes.Status507InsufficientStorage);
            default:
                return Results.Text(outcome.Count.ToString(CultureInfo.InvariantCulture), "text/plain");
        }
    }

    private async Task<InstallOutcome> IncrementAsync(string gameId, string address)
    {
        while (true)
        {
            var counted = await store.WriteAsync(write => write.ScalarAsync<long?>(
                "UPDATE install_counts SET count = count + 1 WHERE game_id = @id RETURNING count", ("@id", gameId)));
            if (counted is { } count)
                return new InstallOutcome(count, InstallRefusal.None);

            var created = await TryCreateAsync(gameId, address);
            if (created is not null)
                return created;
            // Another request created the same id meanwhile: count on the row it made.
        }
    }

    // A new id spends one unit of the address's hourly budget and one of the store's total;
    // both are checked and spent in the same transaction as the insert, and given back on a refusal.
    // Null when another request created the same id meanwhile.
    private Task<InstallOutcome?> TryCreateAsync(string gameId, string address) => store.WriteAsync<InstallOutcome?>(async write =>
    {
        var ids = await write.ScalarAsync<long>(
            "INSERT INTO store_counters (name, value) VALUES (@name, 1) ON CONFLICT (name) DO UPDATE SET value = store_counters.value + 1 RETURNING value",
            ("@name", IdsCounter));
        if (ids > limits.MaxIds)
            return Refuse(write, InstallRefusal.StoreFull);

        var hour = clock.GetUtcNow().ToUnixTimeSeconds() / 3600;
        await write.ExecuteAsync("DELETE FROM install_id_budget WHERE hour < @hour", ("@hour", hour));
        var spent = await write.ScalarAsync<long>(
            "INSERT INTO install_id_budget (address, hour, created) VALUES (@address, @hour, 1) " +
            "ON CONFLICT (address, hour) DO UPDATE SET created = install_id_budget.created + 1 RETURNING created",
            ("@address", address), ("@hour", hour));
        if (spent > limits.NewIdsPerAddressPerHour)
            return Refuse(write, InstallRefusal.AddressBudget);

        var inserted = await write.ScalarAsync<long?>(
            "INSERT INTO install_counts (game_id, count) VALUES (@id, 1) ON CONFLICT (game_id) DO NOTHING RETURNING count", ("@id", gameId));
        if (inserted is null)
            write.Discard();
        return inserted is null ? null : new InstallOutcome(1, InstallRefusal.None);
    });

    private static InstallOutcome Refuse(StoreTransaction write, InstallRefusal refusal)
    {
        write.Discard();
        return new InstallOutcome(0, refusal);
    }

    private enum InstallRefusal { None, AddressBudget, StoreFull }

    private sealed record InstallOutcome(long Count, InstallRefusal Refusal);

    [GeneratedRegex(@"\A[A-Za-z0-9._-]+\z")]
    private static partial Regex GameIdPattern();
}
