/*
 * Reads a JSON object of game ids and counts from the data folder and adds it to the store in a
 * single StoreDatabase.WriteAsync transaction. That transaction looks for a marker row in
 * store_meta first, then adds the counts, raises the counter of known ids and writes the marker.
 * The tables must exist by then, which opening a StoreDatabase takes care of. Without a file in
 * the folder nothing happens.
 */
using System.Security.Cryptography;
using System.Text.Json;
using TurboRally.Backend.Store;

namespace TurboRally.Backend.Installs;

/// <summary>
/// Moves the counts of the old counts file into the store, once: the file's digest is remembered in
/// the same transaction as the counts, and the file is renamed afterwards, so a crash between the two
/// steps cannot count it twice. A damaged file is kept aside with a log line and nothing is imported.
/// </summary>
public static class InstallCountsImport
{
    public const string FileName = "installcounts.json";
    public const string ImportedSuffix = ".imported";

    public static async Task RunAsync(string dataFolder, StoreDatabase store, ILogger logger)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
            return;

        var content = await File.ReadAllBytesAsync(path);
        Dictionary<string, long> counts;
        try
        {
            // A file holding just the JSON word null deserialises to null, so it is thrown into
            // the same catch as malformed JSON.
            counts = JsonSerializer.Deserialize<Dictionary<string, long>>(content) ?? throw new JsonException("empty document");
        }
        catch (JsonException error)
        {
            var keptAside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            File.Move(path, keptAside, overwrite: true);
            logger.LogError("Install counts in {Path} are damaged ({Reason}); kept aside as {KeptAside}, nothing imported",
                path, error.Message, keptAside);
            return;
        }

        // The marker depends on the exact bytes: a file that differs even by a space counts as
        // new, and its counts are added again.
        var marker = "imported " + Convert.ToHexString(SHA256.HashData(content));
        var imported = await store.WriteAsync(async write =>
        {
            if (await write.ScalarAsync<string>("SELECT value FROM store_meta WHERE name = @name", ("@name", marker)) is not null)
                return false;
            long created = 0;
            foreach (var (gameId, count) in counts.Where(entry => entry.Value > 0))
            {
                // Has to be read before the upsert, after which the row exists either way. The
                // nullable type keeps a missing row (null) apart from a stored count of 0.
                var before = await write.ScalarAsync<long?>("SELECT count FROM install_counts WHERE game_id = @id", ("@id", gameId));
                // Adds to what is there: a stored 5 and an imported 3 give 8.
                await write.ExecuteAsync(
                    "INSERT INTO install_counts (game_id, count) VALUES (@id, @count) ON CONFLICT (game_id) DO UPDATE SET count = install_counts.count + @count",
                    ("@id", gameId), ("@count", count));
                if (before is null)
                    created++;
            }
            // Raised by the ids new to the store only: three positive entries, one of them already
            // stored, add 2.
            await write.ExecuteAsync(
                "INSERT INTO store_counters (name, value) VALUES (@name, @created) ON CONFLICT (name) DO UPDATE SET value = store_counters.value + @created",
                ("@name", InstallCounter.IdsCounter), ("@created", created));
            // The name is the primary key, so if two server instances import the same file at
            // once, the second insert fails and its counts roll back.
            await write.ExecuteAsync("INSERT INTO store_meta (name, value) VALUES (@name, @value)",
                ("@name", marker), ("@value", DateTime.UtcNow.ToString("O")));
            return true;
        });

        File.Move(path, path + ImportedSuffix, overwrite: true);
        if (imported)
            logger.LogInformation("Imported the install counts of {Count} game ids from {Path} into the store", counts.Count, path);
        else
            logger.LogInformation("The install counts in {Path} were imported before; the file is set aside", path);
    }
}
