using System.Text.Json;
using TurboRally.Platform.Core;

namespace TurboRally.Game.PlayerData;

/// <summary>
/// The two inventory assets, read from "inventory.json" in the content folder. A missing or malformed
/// file is logged and gives empty assets, so a scene still builds.
/// </summary>
public sealed class Inventory
{
    public const string FileName = "inventory.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        RespectNullableAnnotations = true,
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
        try
        {
            var inventory = JsonSerializer.Deserialize<Inventory>(File.ReadAllBytes(path), Options)
                ?? throw new InvalidDataException("the file holds null");
            inventory.CheckNoMissingNames();
            return inventory;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Inventory file {path} could not be loaded ({e.Message}); no vehicles are available");
            return new Inventory();
        }
    }

    // Element nulls pass the serializer's nullability checks, so they are caught here.
    private void CheckNoMissingNames()
    {
        for (var slot = 0; slot < InventoryCar.inventoryItem.Count; slot++)
        {
            var item = InventoryCar.inventoryItem[slot] ?? throw new InvalidDataException($"slot {slot} is null");
            if (item.Cars.Contains(null!))
                throw new InvalidDataException($"slot {slot} lists a vehicle without a name");
        }
        foreach (var item in InventoryGlobalPrefs.inventoryItem)
        {
            if (item is null || item.list_Cars.Contains(null!))
                throw new InvalidDataException("the global switches hold a null entry");
        }
    }
}
