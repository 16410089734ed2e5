using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Race.Harness;

/// <summary>The result of a command-line race, written as JSON.</summary>
public sealed record RaceReport(
    int track,
    string mode,
    int difficulty,
    float raceSeconds,
    float wallSeconds,
    int frames,
    IReadOnlyList<RaceReport.Car> cars,
    RaceReport.Figures? figures)
{
    /// <summary>One grid slot in use; in a championship with the points of the race and the total after it.</summary>
    public sealed record Car(int slot, string vehicle, bool finished, float? time, int position, int laps, int respawns,
        int? points = null, int? totalPoints = null);

    /// <summary>
    /// How fast the race ran and what it allocated: launch to the first race frame, game and wall seconds
    /// of the whole race (from that frame) and of its steady part, the physics steps of the whole race with
    /// their main-thread heap bytes, and the frames of the steady part with every thread's heap bytes; both without the
    /// step in which the player's race ended, whose main-thread bytes (the end-of-race pages and the save) are the finish's.
    /// </summary>
    public sealed record Figures(
        double launchToFirstRaceFrameSeconds,
        float raceSeconds,
        double wallSeconds,
        float steadyRaceSeconds,
        double steadyWallSeconds,
        int physicsSteps,
        long physicsStepBytes,
        int steadyFrames,
        long steadyFrameBytes,
        long finishBytes)
    {
        public double RaceSpeed => wallSeconds > 0 ? raceSeconds / wallSeconds : 0;
        public double SteadySpeed => steadyWallSeconds > 0 ? steadyRaceSeconds / steadyWallSeconds : 0;
        public double BytesPerPhysicsStep => physicsSteps > 0 ? (double)physicsStepBytes / physicsSteps : 0;
        public double BytesPerFrame => steadyFrames > 0 ? (double)steadyFrameBytes / steadyFrames : 0;
    }

    public bool EveryCarFinished => cars.Count > 0 && cars.All(static c => c.finished);

    public string ToJson() => JsonSerializer.Serialize(this, ReportJson.Default.RaceReport);

    /// <summary>Why nothing could be written at <paramref name="path"/>, found out before a race rather than after it; null when it can.</summary>
    public static string? CannotWrite(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"--report: '{path}' is a folder, not a file.";
            var folder = Path.GetDirectoryName(full);
            if (folder is not null) Directory.CreateDirectory(folder);
            // A file of our own beside it, gone again once closed: the report itself is written only at the end.
            using (new FileStream(full + ".check", FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--report: '{path}' cannot be written: {e.Message}";
        }
    }

    /// <summary>Writes the report whole or not at all; a path that cannot be written is reported, not thrown.</summary>
    public bool TryWrite(string path, out string? error) => TryWrite(this, ReportJson.Default.RaceReport, path, out error);

    /// <summary>Writes a report as indented JSON, whole or not at all.</summary>
    public static bool TryWrite<T>(T report, JsonTypeInfo<T> json, string path, out string? error)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (folder is not null) Directory.CreateDirectory(folder);
            DurableFile.WriteAllBytes(full, JsonSerializer.SerializeToUtf8Bytes(report, json));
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

/// <summary>The reports' JSON, made when the game is built: made by reflection at the end of a run, it took longer than the run's last seconds of racing.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(RaceReport))]
[JsonSerializable(typeof(ChampionshipReport))]
internal sealed partial class ReportJson : JsonSerializerContext;
