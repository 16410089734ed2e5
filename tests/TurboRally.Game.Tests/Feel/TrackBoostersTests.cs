/*
 * Checks that the booster content file loads without log output, and that building a real track
 * from the catalogue turns its placements into working speed pads and a hidden group of drums. The
 * second test builds the track, runs frames and inspects the objects recorded in its Placements.
 */
using TurboRally.Game.Content.Boosters;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Tests.Tracks;
using TurboRally.Game.Vehicle.Boosters;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Tests.Feel;

public class TrackBoostersTests
{
    /// <summary>
    /// The booster file lies one level above the track folder, and the same parent folder serves as
    /// ContentPath during the build.
    /// </summary>
    private static readonly string ContentFolder = Directory.GetParent(TrackContent.Folder)!.FullName;

    [Fact]
    public void The_booster_file_reads_cleanly()
    {
        using var log = new LogRecorder();
        var content = BoosterContent.Read(Path.Combine(ContentFolder, BoosterContent.FileName));
        Assert.Empty(log.Lines);
        Assert.Equal(2, content.Flames.Exhausts.Length);
        Assert.Equal(5f, content.Pad.BoostSeconds);
    }

    [Fact]
    public void A_track_gets_scrolling_pads_and_hidden_drums_on_its_placements()
    {
        Log.ToConsole = false;
        var host = new EngineHost();
        var saved = Application.ContentPath;
        Application.ContentPath = ContentFolder;
        BuiltTrack? track = null;
        try
        {
            Engine.Batch(() => track = TrackScenes.Build(TrackContent.Catalogue, "AlpinePass"));
        }
        finally
        {
            // ContentPath is static, so it is put back even when the build throws; otherwise later
            // tests would read from this folder.
            Application.ContentPath = saved;
        }
        host.RunFrames(1);

        var pads = track!.Placements.Where(p => p.Placement.Kind == TrackBoosters.BoosterKind).Select(p => p.Object).ToList();
        Assert.NotEmpty(pads);
        foreach (var pad in pads)
        {
            Assert.True(pad.GetComponent<BoxCollider>() is { IsTrigger: true });
            Assert.Equal(5f, pad.GetComponent<SpeedBoosters_v>()!.neededTime);
            var arrows = pad.GetComponentInChildren<BoosterTrackMoveMent>()!;
            // The offset is read before the ten frames, because scrolling shows only as a
            // difference between the two readings.
            var start = arrows.render!.Material!.TextureOffset;
            host.RunFrames(10);
            Assert.NotEqual(start, arrows.render.Material.TextureOffset);
        }

        // Single also demands that this track has exactly one drums placement.
        var (placement, drums) = track.Placements.Single(p => p.Placement.Kind == TrackBoosters.DrumsKind);
        Assert.Null(drums.Transform.Parent); // its own root, so an arcade race can switch it off alone
        var group = drums.GetComponent<EnabelDrums>()!.obj_AllDrulms!;
        Assert.False(group.ActiveSelf);
        // One child is expected for each entry in the placement's own drums array, so the check
        // follows the track data instead of a fixed number.
        Assert.Equal(placement.Values["drums"].GetArrayLength(), group.Transform.ChildCount);
        Assert.All(group.Transform.Children, d => Assert.NotNull(d.GetComponent<Rigidbody>()));
    }
}
