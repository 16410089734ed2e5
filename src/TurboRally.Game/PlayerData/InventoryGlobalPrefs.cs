namespace TurboRally.Game.PlayerData;

/// <summary>The global race switches asset; only entry 0 is used.</summary>
public sealed class InventoryGlobalPrefs
{
    public List<ItemGlobalPrefs> inventoryItem = [];
}
