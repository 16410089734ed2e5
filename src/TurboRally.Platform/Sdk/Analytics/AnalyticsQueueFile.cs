using System.Text.Json;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Platform.Sdk.Analytics;

/// <summary>
/// The events that could not be sent yet, in the data folder, oldest first: written whole and durably each time it
/// changes, and read at the next start. A file that cannot be read is set aside with a log line and the queue starts
/// empty; entries that are not events are left out with a log line.
/// </summary>
public static class AnalyticsQueueFile
{
    public const string FileName = "analytics-queue.json";

    /// <summary>The most events the queue keeps; past it the oldest go.</summary>
    public const int MaxEvents = 500;

    // Generous for MaxEvents events of the longest names the server takes.
    public const int MaxBytes = 256 * 1024;

    private const int MaxTextLength = 64;

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static IReadOnlyList<AnalyticsEvent> Read(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = DurableFile.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return SetAside(path, error.Message);
        }
        if (bytes is null)
            return [];

        List<AnalyticsEvent?>? read;
        try
        {
            read = JsonSerializer.Deserialize<QueueDocument>(bytes, Json)?.Events;
        }
        catch (JsonException error)
        {
            return SetAside(path, error.Message);
        }
        var events = (read ?? []).Where(IsEvent).Select(e => e!).ToList();
        int left = (read?.Count ?? 0) - events.Count;
        if (left > 0)
            Log.Warning($"Analytics queue {path}: {left} entries are not events and are left out.");
        return events.Count > MaxEvents ? events[^MaxEvents..] : events;
    }

    /// <summary>Replaces the file with <paramref name="events"/>, or removes it when there are none.</summary>
    public static void Write(string path, IReadOnlyList<AnalyticsEvent> events)
    {
        if (events.Count == 0)
        {
            if (File.Exists(path)) File.Delete(path);
            return;
        }
        DurableFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(new QueueDocument([.. events]), Json));
    }

    private static bool IsEvent(AnalyticsEvent? e) =>
        e is { Id.Length: 32, Service.Length: > 0 and <= MaxTextLength, Name.Length: > 0 and <= MaxTextLength }
        && e.Id.All(char.IsAsciiHexDigitLower);

    private static List<AnalyticsEvent> SetAside(string path, string reason)
    {
        var aside = DurableFile.SetAside(path);
        Log.Error($"Analytics queue {path} could not be read ({reason}); {(aside is null ? "it stays where it is" : "kept as " + aside)} and the queue starts empty.");
        return [];
    }

    private sealed record QueueDocument(List<AnalyticsEvent?>? Events);
}
