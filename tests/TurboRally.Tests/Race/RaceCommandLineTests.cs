/*
 * Tests the race side of the command line, from parsing options to running a headless race and
 * reading its JSON report. Parse yields general options, a race or an error; Prepare then returns
 * null or the reason for refusal, and only after a null does RunHeadless run the race and return
 * an exit code. RegisterBareTrack supplies a minimal track scene, with InstantFinisher in it when
 * the cars should reach the finish. Each test has its own folder, with the saved preferences kept
 * in a subfolder of it.
 */
using System.Numerics;
using System.Text.Json;
using TurboRally.Game;
using TurboRally.Game.Content.Race;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Harness;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;

namespace TurboRally.Tests.Race;

public sealed class RaceCommandLineTests : IDisposable
{
    private readonly string folder = Path.Join(Path.GetTempPath(), "turborally-race-" + Guid.NewGuid().ToString("N"));

    public RaceCommandLineTests()
    {
        Directory.CreateDirectory(folder);
        // Preferences are stored under the test's own folder, so choices from one test do not
        // reach the next and Dispose removes them with the rest.
        DataFolder.Use(Path.Join(folder, "data"));
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Finishes every car through the finish zone a little after the start, as if they had raced.</summary>
    private sealed class InstantFinisher : Behaviour
    {
        /// <summary>
        /// Measured on the lap counter's timer, not from the loading of the scene.
        /// </summary>
        public float afterSeconds = 2f;

        protected override void Update()
        {
            // Null as long as the race manager or its lap counter is not there yet; Update then
            // just tries again next frame.
            var counter = Game_Manager.instance?.lapcounter;
            if (counter is null || counter.Timer < afterSeconds) return;
            // Empty slots and cars already finished are passed over, so each car is completed
            // once. All of them finish in the same frame, which is why the report's times lie so
            // close together.
            for (int slot = 0; slot < counter.carController.Count; slot++)
                if (counter.carController[slot] is { } car && !counter.raceFinished[slot])
                    counter.LevelComplete_I(car.GameObject);
        }
    }

    /// <summary>
    /// Takes scene number 4, the track a race uses when no option names one. Eight start markers,
    /// numbered from 1, serve the largest field; without carsFinish no car is ever completed by the
    /// scene, which the timeout and frame limit tests depend on.
    /// </summary>
    private static void RegisterBareTrack(bool carsFinish) => SceneRegistry.Register(4, "BareTrack", () =>
    {
        new GameObject(SceneObjects.LapCounter).AddComponent<LapCounter>();
        for (int slot = 1; slot <= 8; slot++)
            new GameObject(SceneObjects.StartMarkerPrefix + slot).Transform.Position = new Vector3(slot, 0f, 0f);
        RaceSceneContent.Build();
        if (carsFinish) new GameObject("Finisher").AddComponent<InstantFinisher>();
    });

    [Fact]
    public void The_keyboard_pilot_takes_over_the_keys_of_every_player()
    {
        RegisterBareTrack(carsFinish: false);
        var race = GameCommandLine.Parse(["--race", "--players", "2", "--keyboard-pilot"]).Race!;

        // Null means the race is ready; a refusal comes back as text.
        Assert.Null(race.Prepare());

        var pilots = EngineObject.FindObjectOfType<KeyboardPilots>();
        Assert.NotNull(pilots);
        Assert.Equal(2, pilots.players);
    }

    /// <summary>
    /// After the arguments come the expected track, mode, players, cars and difficulty; the first
    /// row therefore pins the defaults. Level 17 lands on track 7 because levels run from 4 to 23
    /// but tracks only from 4 to 13, so 17 is ten past its track. Mode names are accepted in any
    /// case and stored in one spelling.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--race" }, 4, "Arcade", 1, 8, 1)]
    [InlineData(new[] { "--race", "--track", "13", "--mode", "TimeTrial", "--cars", "4", "--difficulty", "2" }, 13, "TimeTrial", 1, 4, 2)]
    [InlineData(new[] { "--race", "--level", "17", "--mode", "Championship", "--cars", "6" }, 7, "Championship", 1, 6, 1)]
    [InlineData(new[] { "--race", "--mode", "arcade", "--players", "2" }, 4, "Arcade", 2, 8, 1)]
    [InlineData(new[] { "--race", "--mode", "TIMETRIAL" }, 4, "TimeTrial", 1, 8, 1)]
    public void Race_options_are_read_beside_the_general_ones(string[] args, int track, string mode, int players, int cars, int difficulty)
    {
        var (options, race, error) = GameCommandLine.Parse([.. args, "--seed", "7", "--headless"]);

        Assert.Null(error);
        Assert.Equal(track, race!.Track);
        Assert.Equal(mode, race.Choices.Mode);
        Assert.Equal(players, race.Choices.Players);
        Assert.Equal(cars, race.Choices.Cars);
        Assert.Equal(difficulty, race.Choices.Difficulty);
        Assert.True(race.Headless);
        // In a race the headless flag belongs to the race alone and the general options keep
        // false, while the seed stays with the general options.
        Assert.Equal((7, false), (options!.Seed, options.Headless));
    }

    /// <summary>
    /// The empty row adds no arguments, since RemoveEmptyEntries drops the empty piece, and must
    /// leave the choice null: not set on the command line, as opposed to false for top and bottom.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--split lr", true)]
    [InlineData("--split tb", false)]
    [InlineData("--split LR", true)]
    [InlineData("--split Tb", false)]
    public void A_race_takes_its_split_screen_from_the_command_line_or_the_race_file(string split, bool? vertical)
    {
        var (options, race, error) = GameCommandLine.Parse(["--race", "--players", "2", .. split.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);
        Assert.Null(error);
        // As with headless, a race takes the split for itself and leaves the general option empty.
        Assert.Null(options!.Split);
        Assert.Equal(vertical, race!.Choices.SplitScreenVertical);
    }

    /// <summary>
    /// Each line is cut at its spaces, so no value here can contain one. The message need only be
    /// part of the error, and a bad line must yield no race at all.
    /// </summary>
    [Theory]
    [InlineData("--race --track 3", "--track must be between 4 and 13")]
    [InlineData("--race --level 24", "--level must be between 4 and 23")]
    [InlineData("--race --cars 5", "--cars takes 4, 6 or 8")]
    [InlineData("--race --mode Drift", "--mode takes Arcade, TimeTrial or Championship")]
    [InlineData("--race --players three", "--players takes a whole number")]
    [InlineData("--race --report", "--report needs a value")]
    [InlineData("--race --track 4 --level 5", "not both")]
    [InlineData("--race --split single", "--split takes lr or tb in a race")]
    [InlineData("--track 4", "--track needs --race")]
    [InlineData("--race --mode TimeTrial --players 2", "--mode TimeTrial is a race for one player alone")]
    public void Bad_race_options_get_a_clear_error(string line, string message)
    {
        var (_, race, error) = GameCommandLine.Parse(line.Split(' '));

        Assert.Null(race);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// A null message marks the accepted row. The refused ones are an address with a path and one
    /// with a scheme other than http or https.
    /// </summary>
    [Theory]
    [InlineData("--server http://127.0.0.1:6001", null)]
    [InlineData("--server http://127.0.0.1:6001/config", "--server: 'http://127.0.0.1:6001/config' must be only a scheme")]
    [InlineData("--server ftp://127.0.0.1", "--server: 'ftp://127.0.0.1' is not an http or https address")]
    public void The_server_option_takes_a_base_address_only(string line, string? message)
    {
        var (options, _, error) = GameCommandLine.Parse(line.Split(' '));

        if (message is null) Assert.Equal(new Uri("http://127.0.0.1:6001"), options!.Server);
        else Assert.StartsWith(message, error);
    }

    [Fact]
    public void Without_race_the_command_line_is_left_alone()
    {
        var (options, race, error) = GameCommandLine.Parse(["--scene", "14", "--headless", "--frames", "3"]);

        // No race and no error together mean that the general options alone apply; here headless
        // does stay with them.
        Assert.Null(race);
        Assert.Null(error);
        Assert.Equal(("14", true, 3), (options!.Scene, options.Headless, options.Frames));
    }

    [Fact]
    public void The_choices_are_stored_as_the_menus_store_them_and_the_seed_fixes_the_computer_vehicles()
    {
        var race = GameCommandLine.Parse(["--race", "--level", "9", "--players", "2", "--cars", "6", "--difficulty", "0"]).Race!;
        Preferences.SetInt(PreferenceKeys.CarLastSelection(0), 3);
        // Outside the range 0 to 14 that a vehicle choice may have, so player 2 must fall back to
        // 0, while player 1 keeps the valid 3.
        Preferences.SetInt(PreferenceKeys.CarLastSelection(1), 99);

        Randomness.SetSeed(5);
        race.StoreChoices();
        var first = Enumerable.Range(0, 8).Select(s => Preferences.GetInt(PreferenceKeys.CarLastSelection(s))).ToArray();
        // The same seed again has to give the same computer vehicles, even though the first call
        // has already overwritten the stored choices.
        Randomness.SetSeed(5);
        race.StoreChoices();
        var second = Enumerable.Range(0, 8).Select(s => Preferences.GetInt(PreferenceKeys.CarLastSelection(s))).ToArray();

        Assert.Equal("Arcade", Preferences.GetString(PreferenceKeys.WhichGameMode));
        Assert.Equal(2, Preferences.GetInt(PreferenceKeys.HowManyPlayers));
        Assert.Equal(0, Preferences.GetInt(PreferenceKeys.DifficultyChoise));
        Assert.Equal(9, Preferences.GetInt(PreferenceKeys.LastTableLoaded));
        Assert.Equal(9, Modules.currentLevelSelected);
        Assert.Equal(6, championshipM.selectedPlayers);
        Assert.True(championshipM.isMultiplayer);
        Assert.Equal(3, first[0]);
        Assert.Equal(0, first[1]);
        Assert.Equal(first, second);
        Assert.All(first, choice => Assert.InRange(choice, 0, 14));
    }

    /// <summary>
    /// Runs the whole path with six cars: parse, prepare, race, report. InstantFinisher completes
    /// the cars at 2 s on the race timer, so the expected times are 2 s plus at most a few frames.
    /// </summary>
    [Fact]
    public void A_headless_race_writes_its_report_once_every_car_has_finished()
    {
        var host = new EngineHost();
        RegisterBareTrack(carsFinish: true);
        // The out folder does not exist yet, so the run has to create it.
        var reportPath = Path.Join(folder, "out", "report.json");
        var race = GameCommandLine.Parse(["--race", "--autopilot", "--headless", "--cars", "6", "--report", reportPath]).Race!;

        Assert.Null(race.Prepare());
        // A null maxFrames sets no frame limit, so the run ends through the finishing cars or the
        // timeout.
        int exitCode = race.RunHeadless(host, maxFrames: null);

        Assert.Equal(0, exitCode);
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(4, root.GetProperty("track").GetInt32());
        Assert.Equal("Arcade", root.GetProperty("mode").GetString());
        Assert.Equal(1, root.GetProperty("difficulty").GetInt32());
        Assert.InRange(root.GetProperty("raceSeconds").GetSingle(), 2f, 2.1f);
        Assert.True(root.GetProperty("frames").GetInt32() > 250);
        var figures = root.GetProperty("figures");
        Assert.True(figures.GetProperty("launchToFirstRaceFrameSeconds").GetDouble() > 0);
        // Headless, every frame is one physics step; the race is measured from its first frame on.
        int steps = figures.GetProperty("physicsSteps").GetInt32();
        Assert.InRange(steps, root.GetProperty("frames").GetInt32() - 5, root.GetProperty("frames").GetInt32());
        // Steps times the length of a headless frame must give the measured race time to within
        // 0.05 s, which ties the two figures to each other.
        Assert.Equal(steps * RaceRun.HeadlessFrameSeconds, figures.GetProperty("raceSeconds").GetSingle(), 0.05f);
        var cars = root.GetProperty("cars").EnumerateArray().ToList();
        // Six cars fill slots 0 to 5, reported in slot order and not by finishing position.
        Assert.Equal([0, 1, 2, 3, 4, 5], cars.Select(c => c.GetProperty("slot").GetInt32()));
        Assert.All(cars, c =>
        {
            Assert.True(c.GetProperty("finished").GetBoolean());
            Assert.InRange(c.GetProperty("time").GetSingle(), 2f, 2.1f);
            Assert.InRange(c.GetProperty("position").GetInt32(), 1, 6);
            Assert.Equal(0, c.GetProperty("respawns").GetInt32());
            Assert.False(string.IsNullOrEmpty(c.GetProperty("vehicle").GetString()));
        });
        // Slot 0 is player 1, whose car is driven by CarAI here because of the autopilot option.
        Assert.True(Game_Manager.instance!.list_Cars[0]!.GetComponent<TurboRally.Game.Opponents.CarAI>()!.Enabled, "the autopilot drives player 1");
    }

    /// <summary>
    /// Nothing finishes the cars, so the five second timeout ends the race. The report must still
    /// be written, with a JSON null as each car's time so that an unfinished car cannot be mistaken
    /// for one with a time of zero.
    /// </summary>
    [Fact]
    public void A_race_that_runs_out_of_time_still_reports_and_fails()
    {
        var host = new EngineHost();
        RegisterBareTrack(carsFinish: false);
        var reportPath = Path.Join(folder, "report.json");
        var race = GameCommandLine.Parse(["--race", "--headless", "--cars", "4", "--timeout", "5", "--report", reportPath]).Race!;

        Assert.Null(race.Prepare());
        int exitCode = race.RunHeadless(host, maxFrames: null);

        Assert.NotEqual(0, exitCode);
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var cars = report.RootElement.GetProperty("cars").EnumerateArray().ToList();
        Assert.Equal(4, cars.Count);
        Assert.All(cars, c =>
        {
            Assert.False(c.GetProperty("finished").GetBoolean());
            Assert.Equal(JsonValueKind.Null, c.GetProperty("time").ValueKind);
        });
    }

    [Fact]
    public void A_run_cut_short_by_its_frames_says_so_and_fails()
    {
        var host = new EngineHost();
        RegisterBareTrack(carsFinish: false);
        var race = GameCommandLine.Parse(["--race", "--headless", "--cars", "4"]).Race!;
        Assert.Null(race.Prepare());
        var errors = new StringWriter();
        var console = Console.Error;
        // Console.Error belongs to the whole process, so it is put back in a finally even when the
        // run throws.
        Console.SetError(errors);
        int exitCode;
        try
        {
            exitCode = race.RunHeadless(host, maxFrames: 100);
        }
        finally
        {
            Console.SetError(console);
        }

        Assert.Equal(1, exitCode);
        // The message has to name the frame limit that really ended the run, and not a limit in
        // seconds.
        Assert.Contains("stopped after its 100 frames", errors.ToString());
        Assert.DoesNotContain("600 s", errors.ToString());
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_refused_before_the_race()
    {
        _ = new EngineHost();
        RegisterBareTrack(carsFinish: true);
        var blocked = Path.Join(folder, "blocked");
        // A plain file stands where the report's folder would have to be, so that folder cannot be
        // created.
        File.WriteAllText(blocked, "");
        var race = GameCommandLine.Parse(["--race", "--headless", "--report", Path.Join(blocked, "report.json")]).Race!;

        Assert.Contains("--report", race.Prepare());
        // The refusal must come before the race is set up: no watcher exists, and the folder holds
        // only the blocking file, with no report and no data folder beside it.
        Assert.Null(EngineObject.FindObjectOfType<RaceWatcher>());
        Assert.Equal([Path.Join(folder, "blocked")], Directory.GetFileSystemEntries(folder));
    }

    /// <summary>
    /// Track 9 passes the parser's range check, so the refusal has to come from Prepare, which
    /// finds no scene registered under that number.
    /// </summary>
    [Fact]
    public void A_track_that_is_not_built_is_refused()
    {
        _ = new EngineHost();
        var race = GameCommandLine.Parse(["--race", "--track", "9"]).Race!;

        Assert.Contains("track scene 9 is not available", race.Prepare());
    }
}
