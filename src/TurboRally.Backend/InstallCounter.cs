using System.Text.Json;
using System.Text.RegularExpressions;

namespace TurboRally.Backend;

/// <summary>
/// Counts installations per game identifier. Every count is on disk before the request is
/// answered, so a game that got an answer never has to report again and a restart loses nothing.
/// </summary>
public sealed partial class InstallCounter
{
    private const int MaxGameIdLength = 128;

    private readonly string path;
    private readonly ILogger logger;
    private readonly Lock gate = new();
    private readonly SortedDictionary<string, long> counts;

    public InstallCounter(string path, ILogger logger)
    {
        this.path = path;
        this.logger = logger;
        counts = Load();
    }

    public long CountOf(string gameId)
    {
        lock (gate)
            return counts.GetValueOrDefault(gameId);
    }

    /// <summary>The answer to "/gamedownload/installcount.php?gamesid=…".</summary>
    public IResult Count(string? gameId)
    {
        if (gameId is null || gameId.Length > MaxGameIdLength || !GameIdPattern().IsMatch(gameId))
            return Results.Text("Invalid gamesid", "text/plain", statusCode: StatusCodes.Status400BadRequest);

        lock (gate)
        {
            var count = counts.GetValueOrDefault(gameId) + 1;
            counts[gameId] = count;
            try
            {
                DurableFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(counts, JsonOptions));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // The game retries on its next start when it gets an error, so the count must not stay raised.
                counts[gameId] = count - 1;
                logger.LogError(error, "Could not store the install count of {GameId}", gameId);
                return Results.StatusCode(StatusCodes.Status500InternalServerError);
            }
            return Results.Text(count.ToString(System.Globalization.CultureInfo.InvariantCulture), "text/plain");
        }
    }

    private SortedDictionary<string, long> Load()
    {
        if (!File.Exists(path))
            return new SortedDictionary<string, long>(StringComparer.Ordinal);
        try
        {
            var stored = JsonSerializer.Deserialize<Dictionary<string, long>>(File.ReadAllBytes(path))
                ?? throw new JsonException("empty document");
            return new SortedDictionary<string, long>(stored, StringComparer.Ordinal);
        }
        catch (JsonException error)
        {
            var keptAside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            File.Move(path, keptAside, overwrite: true);
            logger.LogError("Install counts in {Path} are damaged ({Reason}); kept aside as {KeptAside}, counting from zero",
                path, error.Message, keptAside);
            return new SortedDictionary<string, long>(StringComparer.Ordinal);
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    // \z, not $: "$" also matches before a final line feed.
    [GeneratedRegex(@"^[A-Za-z0-9._-]+\z")]
    private static partial Regex GameIdPattern();
}
