using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.PlayerData;

/// <summary>
/// The game-data file on disk. Writes are atomic; a file that cannot be decoded is moved aside
/// next to the original, with a log line, and reads as missing so a new record takes its place.
/// </summary>
public static class GameDataFile
{
    /// <summary>A real record takes a few kilobytes; anything far larger is not one.</summary>
    public const int MaxFileLength = 1024 * 1024;

    /// <summary>The stored record, or null when there is none that can be read.</summary>
    public static GameData? Read(string path)
    {
        try
        {
            var bytes = DurableFile.ReadAllBytes(path, MaxFileLength);
            return bytes is null ? null : GameDataNrbfDecoder.Decode(bytes);
        }
        catch (InvalidDataException e)
        {
            SetAside(path, e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, e.Message);
            return null;
        }
    }

    /// <summary>Replaces the file with <paramref name="data"/>; a failure is logged and the old file stays.</summary>
    public static void Write(string path, GameData data)
    {
        try
        {
            DurableFile.WriteAllBytes(path, GameDataNrbfEncoder.Encode(data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the game data to {path}: {e.Message}");
            SaveFailures.Report(path, e.Message);
        }
    }

    private static void SetAside(string path, string reason)
    {
        var asidePath = DurableFile.SetAside(path);
        Log.Warning(asidePath is null
            ? $"Game data file {path} could not be read ({reason}) nor moved aside; starting a new record"
            : $"Game data file {path} could not be read ({reason}); moved it to {asidePath} and started a new record");
    }
}
