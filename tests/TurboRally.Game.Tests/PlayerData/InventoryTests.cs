/*
 * Checks what Inventory.Load returns for good, partial, malformed and missing files. The shipped
 * file is compared with its expected content, and the other files are written to a
 * FreshDataFolder. In the failing cases Load does not throw but logs and returns assets with empty
 * lists and default switches. The tests therefore look at the log as well as the result.
 */
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.PlayerData;

public class InventoryTests
{
    private static string ShippedInventory => RepositoryContent.In(Inventory.FileName);

    [Fact]
    public void The_shipped_inventory_gives_every_slot_the_ten_normal_and_five_vip_vehicles()
    {
        using var log = new LogRecorder();

        var inventory = Inventory.Load(ShippedInventory);

        // A refused file also produces an inventory, so the empty log is needed to show that this
        // one was accepted.
        Assert.Empty(log.Lines);
        string[] expected =
        [
            "Vehicle01", "Vehicle02", "Vehicle03", "Vehicle04", "Vehicle05",
            "Vehicle06", "Vehicle07", "Vehicle08", "Vehicle09", "Vehicle10",
            "VIP01", "VIP02", "VIP03", "VIP04", "VIP05",
        ];
        // Eight slots must each list the same fifteen vehicles, and the comparison is sensitive to
        // their order.
        Assert.Equal(8, inventory.InventoryCar.inventoryItem.Count);
        Assert.All(inventory.InventoryCar.inventoryItem, slot => Assert.Equal(expected, slot.Cars));
        Assert.True(inventory.InventoryCar.b_Countdown);
        Assert.False(inventory.InventoryCar.b_mobile);
        var globalPrefs = Assert.Single(inventory.InventoryGlobalPrefs.inventoryItem);
        Assert.False(globalPrefs.b_TestMode);
        Assert.Null(globalPrefs.Canvas_TestMode);
    }

    [Fact]
    public void Switches_left_out_of_the_file_keep_their_defaults()
    {
        using var folder = new FreshDataFolder();
        var path = folder.File(Inventory.FileName);
        // Sets one slot and two values of InventoryCar and leaves out InventoryGlobalPrefs
        // altogether. The switches not named must stay true, and the absent section must give an
        // empty list instead of null.
        File.WriteAllText(path, "{\"InventoryCar\":{\"inventoryItem\":[{\"Cars\":[\"Vehicle03\"]}],\"b_mobile\":true,\"mobileMaxSpeedOffset\":0.25}}");

        var inventory = Inventory.Load(path);

        Assert.Equal(["Vehicle03"], inventory.InventoryCar.inventoryItem[0].Cars);
        Assert.True(inventory.InventoryCar.b_mobile);
        Assert.Equal(0.25f, inventory.InventoryCar.mobileMaxSpeedOffset);
        Assert.True(inventory.InventoryCar.b_Countdown);
        Assert.True(inventory.InventoryCar.b_LapCounter);
        Assert.Empty(inventory.InventoryGlobalPrefs.inventoryItem);
    }

    /// <summary>
    /// Beyond text that is not JSON, the cases put null where a list, slot or name is required,
    /// misspell a member as inventoryItems, use wrong value types and nest arrays deeply. One bad
    /// element rejects the whole file: Vehicle01 next to a null still yields no slots.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"InventoryCar\":{\"b_mobile\":\"yes\"}}")]
    [InlineData("{\"InventoryCar\":{\"inventoryItem\":null}}")]
    [InlineData("{\"InventoryCar\":{\"inventoryItem\":[null]}}")]
    [InlineData("{\"InventoryCar\":{\"inventoryItem\":[{\"Cars\":null}]}}")]
    [InlineData("{\"InventoryCar\":{\"inventoryItem\":[{\"Cars\":[\"Vehicle01\",null]}]}}")]
    [InlineData("{\"InventoryCar\":{\"inventoryItems\":[]}}")]
    [InlineData("{\"InventoryGlobalPrefs\":{\"inventoryItem\":[{\"b_TestMode\":1}]}}")]
    [InlineData("{\"InventoryCar\":{\"inventoryItem\":[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]}}")]
    public void AMalformedFileIsLoggedAndGivesEmptyAssets(string content)
    {
        using var folder = new FreshDataFolder();
        var path = folder.File(Inventory.FileName);
        File.WriteAllText(path, content);
        using var log = new LogRecorder();

        var inventory = Inventory.Load(path);

        Assert.Empty(inventory.InventoryCar.inventoryItem);
        Assert.True(inventory.InventoryCar.b_Countdown);
        Assert.Empty(inventory.InventoryGlobalPrefs.inventoryItem);
        // Requires an error that names the path but tolerates further lines, whereas the missing
        // file below must log exactly one.
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(path));
    }

    [Fact]
    public void A_missing_file_is_logged_and_gives_empty_assets()
    {
        using var folder = new FreshDataFolder();
        using var log = new LogRecorder();

        var inventory = Inventory.Load(folder.File(Inventory.FileName));

        Assert.Empty(inventory.InventoryCar.inventoryItem);
        Assert.Single(log.Lines);
    }
}
