using System.Text.Json;
using System.Text.Json.Serialization;
using TurboRally.Platform.Storage;

namespace TurboRally;

/// <summary>The result of a command-line race, written as JSON.</summary>
public sealed record RaceReport(
    int track,
    string mode,
    int difficulty,
    float raceSeconds,
    float wallSeconds,
    int frames,
    IReadOnlyList<RaceReport.Car> cars)
{
    /// <summary>One grid slot in use.</summary>
    public sealed record Car(int slot, string vehicle, bool finished, float? time, int position, int laps, int respawns);

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public bool EveryCarFinished => cars.Count > 0 && cars.All(static c => c.finished);

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>Writes the report whole or not at all; a path that cannot be written is reported, not thrown.</summary>
    public bool TryWrite(string path, out string? error)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (folder is not null) Directory.CreateDirectory(folder);
            DurableFile.WriteAllBytes(full, JsonSerializer.SerializeToUtf8Bytes(this, Options));
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"The race report could not be written to '{path}': {e.Message}";
            return false;
        }
    }
}
