/*
 * Turns a track set's JSON file into the list that DifficultyManager indexes by the stored
 * difficulty choice. Load checks the set name and builds the path, then Read parses in two stages:
 * first the outer object into raw elements, then each known record by itself, so a bad value in
 * one record leaves the others usable. Failures of reading or parsing end in a log line and empty
 * records, whose CarCount is 0. No state is kept between calls.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using TurboRally.Game.Content;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Opponents;

/// <summary>
/// Reads a track set's difficulty table from "difficulty/&lt;set&gt;.json" in the content folder: an object with
/// the records "Easy", "Medium" and "Expert", each holding the eight per-car lists of equal length. The result
/// always has the three records in that order; one that is missing or malformed is left empty (its drivers keep
/// their own values) and told in a log line, and a file that cannot be read at all gives three empty records.
/// </summary>
public static partial class DifficultyTableFile
{
    public const string Folder = "difficulty";

    /// <summary>Record names, in the order of the stored difficulty choice.</summary>
    public static readonly IReadOnlyList<string> RecordNames = ["Easy", "Medium", "Expert"];

    private const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// IncludeFields is needed because the eight lists are public fields, which the serializer
    /// skips by default. Disallow turns a misspelled list name into a JsonException, which rejects
    /// that record.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    public static string PathOf(string setName) => Path.Join(Application.ContentPath, Folder, setName + ".json");

    public static List<DifficultyManager._difficulties> Load(string setName)
    {
        // The name becomes part of a file path, so one such as "../x" is refused before PathOf
        // sees it.
        if (!SetNamePattern().IsMatch(setName))
        {
            Log.Error($"Difficulty table name '{setName}' is not a plain name; the computer drivers keep their own values.");
            return EmptyRecords();
        }
        return Read(PathOf(setName));
    }

    public static List<DifficultyManager._difficulties> Read(string path)
    {
        Dictionary<string, JsonElement>? records;
        try
        {
            // A file holding just the JSON literal null deserializes to null; throwing here sends
            // it through the same catch as a syntax error.
            records = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(BoundedFile.ReadAllBytes(path, MaxFileBytes), Options)
                ?? throw new InvalidDataException("it holds null");
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Difficulty table {path} could not be read ({e.Message}); the computer drivers keep their own values.");
            return EmptyRecords();
        }

        // Names are compared by exact case: "easy" is warned about here, and "Easy" is then
        // reported missing below.
        foreach (var name in records.Keys.Where(key => !RecordNames.Contains(key)))
            Log.Warning($"Difficulty table {path}: unknown record '{name}' ignored.");

        var table = new List<DifficultyManager._difficulties>(RecordNames.Count);
        foreach (var name in RecordNames)
        {
            string? problem = null;
            DifficultyManager._difficulties? record = null;
            if (!records.TryGetValue(name, out var element)) problem = "it is missing";
            else
            {
                try
                {
                    record = element.Deserialize<DifficultyManager._difficulties>(Options) ?? throw new InvalidDataException("it is null");
                    var problems = new List<string>();
                    ContentValues.Check(record, Options, problems);
                    // A list absent from the JSON keeps its empty initializer and raises no
                    // exception, so ProblemOf has to catch it by length.
                    problem = problems.Count > 0 ? string.Join("; ", problems) : ProblemOf(record);
                }
                catch (Exception e) when (e is JsonException or InvalidDataException)
                {
                    problem = e.Message;
                }
            }
            if (problem is not null)
            {
                Log.Error($"Difficulty table {path}: record '{name}' is unusable ({problem}); its drivers keep their own values.");
                // An empty record still takes its place, since dropping a bad "Easy" would move
                // "Medium" to index 0.
                record = new DifficultyManager._difficulties();
            }
            table.Add(record!);
        }
        return table;
    }

    private static string? ProblemOf(DifficultyManager._difficulties record)
    {
        int[] lengths =
        [
            record.addGlobalSpeedOffset.Count, record.waypointSuccesRate.Count, record.waypointMinTarget.Count,
            record.waypointMaxTarget.Count, record.speedSuccesRate.Count, record.speedOffset.Count,
            record.rotationSuccesRate.Count, record.rotationOffset.Count,
        ];
        // One car index reads all eight lists, so lengths must agree: seven lists of 3 and one of
        // 2 give two distinct lengths and are rejected.
        if (lengths.Min() == 0) return "a list is missing or empty";
        if (lengths.Distinct().Count() > 1) return "its lists are not all the same length";
        return null;
    }

    /// <summary>
    /// Select builds a separate instance per name, so the records share no lists.
    /// </summary>
    private static List<DifficultyManager._difficulties> EmptyRecords() => [.. RecordNames.Select(_ => new DifficultyManager._difficulties())];

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex SetNamePattern();
}
