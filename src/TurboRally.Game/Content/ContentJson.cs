using System.Text.Json;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Content;

/// <summary>
/// How the game reads its content files (tracks, vehicles, the race, the tables): a bounded read, the serializer,
/// then <see cref="ContentValues"/>. Nothing is thrown: every fault goes into the caller's list, whose loader
/// tells them all in one log line and falls back.
/// </summary>
public static class ContentJson
{
    /// <summary>The largest content file takes a few kilobytes; anything far larger is refused before it is read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// The file's value, with each null or non-finite number that its type does not allow reported and replaced
    /// by an empty value; null (with the reason in <paramref name="problems"/>) when the file cannot be read at all.
    /// </summary>
    public static T? Read<T>(string path, JsonSerializerOptions options, List<string> problems) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(BoundedFile.ReadAllBytes(path, MaxFileBytes), options);
            if (value is null)
            {
                problems.Add("the file holds null");
                return null;
            }
            ContentValues.Check(value, options, problems);
            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problems.Add(e.Message);
            return null;
        }
    }
}
