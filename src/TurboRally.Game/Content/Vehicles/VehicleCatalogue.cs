using System.Text.Json;
using System.Text.Json.Serialization;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Vehicles;

/// <summary>
/// Reads vehicle files from content/vehicles. A missing or bad file is logged and the standard vehicle
/// stands in under the asked name, so a race still gets a car.
/// </summary>
public static class VehicleCatalogue
{
    public const string FolderName = "vehicles";

    /// <summary>Files larger than this are refused rather than read.</summary>
    private const long MaximumFileBytes = 256 * 1024;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    public static string Folder => Path.Join(Application.ContentPath, FolderName);

    /// <summary>The vehicle of that name; never null (see the class summary).</summary>
    public static VehicleFile Load(string name)
    {
        if (!IsPlainName(name))
        {
            Log.Error($"Vehicle name \"{name}\" is not a plain file name; the standard vehicle stands in");
            return Standard(name);
        }
        string path = Path.Join(Folder, name + ".json");
        var file = Read(path, out string? problem);
        if (file is not null && file.name != name) problem = $"it names itself \"{file.name}\"";
        if (problem is null) return file!;
        Log.Error($"Vehicle file {path} cannot be used ({problem}); the standard vehicle stands in");
        return Standard(name);
    }

    /// <summary>Reads and checks one file; on failure returns null and tells why.</summary>
    public static VehicleFile? Read(string path, out string? problem)
    {
        try
        {
            if (new FileInfo(path).Length > MaximumFileBytes)
            {
                problem = $"it is larger than {MaximumFileBytes / 1024} KiB";
                return null;
            }
            var file = JsonSerializer.Deserialize<VehicleFile>(File.ReadAllBytes(path), Options);
            if (file is null)
            {
                problem = "it holds null";
                return null;
            }
            var problems = new List<string>();
            file.Validate(problems);
            problem = problems.Count == 0 ? null : string.Join("; ", problems);
            return problem is null ? file : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The built-in vehicle, named as asked.</summary>
    public static VehicleFile Standard(string name) => new() { name = name, displayName = name };

    private static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 64 && name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
