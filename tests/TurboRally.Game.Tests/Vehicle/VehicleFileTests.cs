/*
 * Checks the vehicle files that ship with the game and what VehicleCatalogue.Load does when one is
 * missing or wrong. The shipped files are read through the repository's content path and compared
 * with the inventory and with each other. For bad files a test writes its own Odd.json into a
 * temporary folder and points Application.ContentPath there. Load reports trouble through the log
 * and still returns a vehicle, so the tests read the recorded log lines along with the result.
 */
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Vehicle;

public sealed class VehicleFileTests : IDisposable
{
    /// <summary>
    /// The fresh Guid gives each test its own folder. Only the bad-file test creates it, hence the
    /// existence check in Dispose.
    /// </summary>
    private readonly string folder = Path.Join(Path.GetTempPath(), "turborally-vehicles-" + Guid.NewGuid().ToString("N"));

    public VehicleFileTests()
    {
        _ = new EngineHost();
        Application.ContentPath = RepositoryContent.Path;
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_inventory_vehicle_has_a_usable_file_and_the_normal_ones_get_faster_with_their_price()
    {
        var names = Inventory.Load().InventoryCar.inventoryItem[0].Cars;
        Assert.Equal(15, names.Count);
        using var log = new LogRecorder();
        var files = names.Select(VehicleCatalogue.Load).ToList();
        Assert.Empty(log.Lines);
        Assert.Equal(names, files.Select(f => f.name));

        // The first ten names are the normal cars and the rest the VIP ones. CarsCost is read with
        // the same index, so its order has to match the inventory's.
        var normal = files.Take(10).ToList();
        for (int i = 1; i < normal.Count; i++)
        {
            Assert.True(Modules.CarsCost[i] > Modules.CarsCost[i - 1]);
            Assert.True(normal[i].tuning.MaxSpeed > normal[i - 1].tuning.MaxSpeed, $"{normal[i].name} is not faster than {normal[i - 1].name}");
        }
        // A VIP car may be up to 5% slower than the fastest normal one: if that reaches 100, then
        // 95 is enough.
        Assert.All(files.Skip(10), vip => Assert.True(vip.tuning.MaxSpeed >= normal[^1].tuning.MaxSpeed * 0.95f, vip.name));
    }

    [Fact]
    public void Every_vehicle_has_a_paint_of_its_own_and_three_more_liveries_and_the_stand_in_is_none_of_them()
    {
        var files = Inventory.Load().InventoryCar.inventoryItem[0].Cars.Select(VehicleCatalogue.Load).ToList();

        // Upper case makes two spellings of the same colour compare as equal.
        var paints = files.Select(f => f.look.body.color.ToUpperInvariant()).ToList();
        Assert.Equal(paints.Count, paints.Distinct().Count());
        Assert.All(files, f =>
        {
            var schemes = f.look.Schemes.Select(scheme => (scheme.color, scheme.stripe, scheme.roof)).ToList();
            Assert.Equal(4, schemes.Count);
            // Only the main colour counts here; schemes that differ just in stripe or roof would
            // fail.
            Assert.Equal(4, schemes.Select(scheme => scheme.color.ToUpperInvariant()).Distinct().Count());
        });
        Assert.DoesNotContain(VehicleCatalogue.Standard("Missing").look.body.color.ToUpperInvariant(), paints);
    }

    /// <summary>
    /// Each row pairs a file's text with a piece of the message it must log. In the curve row the
    /// key times run 1 then 0, so key 1, counted from zero, is the one out of order.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ not json", "" },
        { """{ "name": "Odd", "tuning": { "MaxSped": 3 } }""", "MaxSped" },
        { """{ "name": "Odd", "tuning": { "Force": 400 } }""", "Force must be within 0 to 130" },
        { """{ "name": "Odd", "tuning": { "springConstant": 100 } }""", "the springs hold the car" },
        { """{ "name": "Odd", "tuning": { "curveRotation": [[1, 1], [0, 0]] } }""", "curveRotation key 1 must come later" },
        { """{ "name": "Odd", "tuning": { "myLayerMask": ["Water"] } }""", "unknown layer \"Water\"" },
        { """{ "name": "Odd", "look": { "body": { "color": "red" } } }""", "body.color must be a colour" },
        { """{ "name": "Other" }""", "it names itself \"Other\"" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_logged_and_the_standard_vehicle_stands_in(string text, string reason)
    {
        Directory.CreateDirectory(Path.Join(folder, VehicleCatalogue.FolderName));
        File.WriteAllText(Path.Join(folder, VehicleCatalogue.FolderName, "Odd.json"), text);
        Application.ContentPath = folder;
        using var log = new LogRecorder();

        var file = VehicleCatalogue.Load("Odd");

        Assert.Equal("Odd", file.name);
        Assert.Equal(new VehicleTuning().MaxSpeed, file.tuning.MaxSpeed);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Odd.json", line.Message);
        Assert.Contains(reason, line.Message);
    }

    /// <summary>
    /// The second name points outside the vehicle folder and is answered like an absent file, with
    /// one error.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("../inventory")]
    public void A_missing_or_unsafe_name_gives_the_standard_vehicle(string name)
    {
        using var log = new LogRecorder();

        var file = VehicleCatalogue.Load(name);

        Assert.Equal(name, file.name);
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void A_curve_key_without_slopes_joins_its_neighbours_with_straight_lines()
    {
        // Keys are time and value. Halfway from 0.4 to 1 a straight line gives 0.7, and between
        // the two equal keys the curve has to stay at 1 without a bulge.
        var curve = VehicleTuning.ToCurve([[0f, 0.4f], [1f, 1f], [2f, 1f]]);

        Assert.Equal(0.4f, curve.Evaluate(0f), 4);
        Assert.Equal(0.7f, curve.Evaluate(0.5f), 2);
        Assert.Equal(1f, curve.Evaluate(1.5f), 4);
    }
}
