using System.Text.Json;
using System.Text.Json.Serialization;

namespace TurboRally.Game.Content.Tracks;

/// <summary>How track and surface files are read: camel-case names, comments allowed, unknown names refused (they are typos).</summary>
internal static class TrackJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        WriteIndented = true,
    };

    /// <summary>Reads a file as a <typeparamref name="T"/>; when it cannot be used, logs every fault in one line and gives null.</summary>
    public static T? ReadFile<T>(string path, string what) where T : class
    {
        var problems = new List<string>();
        var value = ContentJson.Read<T>(path, Options, problems);
        if (problems.Count == 0) return value;
        LogProblems(what, path, problems);
        return null;
    }

    public static void LogProblems(string what, string path, List<string> problems) =>
        Platform.Core.Log.Error($"{what} '{path}' cannot be used: {string.Join("; ", problems)}");
}
