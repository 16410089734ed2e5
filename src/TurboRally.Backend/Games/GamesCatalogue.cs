/*
 * Loads and checks the JSON catalogue that the games endpoints look ids up in. Load makes sure the
 * data folder has a copy, then TryRead parses it and passes it to Check, whose empty string means
 * that no problem was found. If that copy is refused, the same path runs on the shipped file.
 * Lookups by id return null for an unknown id, and callers turn that into their own answer.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using TurboRally.Platform.Storage;

namespace TurboRally.Backend.Games;

/// <summary>
/// The game's leaderboards and achievements and the application's Graph record, from "games.json"
/// in the data folder (copied there from the shipped one on the first start, so it can be edited).
/// </summary>
public sealed partial record GamesCatalogue(GraphApplication Application, List<LeaderboardDefinition> Leaderboards, List<AchievementDefinition> Achievements)
{
    public const string FileName = "games.json";

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "games-seed", FileName);

    public LeaderboardDefinition? Leaderboard(string id) => Leaderboards.FirstOrDefault(board => board.Id == id);

    public AchievementDefinition? Achievement(string id) => Achievements.FirstOrDefault(achievement => achievement.Id == id);

    /// <summary>The data folder's catalogue; a damaged one is reported and the shipped one used instead.</summary>
    public static GamesCatalogue Load(string dataFolder, ILogger logger)
    {
        var path = Path.Combine(dataFolder, FileName);
        // Only a missing file is copied; a damaged one stays on disk as it is, so its edits can
        // still be repaired.
        if (!File.Exists(path))
            DurableFile.WriteAllBytes(path, File.ReadAllBytes(ShippedPath));
        if (TryRead(path, out var catalogue, out var problem))
            return catalogue;
        logger.LogError("The games catalogue {Path} is unusable ({Problem}); serving the shipped one", path, problem);
        // With no usable catalogue left, the exception leaves Load and stops BackendApp.Create, so
        // the server does not start.
        return TryRead(ShippedPath, out catalogue, out problem) ? catalogue : throw new InvalidDataException($"The shipped games catalogue is unusable: {problem}");
    }

    public static bool TryRead(string path, out GamesCatalogue catalogue, out string problem)
    {
        // Gives the out parameter an empty, non-null value for the paths that return false.
        catalogue = new GamesCatalogue(new GraphApplication("", "", "", ""), [], []);
        try
        {
            var read = JsonSerializer.Deserialize<GamesCatalogue>(File.ReadAllBytes(path), Http.JsonBody.Options);
            problem = read is null ? "empty document" : Check(read);
            if (problem.Length > 0)
                return false;
            catalogue = read!;
            return true;
        }
        catch (Exception error) when (error is JsonException or IOException)
        {
            problem = error.Message;
            return false;
        }
    }

    /// <summary>
    /// Deserializing can leave null in members declared non-nullable, so they are tested here. The
    /// order matters: the id test also rejects null list entries, which lets the later tests read
    /// Name, Order and Steps directly.
    /// </summary>
    private static string Check(GamesCatalogue read)
    {
        if (read.Application is null || read.Leaderboards is null || read.Achievements is null)
            return "application, leaderboards and achievements are all required";
        // Leaderboards and achievements share one id space, so a leaderboard and an achievement
        // may not both be called "sprint". The comparison is case-sensitive: "Sprint" and "sprint"
        // are two ids.
        var ids = read.Leaderboards.Select(board => board?.Id).Concat(read.Achievements.Select(achievement => achievement?.Id)).ToList();
        if (ids.Any(id => id is null || !IdPattern().IsMatch(id)))
            return "every leaderboard and achievement needs an id of letters, digits, '.', '_' or '-'";
        if (ids.Distinct().Count() != ids.Count)
            return "an id is used twice";
        // The order must match one of the two constants exactly, because SmallerWins treats any
        // other text as larger-is-better.
        if (read.Leaderboards.Any(board => board.Name is null || board.Order is not (LeaderboardDefinition.LargerIsBetter or LeaderboardDefinition.SmallerIsBetter)))
            return $"every leaderboard needs a name and the order {LeaderboardDefinition.LargerIsBetter} or {LeaderboardDefinition.SmallerIsBetter}";
        if (read.Achievements.Any(achievement => achievement.Name is null || achievement.Description is null || achievement.Steps < 1))
            return "every achievement needs a name, a description and at least one step";
        return "";
    }

    /// <summary>
    /// \z rather than $ keeps out an id that ends in a line break.
    /// </summary>
    [GeneratedRegex(@"\A[A-Za-z0-9._-]{1,64}\z")]
    public static partial Regex IdPattern();
}

public sealed record GraphApplication(string Id, string Name, string Category, string Link);

public sealed record LeaderboardDefinition(string Id, string Name, string Order)
{
    public const string LargerIsBetter = "LargerIsBetter";
    public const string SmallerIsBetter = "SmallerIsBetter";

    public bool SmallerWins => Order == SmallerIsBetter;
}

/// <summary>An achievement; one of more than one step is incremental.</summary>
public sealed record AchievementDefinition(string Id, string Name, string Description, long Steps)
{
    /// <summary>
    /// Decides which calls StepsAsync accepts: a total of 1 can only be unlocked, 2 or more can
    /// also be counted up.
    /// </summary>
    public bool IsIncremental => Steps > 1;
}
