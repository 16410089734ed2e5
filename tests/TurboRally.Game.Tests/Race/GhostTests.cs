/*
 * Checks the ghost of a time trial, from a recorded run of timed poses through its file to the
 * translucent car that replays it. The first two tests build a run with Circle and work on
 * GhostFile directly, one for an intact round trip and one for damaged bytes. The last test drives
 * whole races through DriveTimeTrial: the first run has to finish so that a file exists, and the
 * second then finds it. Both drives share one ControlsWorld, with its stored preferences and data,
 * so their order matters.
 */
using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Ghost;
using TurboRally.Game.Tests.Controls;
using TurboRally.Game.Tests.Tracks;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.Race;

public class GhostTests
{
    /// <summary>
    /// Samples lie 0.1 s apart on a slowly rising circle of radius 20, so neighbouring poses differ
    /// and a misplaced sample shows. Sample 0 is at time 0, which puts the last of 600 at 59.9 s,
    /// just short of the 59.95 s race time.
    /// </summary>
    private static GhostRun Circle(int samples, float raceSeconds)
    {
        var run = new GhostRun(0.1f) { RaceSeconds = raceSeconds };
        for (int i = 0; i < samples; i++)
            run.Add(new Vector3(MathF.Cos(i * 0.1f) * 20f, 0.05f * i, MathF.Sin(i * 0.1f) * 20f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -i * 0.1f));
        return run;
    }

    [Fact]
    public void A_recorded_run_reads_back_compactly_and_replays_between_its_samples()
    {
        using var folder = new FreshDataFolder();
        var run = Circle(600, 59.95f);
        // The space and each character of "../" turn into a dash, so a vehicle name cannot lead
        // out of the ghosts folder.
        var path = GhostFile.PathFor("Harbour Loop", "../Vehicle01");
        Assert.Equal(Path.Combine(folder.Path, "ghosts", "Harbour-Loop_---Vehicle01.ghost"), path);

        Assert.True(GhostFile.Save(path, run));
        var back = GhostFile.Load(path)!;

        Assert.True(new FileInfo(path).Length <= 600 * 20 + 64, "a minute's ghost takes more than 20 bytes a sample");
        Assert.Equal((600, 0.1f, 59.95f), (back.Count, back.Interval, back.RaceSeconds));
        for (int i = 0; i < run.Count; i++)
        {
            // Positions must come back bit for bit, while rotations may lose a little precision.
            // The absolute dot product is used because a quaternion and its negative are the same
            // rotation.
            Assert.Equal(run.Position(i), back.Position(i));
            Assert.True(MathF.Abs(Quaternion.Dot(run.Rotation(i), back.Rotation(i))) > 0.99999f, $"rotation {i}");
        }
        // With samples 0.1 s apart, 0.25 s falls halfway between samples 2 and 3, hence the blend
        // of 0.5 below.
        Assert.True(back.TryPose(0.25f, out var between, out _));
        Assert.Equal(Vector3.Lerp(run.Position(2), run.Position(3), 0.5f).X, between.X, 3);
        Assert.False(back.TryPose(60.1f, out _, out _));
        Assert.False(back.TryPose(-0.1f, out _, out _));
    }

    public static TheoryData<string> Damages => new() { "flipped", "truncated", "magic", "count", "nan", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_ghost_file_is_set_aside_with_a_log_line_and_the_race_has_no_ghost(string damage)
    {
        using var folder = new FreshDataFolder();
        using var log = new LogRecorder();
        var path = GhostFile.PathFor("HarbourLoop", "Vehicle01");
        var run = Circle(50, 5f);
        // The bad sample goes in before saving, so the writer itself produces this file and the
        // switch below leaves its bytes alone.
        if (damage == "nan") run.Add(new Vector3(float.NaN, 0f, 0f), Quaternion.Identity);
        GhostFile.Save(path, run);
        var bytes = File.ReadAllBytes(path);
        bytes = damage switch
        {
            "flipped" => Flip(bytes, 200),
            "truncated" => bytes[..^5],
            "magic" => Flip(bytes, 0),
            "count" => Count(bytes, int.MaxValue),
            "empty" => [],
            _ => bytes,
        };
        File.WriteAllBytes(path, bytes);

        Assert.Null(GhostFile.Load(path));

        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.damaged-*"));
        Assert.Contains(log.Problems, line => line.Contains("damaged", StringComparison.Ordinal));
        Assert.Null(GhostFile.Load(path)); // and the next race simply has none

        static byte[] Flip(byte[] b, int at) { b[at] ^= 0x5A; return b; }
        // Offset 11 is tied to the file's layout and has to move with it. The huge count must be
        // refused by Load rather than used to size a buffer or a loop.
        static byte[] Count(byte[] b, int count) { BitConverter.GetBytes(count).CopyTo(b, 11); return b; }
    }

    [Fact]
    public void A_time_trial_keeps_its_run_as_the_ghost_and_the_next_one_races_it_as_a_translucent_car()
    {
        using var world = new ControlsWorld();
        Log.ToConsole = false;
        Application.ContentPath = RepositoryContent.Path;
        Randomness.SetSeed(5);
        new RaceChoices { Mode = RaceModes.TimeTrial, Players = 1, Cars = 4 }.Store();
        TrackScenes.Register(TrackContent.Catalogue);

        // Best stays null even after the finish: the new run goes to the file and is not raced
        // until the scene is loaded again.
        var (ghost, time) = DriveTimeTrial(world, untilFinished: true);
        Assert.Null(ghost.Best);
        Assert.EndsWith("_Vehicle01.ghost", ghost.FilePath);
        var kept = GhostFile.Load(ghost.FilePath)!;
        Assert.Equal(Preferences.GetInt(PreferenceKeys.CurrentScore) / 1000f, kept.RaceSeconds, 3);
        // Sampling and the finish need not fall on the same frame, so one sample either way is
        // allowed.
        Assert.InRange(kept.Count, (int)(time / TimeTrialGhost.SampleInterval) - 1, (int)(time / TimeTrialGhost.SampleInterval) + 1);

        (ghost, _) = DriveTimeTrial(world, untilFinished: false);
        Assert.NotNull(ghost.Best);
        var model = ghost.Model!;
        Assert.True(model.ActiveSelf);
        float raceTime = Game_Manager.instance!.lapcounter!.Timer;
        // The expected pose is taken at the lap counter's own time, which shows that the ghost
        // follows the race clock.
        Assert.True(ghost.Best.TryPose(raceTime, out var expected, out _));
        Assert.True(Vector3.Distance(expected, model.Transform.Position) < 0.05f, $"the ghost is at {model.Transform.Position}, its run at {expected}");
        Assert.All(model.GetComponentsInChildren<Platform.Rendering.MeshRenderer>(), r => Assert.True(!r.Enabled || r.SharedMaterial!.Transparent));
        Assert.Empty(model.GetComponentsInChildren<Platform.Physics.Collider>());

        DesktopSettings.Ghost = false;
        SceneLoader.LoadNow(TrackCatalogue.FirstBuildIndex);
        world.Step();
        Assert.Null(EngineObject.FindObjectOfType<TimeTrialGhost>());
    }

    private static (TimeTrialGhost Ghost, float Time) DriveTimeTrial(ControlsWorld world, bool untilFinished)
    {
        const float frame = 0.02f;
        SceneLoader.LoadNow(TrackCatalogue.FirstBuildIndex);
        world.Host.RunFrame(frame);
        var manager = Game_Manager.instance!;
        var counter = manager.lapcounter!;
        // The size check guards the raceFinished[0] read in the loop below, as the list is filled
        // during set-up.
        Assert.True(world.Host.RunUntil(() => counter.initDone && counter.raceFinished.Count >= 1, 10f));
        var pilot = new KeyboardPilot(world.Keys, 1);
        // The finishing run is capped at 600 s on the game clock, while the short one gets 12 s
        // from now, leaving the ghost in mid-run.
        float until = untilFinished ? 600f : Time.GameTime + 12f;
        while (!counter.raceFinished[0] && Time.GameTime < until)
        {
            pilot.Drive(manager.list_Cars[0]!, frame);
            world.Host.RunFrame(frame);
        }
        pilot.Release();
        world.Host.RunFrame(frame);
        if (untilFinished) Assert.True(counter.raceFinished[0], "the run did not finish");
        return (EngineObject.FindObjectOfType<TimeTrialGhost>()!, counter.Timer);
    }
}
