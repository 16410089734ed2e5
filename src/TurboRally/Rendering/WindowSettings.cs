using System.Text.Json;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Rendering;

/// <summary>
/// The window as the player left it: its size and position while windowed, and whether it was full screen. Kept in
/// "window.json" in the data folder, written whole through the durable file; a damaged file is set aside and the
/// window opens at its defaults.
/// </summary>
public sealed record WindowSettings(int Width, int Height, int X, int Y, bool FullScreen)
{
    public const string FileName = "window.json";
    private const int MaxBytes = 4096;
    private const int MinSide = 320;
    private const int MaxSide = 16384;
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static string DefaultPath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>The stored settings; null when there are none or they cannot be used (a damaged file is set aside, with a log line).</summary>
    public static WindowSettings? Load(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = DurableFile.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The window settings {path} cannot be read ({e.Message}); the window opens at its defaults");
            return null;
        }
        if (bytes is null) return null;
        WindowSettings? settings = null;
        try
        {
            settings = JsonSerializer.Deserialize<WindowSettings>(bytes, Json);
        }
        catch (JsonException)
        {
        }
        if (settings is not null && settings.IsUsable) return settings;
        var aside = DurableFile.SetAside(path);
        Log.Warning($"The window settings {path} are damaged; set aside as {aside ?? "(could not be moved)"}, the window opens at its defaults");
        return null;
    }

    /// <summary>Writes the settings whole or not at all; a failure is logged and loses only the window's place.</summary>
    public void Save(string path)
    {
        try
        {
            DurableFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(this, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window settings could not be written to {path}: {e.Message}");
        }
    }

    private bool IsUsable => Width is >= MinSide and <= MaxSide && Height is >= MinSide / 2 and <= MaxSide
        && Math.Abs((long)X) <= MaxSide && Math.Abs((long)Y) <= MaxSide;
}
