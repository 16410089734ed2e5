/*
 * Puts JSON text through the track reader and checks both what comes back and what is logged. Each
 * text goes into a temporary file, because the reader takes a path, and the helper returns the
 * definition paired with the error lines logged meanwhile. A sound file must give a track and no
 * errors; a bad one must give null and an error containing an expected phrase. Names are also
 * tried against the shared catalogue, without a file of their own.
 */
using TurboRally.Game.Content.Tracks;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Tracks;

public class TrackFileTests
{
    /// <summary>
    /// A fragment without outer braces, to be spliced into an object. Its four corners are the
    /// fewest points the reader accepts, so a case that uses it can only fail for some other
    /// reason.
    /// </summary>
    private const string Points = """
        "centreLine": [ { "x": 0, "y": 0, "z": 0 }, { "x": 0, "y": 0, "z": 10 }, { "x": 10, "y": 0, "z": 10 }, { "x": 10, "y": 0, "z": 0 } ]
        """;

    /// <summary>
    /// The listener hangs on a static event, so it is removed in the finally block; left in place
    /// it would go on collecting errors from later tests.
    /// </summary>
    private static (TrackDefinition? Track, List<string> Errors) Read(string json)
    {
        Log.ToConsole = false;
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += Listen;
        string path = Path.Combine(Path.GetTempPath(), $"track-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(path, json);
            return (TrackFile.Read(path), errors);
        }
        finally
        {
            Log.Written -= Listen;
            File.Delete(path);
        }
    }

    [Fact]
    public void A_small_sound_file_reads_with_its_defaults()
    {
        var (track, errors) = Read($$"""{ "sceneName": "Test_1", "displayName": "Test", "surfaceTable": "standard", {{Points}} }""");
        Assert.Empty(errors);
        Assert.NotNull(track);
        Assert.Equal(2.2f, track.Road.Width);
        Assert.Equal("Grass", track.Theme.GroundTag);
        Assert.Equal(4, track.CentreLine.Count);
    }

    [Theory]
    [InlineData("""{ "sceneName": "A", "displayName": "A", "surfaceTable": "standard", "centreLine": [ """, "cannot be used")]
    [InlineData("""{ "sceneName": "A", "displayName": "A", "surfaceTable": "standard", "centreLine": [], "laps": 3 }""", "cannot be used")]
    [InlineData("""{ "sceneName": "A", "displayName": "A", "surfaceTable": "standard", "centreLine": [ { "x": 0, "z": 0 }, { "x": 0, "z": 5 } ] }""", "at least 4 points")]
    [InlineData("""{ "sceneName": "../A", "displayName": "A", "surfaceTable": "standard", POINTS }""", "scene name")]
    [InlineData("""{ "sceneName": "A", "displayName": "A", "surfaceTable": "standard", POINTS, "surfaces": [ { "from": 1, "to": 9, "tag": "Dirt" } ] }""", "does not name")]
    [InlineData("""{ "sceneName": "A", "displayName": "A", "surfaceTable": "standard", POINTS, "kerbs": [ { "from": 1 } ] }""", "both 'from' and 'to'")]
    [InlineData("""{ "sceneName": "A", "displayName": "A", "surfaceTable": "standard", POINTS, "theme": { "sky": "blue" } }""", "not a colour")]
    [InlineData("""{ "sceneName": "A", "displayName": "A", "surfaceTable": "standard", POINTS, "placements": [ { "name": "P", "kind": "booster" }, { "name": "P", "kind": "booster" } ] }""", "used twice")]
    [InlineData("""{ "sceneName": "A", "displayName": "A", "surfaceTable": "standard", POINTS, "placements": [ { "name": "P", "kind": "rocket" } ] }""", "unknown kind")]
    public void A_bad_file_gives_no_track_and_says_why(string json, string expected)
    {
        // The cases carry the word POINTS where the shared centre line belongs. Cases that test
        // the centre line itself have no such word and pass through unchanged.
        var (track, errors) = Read(json.Replace("POINTS", Points));
        Assert.Null(track);
        Assert.Contains(errors, e => e.Contains(expected));
    }

    [Fact]
    public void A_missing_track_or_a_bad_name_in_the_list_gives_no_track()
    {
        Log.ToConsole = false;
        var catalogue = TrackContent.Catalogue;
        Assert.Null(catalogue.ReadTrack("NoSuchTrack"));
        // A name that climbs out of its folder must give null even if the resulting path would
        // lead back to a real file.
        Assert.Null(catalogue.ReadTrack("../tracks/HarbourLoop"));
        Assert.Null(catalogue.ReadSurfaceTable("../surfaces/standard"));
    }
}
