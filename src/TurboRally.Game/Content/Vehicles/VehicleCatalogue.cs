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

    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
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

    /// <summary>Reads and checks one file; on failure returns null and tells every fault.</summary>
    public static VehicleFile? Read(string path, out string? problem)
    {
        var problems = new List<string>();
        var file = ContentJson.Read<VehicleFile>(path, Options, problems);
        file?.Validate(problems);
        problem = problems.Count == 0 ? null : string.Join("; ", problems);
        return problem is null ? file : null;
    }

    /// <summary>The built-in vehicle, named as asked.</summary>
    public static VehicleFile Standard(string name) => new() { name = name, displayName = name };

    private static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 64 && name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
