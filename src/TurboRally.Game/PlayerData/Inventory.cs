using System.Text.Json;
using TurboRally.Game.Content;
using TurboRally.Platform.Core;

namespace TurboRally.Game.PlayerData;

/// <summary>
/// The two inventory assets, read from "inventory.json" in the content folder. A missing or malformed
/// file is logged and gives empty assets, so a scene still builds.
/// </summary>
public sealed class Inventory
{
    public const string FileName = "inventory.json";

    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    public InventoryCar InventoryCar { get; init; } = new();
    public InventoryGlobalPrefs InventoryGlobalPrefs { get; init; } = new();

    public static string DefaultPath => Path.Join(Application.ContentPath, FileName);

    public static Inventory Load() => Load(DefaultPath);

    public static Inventory Load(string path)
    {
        var problems = new List<string>();
        var inventory = ContentJson.Read<Inventory>(path, Options, problems);
        if (inventory is not null && problems.Count == 0) return inventory;
        Log.Error($"Inventory file {path} could not be loaded ({string.Join("; ", problems)}); no vehicles are available");
        return new Inventory();
    }
}
