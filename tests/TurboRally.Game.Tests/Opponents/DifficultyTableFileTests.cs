/*
 * Checks how difficulty tables are read from JSON, both the shipped ones and small documents
 * written to a temporary folder. Read and Load are expected to return records even for bad input:
 * what cannot be used becomes a record with a CarCount of 0, and an error is logged. LogRecorder
 * has to be created before the read, so that it catches those lines.
 */
using TurboRally.Game.Opponents;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Opponents;

public sealed class DifficultyTableFileTests : IDisposable
{
    /// <summary>
    /// Each list has two entries, so a record read in full has a CarCount of 2.
    /// </summary>
    private const string GoodRecord = """
        { "addGlobalSpeedOffset": [0.1, 0.2], "waypointSuccesRate": [50, 60], "waypointMinTarget": [-0.1, -0.2],
          "waypointMaxTarget": [0.1, 0.2], "speedSuccesRate": [70, 80], "speedOffset": [-0.1, -0.2],
          "rotationSuccesRate": [90, 100], "rotationOffset": [-5, -6] }
        """;

    /// <summary>
    /// The GUID gives each test instance its own folder, so tests running side by side do not
    /// overwrite each other's table.json.
    /// </summary>
    private readonly string folder = Path.Join(Path.GetTempPath(), "turborally-difficulty-" + Guid.NewGuid().ToString("N"));

    public DifficultyTableFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_shipped_table_covers_a_full_field_and_expert_is_faster_than_easy()
    {
        var files = Directory.GetFiles(Path.Join(RepositoryContent.Path, DifficultyTableFile.Folder), "*.json");
        // Without this check the loop would pass with nothing to read.
        Assert.NotEmpty(files);
        using var log = new LogRecorder();
        foreach (var file in files)
        {
            var table = DifficultyTableFile.Read(file);
            Assert.Equal(3, table.Count);
            Assert.All(table, record => Assert.True(record.CarCount >= 7, $"{file} covers {record.CarCount} computer cars"));
            Assert.True(table[2].addGlobalSpeedOffset.Average() > table[1].addGlobalSpeedOffset.Average());
            Assert.True(table[1].addGlobalSpeedOffset.Average() > table[0].addGlobalSpeedOffset.Average());
        }
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_record_is_read_into_the_lists_of_its_difficulty()
    {
        // With two dollar signs, doubled braces insert a value and single ones stay as JSON
        // braces.
        var table = DifficultyTableFile.Read(Write($$"""{ "Easy": {{GoodRecord}}, "Medium": {{GoodRecord}}, "Expert": {{GoodRecord}} }"""));

        var expert = table[2];
        Assert.Equal([0.1f, 0.2f], expert.addGlobalSpeedOffset);
        Assert.Equal([50, 60], expert.waypointSuccesRate);
        Assert.Equal([-5f, -6f], expert.rotationOffset);
        Assert.Equal(2, expert.CarCount);
    }

    /// <summary>
    /// Medium is in turn missing, incomplete, misspelled, given a fraction where whole numbers are
    /// needed, given null for a list, and an array instead of an object. Index 1 must end up empty
    /// while 0 and 2 keep their two cars.
    /// </summary>
    [Theory]
    [InlineData("""{ "Easy": {{good}}, "Expert": {{good}} }""", 1)]
    [InlineData("""{ "Easy": {{good}}, "Medium": { "addGlobalSpeedOffset": [0.1] }, "Expert": {{good}} }""", 1)]
    [InlineData("""{ "Easy": {{good}}, "Medium": { "addGlobalSpeedOfset": [0.1] }, "Expert": {{good}} }""", 1)]
    [InlineData("""{ "Easy": {{good}}, "Medium": { "waypointSuccesRate": [0.5] }, "Expert": {{good}} }""", 1)]
    [InlineData("""{ "Easy": {{good}}, "Medium": { "speedOffset": null }, "Expert": {{good}} }""", 1)]
    [InlineData("""{ "Easy": {{good}}, "Medium": [], "Expert": {{good}} }""", 1)]
    public void ABrokenRecordIsLeftEmptyAndTheOthersAreKept(string document, int brokenIndex)
    {
        using var log = new LogRecorder();

        // Attribute arguments must be constants, so the cases carry {{good}} as plain text and it
        // is replaced here.
        var table = DifficultyTableFile.Read(Write(document.Replace("{{good}}", GoodRecord)));

        Assert.Equal(3, table.Count);
        Assert.Equal(0, table[brokenIndex].CarCount);
        Assert.All(table.Where((_, i) => i != brokenIndex), record => Assert.Equal(2, record.CarCount));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("'Medium'"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("")]
    public void AnUnreadableFileGivesThreeEmptyRecords(string document)
    {
        using var log = new LogRecorder();

        var table = DifficultyTableFile.Read(Write(document));

        Assert.Equal(3, table.Count);
        Assert.All(table, record => Assert.Equal(0, record.CarCount));
        // One error for the whole file, not one for each of the three records.
        Assert.Single(log.Lines, line => line.Level == LogLevel.Error);
    }

    /// <summary>
    /// One name leads out of the table folder and the other has no table. Both end in empty records
    /// and a single error, not an exception.
    /// </summary>
    [Theory]
    [InlineData("../inventory")]
    [InlineData("missing-set")]
    public void An_unknown_or_unsafe_set_name_is_logged(string setName)
    {
        using var log = new LogRecorder();

        var table = DifficultyTableFile.Load(setName);

        Assert.All(table, record => Assert.Equal(0, record.CarCount));
        Assert.Single(log.Lines, line => line.Level == LogLevel.Error);
    }

    private string Write(string text)
    {
        var path = Path.Join(folder, "table.json");
        File.WriteAllText(path, text);
        return path;
    }
}
