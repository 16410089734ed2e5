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

    /// <summary>Reads a file as a <typeparamref name="T"/>; on any failure logs why and gives null.</summary>
    public static T? ReadFile<T>(string path, string what) where T : class
    {
        try
        {
            using var stream = File.OpenRead(path);
            var value = JsonSerializer.Deserialize<T>(stream, Options);
            if (value is null) Platform.Core.Log.Error($"{what} '{path}' is empty.");
            return value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Platform.Core.Log.Error($"{what} '{path}' could not be read: {e.Message}");
            return null;
        }
    }
}
