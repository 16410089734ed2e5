using System.Text.Json;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Platform.Device;

/// <summary>Who the installed application is: its package identifier, version and display name, from a small JSON file.</summary>
public sealed record ApplicationIdentity(string PackageIdentifier, string Version)
{
    public static readonly ApplicationIdentity Unknown = new("", "");

    private const int MaxFileBytes = 64 * 1024;

    /// <summary>The name the player sees (dialog titles); empty when the file gives none.</summary>
    public string ProductName { get; init; } = "";

    /// <summary>
    /// Reads {"PackageIdentifier": "...", "Version": "...", "ProductName": "..."}; a missing or damaged file gives
    /// <see cref="Unknown"/> and a log line.
    /// </summary>
    public static ApplicationIdentity Load(string path)
    {
        try
        {
            var stored = JsonSerializer.Deserialize<ApplicationIdentity>(BoundedFile.ReadAllBytes(path, MaxFileBytes));
            if (stored is { PackageIdentifier: not null, Version: not null })
                return stored with { ProductName = stored.ProductName ?? "" };
            Log.Error($"Application identity in {path} lacks its package identifier or version.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Error($"Application identity could not be read from {path}: {error.Message}");
        }
        return Unknown;
    }
}
