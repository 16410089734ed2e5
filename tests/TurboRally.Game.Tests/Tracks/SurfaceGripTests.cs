/*
 * Checks how a surface tag under the car picks a row of grip values, and how the tables holding
 * those rows are read from files. RowToApply returns a row only when it differs from the one
 * remembered in the caller's ref variable, so the caller must keep that variable between calls.
 * The file tests cover the shipped tables and broken ones, which must give null and an error in
 * the log.
 */
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Vehicle.Surface;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Tracks;

public class SurfaceGripTests
{
    private static grip_Datas Table() => new()
    {
        listOfSurface =
        [
            new() { _Tag = "Asphalt", SlideCoeff = 1f },
            new() { _Tag = "Dirt", SlideCoeff = 0.5f },
            new() { _Tag = "Ice", SlideCoeff = 0.2f },
        ],
    };

    [Theory]
    // Each step: the tag under the car, then the row whose values are copied (-1: none).
    [InlineData("Asphalt:-1")] // a car starting on row 0 keeps its own values
    [InlineData("Dirt:1 Dirt:-1 Dirt:-1")] // the same surface again copies nothing
    [InlineData("Dirt:1 Mud:0 Mud:-1 Asphalt:-1")] // unlisted ground falls back to row 0, once
    [InlineData("Mud:-1 Ice:2 Dirt:1 Ice:2")]
    public void Rows_apply_only_on_a_change_of_row(string steps)
    {
        var table = Table();
        // Row 0 counts as already applied. In "Dirt:1 Mud:0 Mud:-1 Asphalt:-1", Dirt moves last to
        // 1, Mud is unlisted and returns row 0, and the next two steps resolve to row 0 again, so
        // nothing is copied.
        int last = 0;
        foreach (var step in steps.Split(' '))
        {
            var (tag, expected) = (step.Split(':')[0], int.Parse(step.Split(':')[1]));
            var row = table.RowToApply(tag, ref last);
            Assert.Equal(expected, row is null ? -1 : table.listOfSurface.IndexOf(row));
            Assert.Equal(Math.Max(table.IndexOf(tag), 0), last);
        }
    }

    [Fact]
    public void An_empty_table_changes_nothing()
    {
        // The remembered row does not exist in this table, so the lookup must cope with a stale
        // index.
        int last = 2;
        Assert.Null(new grip_Datas().RowToApply("Dirt", ref last));
    }

    [Theory]
    [InlineData("standard")]
    [InlineData("winter")]
    public void The_surface_tables_start_with_asphalt_and_tell_the_grounds_apart(string name)
    {
        var table = TrackContent.Catalogue.ReadSurfaceTable(name);
        Assert.NotNull(table);
        // Row 0 is the fallback for unlisted ground, so the order of the file matters: asphalt has
        // to come first.
        Assert.Equal("Asphalt", table.listOfSurface[0]._Tag);
        // ToDictionary throws on a repeated key, so this also fails a table that lists a tag
        // twice.
        var rows = table.listOfSurface.ToDictionary(r => r._Tag);
        foreach (var tag in new[] { "Dirt", "Sand", "Snow", "Ice", "Grass" }) Assert.Contains(tag, rows.Keys);
        Assert.True(rows["Asphalt"].SlideCoeff > rows["Dirt"].SlideCoeff);
        Assert.True(rows["Dirt"].SlideCoeff > rows["Snow"].SlideCoeff);
        Assert.True(rows["Snow"].SlideCoeff > rows["Ice"].SlideCoeff);
        Assert.True(rows["Sand"].GripForward < rows["Dirt"].GripForward);
        Assert.True(rows["Ice"].SlideEulerAngleY > rows["Asphalt"].SlideEulerAngleY);
    }

    /// <summary>
    /// In turn: text cut off midway, a list with no rows, a negative grip, and a misspelt list name
    /// that leaves the table without its rows.
    /// </summary>
    [Theory]
    [InlineData("{ \"listOfSurface\": [ { \"_Tag\": \"Asphalt\" ")]
    [InlineData("{ \"listOfSurface\": [] }")]
    [InlineData("{ \"listOfSurface\": [ { \"_Tag\": \"Asphalt\", \"gripForward\": -1 } ] }")]
    [InlineData("{ \"listOfSurfaces\": [ { \"_Tag\": \"Asphalt\" } ] }")]
    public void A_broken_table_reads_as_none_with_a_log_line(string text)
    {
        Log.ToConsole = false;
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += Listen;
        string path = Path.Combine(Path.GetTempPath(), $"surface-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(path, text);
            Assert.Null(SurfaceTableFile.Read(path));
            Assert.NotEmpty(errors);
        }
        finally
        {
            // The log event is static, so a listener left on it would go on collecting errors from
            // later tests.
            Log.Written -= Listen;
            File.Delete(path);
        }
    }
}
