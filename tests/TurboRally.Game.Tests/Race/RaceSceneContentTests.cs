/*
 * Tests the race content that a track scene adds to itself: displays, cars, computer drivers,
 * result board, pause page and the settings file behind them. A test first writes its choices to a
 * fresh data folder, then registers a bare track and loads it, because the choices must be in
 * place when the scene is built. After one or more frames it reads the result through the static
 * Game_Manager instance. The tests of the settings file call RaceSceneData.Load directly and need
 * no engine.
 */
using System.Numerics;
using TurboRally.Game.Content.Race;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.Opponents;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Race;

public class RaceSceneContentTests
{
    /// <summary>
    /// Registration and loading must use the same index. Registering only stores the builder, which
    /// runs when the scene is loaded.
    /// </summary>
    private const int TrackIndex = 4;

    /// <summary>A bare track: the line and eight start markers, with the race content added as a track scene does.</summary>
    private static void RegisterBareTrack() => SceneRegistry.Register(TrackIndex, "BareTrack", () =>
    {
        new GameObject(SceneObjects.LapCounter).AddComponent<LapCounter>();
        for (int slot = 1; slot <= 8; slot++)
            new GameObject(SceneObjects.StartMarkerPrefix + slot).Transform.Position = new Vector3(slot, 0f, 0f);
        RaceSceneContent.Build();
    });

    /// <summary>A new engine, an Arcade field of the given size chosen as the menus leave it (when given), and the bare track loaded.</summary>
    private static EngineHost LoadBareTrack(int? arcadeField = null)
    {
        var host = new EngineHost();
        // Without a field size the static choices keep whatever values they had, so a test that
        // depends on the number of racers must pass one.
        if (arcadeField is { } racers)
        {
            championshipM.selectedPlayers = racers;
            championshipM.isMultiplayer = true;
        }
        Application.ContentPath = RepositoryContent.Path;
        RegisterBareTrack();
        SceneLoader.LoadNow(TrackIndex);
        // One frame is run before returning, so callers find the manager and its cars set up.
        host.RunFrame(1f / 60f);
        return host;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_players_read_outs_stand_in_that_players_half_of_the_screen(bool leftRight)
    {
        using var data = new FreshDataFolder();
        var host = new EngineHost();
        Application.ContentPath = RepositoryContent.Path;
        Canvas.ScreenSize = new Vector2(1280f, 720f);
        // Stored before the scene is loaded, since the split is chosen while the race is being set
        // up.
        new RaceChoices { Mode = RaceModes.Arcade, Players = 2, Cars = 4, SplitScreenVertical = leftRight }.Store();
        RegisterBareTrack();
        SceneLoader.LoadNow(TrackIndex);
        // Half a second settles the layout yet stays within the first count, so the check for "3"
        // at the end still holds.
        host.RunFor(0.5f);

        // Player 1's half comes first. On a 1280 by 720 screen the halves are 640 wide side by
        // side, or 360 high when stacked.
        var halves = leftRight
            ? new[] { new UiRect(0f, 0f, 640f, 720f), new UiRect(640f, 0f, 640f, 720f) }
            : [new UiRect(0f, 0f, 1280f, 360f), new UiRect(0f, 360f, 1280f, 360f)];
        string[][] readOuts =
        [
            ["P1_Back", "P1_Position", "P1_PositionLabel", "P1_Lap", "P1_Speed_Back", "P1_Speed", "Nitro_Back", "Countdown"],
            ["P2_Back", "P2_Position", "P2_PositionLabel", "P2_Lap", "P2_Speed_Back", "P2_Speed", "Nitro_Back_P2", "Countdown_P2"],
        ];
        for (int player = 0; player < 2; player++)
            foreach (var name in readOuts[player])
            {
                var shown = GameObject.Find(name)!;
                Assert.True(shown.ActiveInHierarchy, $"{name} is hidden");
                var rect = shown.GetComponent<RectTransform>()!.ScreenRect;
                // Cutting a rectangle to the half leaves it unchanged only if it lies wholly
                // inside. One running from x 600 to 700 would be cut at 640 in the left half and
                // fail.
                Assert.True(halves[player].Intersect(rect) == rect, $"{name} at {rect} is not inside player {player + 1}'s half {halves[player]}");
            }
        Assert.Equal("3", GameObject.Find("Countdown_P2")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Cars_of_the_same_vehicle_wear_different_liveries_and_only_the_players_cars_carry_their_tags()
    {
        using var data = new FreshDataFolder();
        var host = new EngineHost();
        Application.ContentPath = RepositoryContent.Path;
        // Both players keep the first vehicle, as on a fresh install.
        new RaceChoices { Mode = RaceModes.Arcade, Players = 2, Cars = 8 }.Store();
        RegisterBareTrack();
        SceneLoader.LoadNow(TrackIndex);
        host.RunFrame(1f / 60f);

        var cars = Game_Manager.instance!.list_Cars.Select(car => car!).ToList();
        // Makes sure that at least one group below has two cars, or the livery check could pass
        // without comparing anything.
        Assert.Equal(cars[0].GameObject.Name, cars[1].GameObject.Name);
        foreach (var group in cars.GroupBy(car => car.GameObject.Name))
        {
            var bodies = group.Select(car => car.GetComponent<CarLivery>()!.body!.Mesh).ToList();
            // Up to four cars of a vehicle must all differ, and beyond that liveries may repeat:
            // three cars need three meshes, six cars need four.
            Assert.Equal(Math.Min(bodies.Count, 4), bodies.Distinct().Count());
        }
        // Tag objects that are switched off are left out, so an empty result means that nothing is
        // shown above the car.
        string[] Tags(CarController car) => [.. car.GetComponent<PlayerTag>()!.tags.Where(tag => tag!.ActiveSelf).Select(tag => tag!.Name)];
        Assert.Equal(["PlayerTag_P1"], Tags(cars[0]));
        Assert.Equal(["PlayerTag_P2"], Tags(cars[1]));
        Assert.All(cars.Skip(2), car => Assert.Empty(Tags(car)));
    }

    [Fact]
    public void The_shipped_race_file_counts_three_two_one_go_with_a_beep_each()
    {
        var data = RaceSceneData.Load(Path.Join(RepositoryContent.Path, RaceSceneData.FileName));

        Assert.Equal(["3", "2", "1", "GO"], data.countdown.Select(e => e.text));
        Assert.All(data.countdown, e => Assert.True(e.toneHz > 0f && e.seconds > 0f));
        Assert.Equal(8, data.howManyCarsInRace);
    }

    [Fact]
    public void The_built_in_settings_are_those_of_the_shipped_race_file()
    {
        var shipped = RaceSceneData.Load(Path.Join(RepositoryContent.Path, RaceSceneData.FileName));

        // Comparing the JSON text compares nested lists by content, where comparing the two
        // objects could only compare references.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(shipped), System.Text.Json.JsonSerializer.Serialize(new RaceSceneData()));
    }

    /// <summary>
    /// The null case leaves the file unwritten. The others cover an empty list, a number out of
    /// range, a wrong type, text that is not JSON, an unknown layer name and an empty curve.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"countdown\": [] }")]
    [InlineData("{ \"howManyCarsInRace\": 40 }")]
    [InlineData("{ \"lapNumber\": \"three\" }")]
    [InlineData("not json")]
    [InlineData("{ \"driver\": { \"obstacleLayers\": [\"Water\"] } }")]
    [InlineData("{ \"driver\": { \"avoidCurve\": [] } }")]
    public void A_missing_or_bad_race_file_is_logged_and_gives_the_built_in_settings(string? text)
    {
        using var data = new FreshDataFolder();
        // The recorder has to exist before Load is called, or the error line would be missed.
        using var log = new LogRecorder();
        var file = data.File("race.json");
        if (text is not null) File.WriteAllText(file, text);

        var loaded = RaceSceneData.Load(file);

        Assert.Equal(8, loaded.howManyCarsInRace);
        Assert.Equal(3, loaded.lapNumber);
        Assert.Equal(["3", "2", "1", "GO"], loaded.countdown.Select(e => e.text));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not be loaded"));
    }

    [Fact]
    public void Computer_cars_take_their_values_from_the_difficulty_table_and_probe_their_right_side()
    {
        using var data = new FreshDataFolder();
        Preferences.SetString(PreferenceKeys.WhichGameMode, RaceModes.Arcade);
        Preferences.SetInt(PreferenceKeys.HowManyPlayers, 1);
        // The stored choice is an index from zero, so 2 selects the third table entry, which the
        // helper reads as difficulties[2].
        Preferences.SetInt(PreferenceKeys.DifficultyChoise, 2);
        // A full field: trimmed cars are switched off before their drivers start.
        LoadBareTrack(arcadeField: 8);
        AssertDriversOfTheTable();
    }

    private static void AssertDriversOfTheTable()
    {
        var manager = Game_Manager.instance!;
        var table = manager.GetComponent<DifficultyManager>()!;
        Assert.Equal(3, table.difficulties.Count);
        var expert = table.difficulties[2];
        var player = manager.list_Cars[0]!;
        // The player's car carries the driver component as well, but switched off and with no
        // speed offset.
        Assert.False(player.GetComponent<CarAI>()!.Enabled);
        Assert.Equal(0f, player.offsetSpeedDifficultyManager);
        foreach (var car in manager.list_Cars.Skip(1))
        {
            var driver = car!.GetComponent<CarAI>()!;
            Assert.True(driver.Enabled);
            // The offsets are listed for computer cars alone and player numbers start at 1, so
            // player number 2 reads entry 0 and number 8 reads entry 6.
            Assert.Equal(expert.addGlobalSpeedOffset[car.playerNumber - 2], car.offsetSpeedDifficultyManager);
            // A layer mask has one bit per layer, so this equality means that the probes look at
            // the car layer and no other.
            Assert.Equal(1 << VehicleLayers.Car, driver.myLayerMask);
            Assert.NotNull(car.GetComponent<CheckOtherCarCollision>());
            var front = driver.obj_pivotCheckCarCollisionFrontRight!.Transform.LocalPosition;
            var rear = driver.obj_pivotCheckCarCollisionRearRight!.Transform.LocalPosition;
            // Positive X is the car's right and positive Z its front, so the two probes must sit
            // on the right, one ahead of the centre and one behind.
            Assert.True(front.X > 0f && rear.X > 0f && front.Z > 0f && rear.Z < 0f, $"probes at {front} and {rear}");
        }
    }

    [Fact]
    public void A_race_scene_opens_on_the_race_display_with_the_field_and_the_count()
    {
        using var data = new FreshDataFolder();
        Preferences.SetString(PreferenceKeys.WhichGameMode, RaceModes.Arcade);
        Preferences.SetInt(PreferenceKeys.HowManyPlayers, 1);
        var host = LoadBareTrack(arcadeField: 6);
        var manager = Game_Manager.instance!;
        var canvas = GameObject.Find(RaceSceneContent.CanvasName)!.GetComponent<Menu_Manager>()!;

        Assert.Equal(Game_Manager.PageRace, canvas.CurrentPage);
        // All eight slots are filled even in a race of six. The surplus cars exist but are
        // inactive, so code that walks the list must check for that.
        Assert.Equal(8, manager.list_Cars.Count(car => car is not null));
        Assert.Equal(6, manager.list_Cars.Count(car => car!.GameObject.ActiveSelf));
        Assert.Equal("3", manager.countdown!.txt_Countdown!.Content);
        Assert.Same(manager.list_Cars[0]!.camTarget!.Transform, manager.cam_P1!.target);
        Assert.False(manager.cam_P2!.GameObject.ActiveSelf);

        host.RunFor(0.5f);
        // The second number counts the six active racers, not the eight slots.
        Assert.Equal("6/6", manager.lapcounter!.Txt_P1!.Content);
        Assert.Equal("Lap 1/3", manager.Player1LapCounter!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_end_of_a_race_shows_the_level_clear_pop_up_then_the_board_in_finishing_order_and_restart_races_again()
    {
        using var data = new FreshDataFolder();
        Preferences.SetString(PreferenceKeys.WhichGameMode, RaceModes.Arcade);
        Preferences.SetInt(PreferenceKeys.HowManyPlayers, 1);
        var host = LoadBareTrack(arcadeField: 4);
        var manager = Game_Manager.instance!;
        var lapCounter = manager.lapcounter!;
        Assert.True(host.RunUntil(() => lapCounter.startTimer, 5f));
        host.RunFor(2f);
        // Slot 2 is placed ahead of the player at 50 against 40, so the running order agrees with
        // the finishing order forced below.
        manager.list_Cars[2]!.GetComponent<TurboRally.Game.Opponents.CarPathFollow>()!.progressDistance = 50f;
        manager.list_Cars[0]!.GetComponent<TurboRally.Game.Opponents.CarPathFollow>()!.progressDistance = 40f;
        host.RunFor(0.5f);
        // Finishing is reported directly, without driving laps. The first car ends about 2.5
        // seconds into the race and the player half a second later, just under 3, hence the "02:"
        // and "02:9" expected on the board.
        lapCounter.LevelComplete_I(manager.list_Cars[2]!.GameObject);
        host.RunFor(0.5f);
        lapCounter.LevelComplete_I(manager.list_Cars[0]!.GameObject);
        host.RunFrame(1f / 60f);

        var canvas = manager.canvas_MainMenu!;
        var clear = LevelClearPage._inst;
        Assert.True(clear.Exists());
        // The pop-up lies over the race page; the result page opens only after it has been
        // dismissed.
        Assert.Equal(Game_Manager.PageRace, canvas.CurrentPage);
        // No game record in a bare race: no share or rating offer, straight to the result page.
        clear.NoThanksClicked();
        host.RunFrames(2);
        Assert.False(clear.Exists());
        Assert.Equal(Game_Manager.PageArcadeResult, canvas.CurrentPage);

        var page = canvas.List_GroupCanvas[Game_Manager.PageArcadeResult]!;
        var board = page.GetComponentInChildren<TimeResult>()!;
        // A row's first three children are the place, the name and the time, in that order.
        string[] Row(int row) => [.. Enumerable.Range(0, 3).Select(child => board.listScore[row].Transform.GetChild(child).GameObject.GetComponent<Text>()!.Content)];
        // Four cars raced, but the board has rows for just the two that finished.
        Assert.Equal(2, board.listScore.Count);
        Assert.Equal(["1", "Pebble"], Row(0)[..2]);
        Assert.StartsWith("02:", Row(0)[2]);
        Assert.Equal(["2", "P1"], Row(1)[..2]);
        Assert.StartsWith("02:9", Row(1)[2]);
        var names = page.GetComponent<ResultPage>()!.txt_playerNames;
        Assert.Contains("YOU", names[1]!.Content);
        // Index 4 is the fifth name, which stays blank in a field of four.
        Assert.Equal("", names[4]!.Content);
        Assert.Same(manager.buttonRestartGame_FirstSelected, manager.eventSystem!.CurrentSelectedGameObject);

        manager.buttonRestartGame_FirstSelected!.GetComponent<Button>()!.OnClick.Invoke();
        host.RunFrames(2);
        // Restarting loads the scene again, so the earlier variable still points at the old
        // manager and the new one must be read from the static instance.
        Assert.NotSame(manager, Game_Manager.instance);
        Assert.Equal(Game_Manager.PageRace, Game_Manager.instance!.canvas_MainMenu!.CurrentPage);
    }

    [Fact]
    public void Escape_pauses_on_the_pause_page_and_resume_returns_to_the_race()
    {
        using var data = new FreshDataFolder();
        Preferences.SetString(PreferenceKeys.WhichGameMode, RaceModes.Arcade);
        var host = LoadBareTrack();
        var manager = Game_Manager.instance!;
        var actions = manager.canvas_MainMenu!.GetComponent<RacePageActions>()!;

        // The page action is called directly, with no key press simulated.
        actions.PauseRace();
        Assert.Equal(Game_Manager.PagePause, manager.canvas_MainMenu.CurrentPage);
        Assert.True(manager.b_Pause);
        // Read after pausing; two seconds of a running count would change it.
        float left = manager.countdown!.Timer;
        host.RunFor(2f);
        Assert.Equal(left, manager.countdown.Timer);

        actions.Resume();
        Assert.Equal(Game_Manager.PageRace, manager.canvas_MainMenu.CurrentPage);
        Assert.False(manager.b_Pause);
    }
}
