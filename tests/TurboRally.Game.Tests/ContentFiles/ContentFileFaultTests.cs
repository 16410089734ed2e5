/*
 * Feeds faulty JSON to the content loaders and checks that each one falls back and names the
 * faults in a single message. The theory writes its row to a temporary file, picks a loader from
 * the Loaders table by name, and gets back whether it fell back and what it reported. Most loaders
 * report through the log, which a LogRecorder captures and the test filters by file path; the
 * vehicle reader hands its message back. Two more tests cover a file over the size limit and the
 * shipped content, which must load without an error.
 */
using TurboRally.Game.Content.Boosters;
using TurboRally.Game.Content.Controls;
using TurboRally.Game.Content.Race;
using TurboRally.Game.Content.Sandbox;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.PlayerData;

namespace TurboRally.Game.Tests.ContentFiles;

/// <summary>
/// Content files with nulls and odd shapes where the loaders once threw: each now refuses the file, tells every
/// fault in one log line and falls back.
/// </summary>
public class ContentFileFaultTests
{
    /// <summary>
    /// Valid track properties without the outer braces, so that a row can add its faulty keys and
    /// close the object itself. It is a constant because attribute arguments must be constant.
    /// </summary>
    private const string Track = """
        "sceneName": "T", "displayName": "T", "surfaceTable": "standard",
        "centreLine": [ { "x": 0, "z": 0 }, { "x": 0, "z": 10 }, { "x": 10, "z": 10 }, { "x": 10, "z": 0 } ]
        """;

    /// <summary>
    /// Reads the fixture with the named loader: whether it fell back (gave no value of the file), and what it
    /// told (null when it tells the log, as all but the vehicle reader do).
    /// </summary>
    private static readonly Dictionary<string, Func<string, (bool FellBack, string? Told)>> Loaders = new()
    {
        ["track"] = path => (TrackFile.Read(path) is null, null),
        ["surface"] = path => (SurfaceTableFile.Read(path) is null, null),
        ["vehicle"] = path => (VehicleCatalogue.Read(path, out var problem) is null, problem),
        ["race"] = path => (RaceSceneData.Load(path).lapNumber == new RaceSceneData().lapNumber, null),
        ["controls"] = path => (ControlsData.Load(path).onScreenButtons.Count == 0, null),
        ["inventory"] = path => (Inventory.Load(path).InventoryCar.inventoryItem.Count == 0, null),
        ["sandbox"] = path => (SandboxFile.Load(path).walls.Count == 0, null),
        ["boosters"] = path => (BoosterContent.Read(path).Pad.Arrows == new PadLook().Arrows, null),
    };

    /// <summary>
    /// The last argument only has to occur within the message, so a row may name some of its
    /// faults; those it names must be joined by semicolons in that order. 1e39 is valid JSON but
    /// exceeds the largest float, about 3.4e38, hence "not a finite number". The valid values
    /// placed beside a fault, such as lapNumber 5, would show in the Loaders check if the file were
    /// partly used.
    /// </summary>
    [Theory]
    [InlineData("track", $$"""{ {{Track}}, "surfaces": null }""", "surfaces is null")]
    [InlineData("track", $$"""{ {{Track}}, "surfaces": [ null ] }""", "surfaces[0] is null")]
    [InlineData("track", $$"""{ {{Track}}, "surfaces": [ { "from": 1, "to": 2, "tag": null } ] }""", "surfaces[0].tag is null")]
    [InlineData("track", $$"""{ {{Track}}, "kerbs": [ null ], "bridges": null }""", "kerbs[0] is null; bridges is null")]
    [InlineData("track", $$"""{ {{Track}}, "placements": [ { "name": null, "kind": "booster", "size": null } ] }""", "placements[0].name is null; placements[0].size is null")]
    [InlineData("track", $$"""{ {{Track}}, "theme": null, "road": null, "scenery": [ null ], "water": [ null ] }""", "theme is null")]
    [InlineData("track", """{ "sceneName": null, "displayName": "T", "surfaceTable": "standard", "centreLine": [ null, { "x": 1e39 } ] }""", "sceneName is null; centreLine[0] is null; centreLine[1].x is not a finite number")]
    [InlineData("surface", """{ "listOfSurface": null }""", "listOfSurface is null")]
    [InlineData("surface", """{ "listOfSurface": [ null, { "_Tag": null } ] }""", "listOfSurface[0] is null; listOfSurface[1]._Tag is null")]
    [InlineData("vehicle", """{ "name": "V", "tuning": { "myLayerMask": [ null ] } }""", "tuning.myLayerMask[0] is null")]
    [InlineData("vehicle", """{ "name": null, "tuning": null, "look": null }""", "name is null; tuning is null; look is null")]
    [InlineData("race", """{ "lapNumber": 5, "driver": { "obstacleLayers": [ null ] }, "countdown": [ null ] }""", "driver.obstacleLayers[0] is null")]
    [InlineData("race", """{ "lapNumber": 0, "driver": null, "labels": null }""", "labels is null; driver is null; lapNumber 0 is not 1 to 99")]
    [InlineData("controls", """{ "onScreenButtons": [ null, { "name": "B", "actions": [ null ] } ] }""", "onScreenButtons[0] is null; onScreenButtons[1].actions[0] is null")]
    [InlineData("controls", """{ "settings": { "actions": { "Left": null } }, "onScreenButtons": [ { "name": "B" } ] }""", "settings.actions[\"Left\"] is null")]
    [InlineData("inventory", """{ "InventoryCar": { "inventoryItem": [ null ] } }""", "InventoryCar.inventoryItem[0] is null")]
    [InlineData("sandbox", """{ "walls": [ null ], "start": null }""", "start is null; walls[0] is null")]
    [InlineData("boosters", """{ "pad": { "arrows": "#000000" }, "flames": { "exhausts": [ null ] } }""", "flames.exhausts[0] is null")]
    public void A_null_or_an_overlarge_number_is_told_with_the_files_other_faults_and_the_loader_falls_back(string loader, string json, string expected)
    {
        using var log = new LogRecorder();
        // The unique name also identifies the log line, since the message is found by looking for
        // this path.
        var path = Path.Combine(Path.GetTempPath(), $"content-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            var (fellBack, told) = Loaders[loader](path);
            Assert.True(fellBack);
            // When the loader returned no message, exactly one error line may mention the file; a
            // loader that logged each fault on its own line would fail at Assert.Single.
            Assert.Contains(expected, told ?? Assert.Single(log.Errors, line => line.Contains(path)));
        }
        finally
        {
            // In a finally block, so the file goes even when an assertion fails.
            File.Delete(path);
        }
    }

    [Fact]
    public void A_content_file_too_large_is_refused_before_it_is_read()
    {
        using var log = new LogRecorder();
        var path = Path.Combine(Path.GetTempPath(), $"content-{Guid.NewGuid():N}.json");
        // SetLength gives the file its size without writing any content, one byte over the limit.
        // The using closes it before the loader opens it.
        using (var file = File.Create(path)) file.SetLength(Game.Content.ContentJson.MaxFileBytes + 1L);
        try
        {
            // Taken just before the read and counted for this thread alone, so the difference
            // covers what the loader allocates here. Staying under 64 KiB shows that the content
            // was not loaded first and refused afterwards.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Null(TrackFile.Read(path));
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
            Assert.Contains(log.Errors, line => line.Contains(path) && line.Contains("larger than"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Every_shipped_content_file_still_loads_without_a_fault()
    {
        using var log = new LogRecorder();
        var catalogue = new TrackCatalogue(Path.Combine(RepositoryContent.Path, "tracks"));
        foreach (var name in catalogue.TrackNames())
        {
            var track = catalogue.ReadTrack(name);
            Assert.NotNull(track);
            // The table's name comes from the track, so a track that names a missing or faulty
            // table fails here.
            Assert.NotNull(catalogue.ReadSurfaceTable(track.SurfaceTable));
        }
        // The folder is not filtered, so each file placed in it must be a readable vehicle.
        foreach (var path in Directory.GetFiles(Path.Combine(RepositoryContent.Path, "vehicles")))
            Assert.NotNull(VehicleCatalogue.Read(path, out _));
        // These loaders return fallback values instead of null, so their results say nothing about
        // success and are dropped. A fault shows only in the log check at the end.
        RaceSceneData.Load(Path.Combine(RepositoryContent.Path, RaceSceneData.FileName));
        ControlsData.Load(Path.Combine(RepositoryContent.Path, ControlsData.FileName));
        Inventory.Load(Path.Combine(RepositoryContent.Path, Inventory.FileName));
        SandboxFile.Load(Path.Combine(RepositoryContent.Path, "sandbox", "sandbox.json"));
        BoosterContent.Read(Path.Combine(RepositoryContent.Path, BoosterContent.FileName));
        // Only errors that mention the content folder count, which leaves out lines about anything
        // else.
        Assert.DoesNotContain(log.Errors, line => line.Contains(RepositoryContent.Path));
    }
}
