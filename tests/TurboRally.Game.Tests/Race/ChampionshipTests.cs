/*
 * Checks the championship from the first row on the result board to the restart after the last
 * track. Most tests build a ChampionshipFixture, set an order, finish some cars and press the
 * board's button, then compare the board's rows with the manager's totals. The manager's scores
 * are indexed by grid slot while the board's lists are in finishing order, so the expected arrays
 * differ even for the same race. Unlocking is checked through the stored preferences as well as
 * the manager.
 */
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.Race;

public class ChampionshipTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void Each_position_scores_the_field_size_down_to_one_point(int slots)
    {
        using var championship = new ChampionshipFixture(slots).Build();
        // Reversed, so that finishing order and slot order cannot be mistaken for each other: four
        // cars finish as 3, 2, 1, 0 and score 4, 3, 2, 1.
        int[] order = [.. Enumerable.Range(0, slots).Reverse()];
        championship.Order(order);
        foreach (int slot in order) championship.Finish(slot);

        var board = championship.Board;
        Assert.Equal(order, board.listCarPosition);
        Assert.Equal(Enumerable.Range(1, slots).Reverse(), board.listPoints);
        Assert.Equal(Enumerable.Range(1, slots).Reverse().Select(p => "+" + p), Enumerable.Range(0, slots).Select(r => championship.Row(r)[3]));
        Assert.Equal(Enumerable.Range(1, slots).Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Enumerable.Range(0, slots).Select(r => championship.Row(r)[0]));
    }

    [Fact]
    public void Rows_come_strictly_in_finishing_order_with_their_names_and_times()
    {
        using var championship = new ChampionshipFixture(4, players: 2).Build();
        var counter = championship.Race.LapCounter;
        // The lap counter holds still: the board alone is watched, with the finishes set by hand.
        counter.b_Pause = true;
        // Position and time are set along with the finished flag before the frame runs, so the
        // board sees them together.
        void Finished(int slot, int position, float time)
        {
            counter.carPosition[slot] = position;
            counter.carTime[slot] = time;
            counter.raceFinished[slot] = true;
            championship.Race.Host.RunFrame(RaceFixture.Frame);
        }

        Finished(2, 1, 7.25f);
        // Third place is settled before second: its row waits for the car ahead of it.
        Finished(3, 3, 65.003f);
        Assert.Single(championship.Board.listScore);

        // Second place fills the gap, so its own row and the waiting third row both appear in this
        // frame.
        Finished(1, 2, 60f);
        Assert.Equal([2, 1, 3], championship.Board.listCarPosition);
        // Names use the slot number plus one: slot 2 is "CPU  3", while slot 1 is driven by the
        // second player and reads "P2".
        Assert.Equal(["1", "CPU  3", "07:250"], championship.Row(0)[..3]);
        Assert.Equal(["2", "P2", "1:00:000"], championship.Row(1)[..3]);
        Assert.Equal(["3", "CPU  4", "1:05:003"], championship.Row(2)[..3]);
    }

    /// <summary>
    /// Below 60 seconds there is no minutes part; 65.003 splits into 1 minute, 05 seconds and 003
    /// thousandths.
    /// </summary>
    [Theory]
    [InlineData(7.25f, "07:250")]
    [InlineData(65.003f, "1:05:003")]
    [InlineData(600f, "10:00:000")]
    public void Board_times_read_seconds_and_thousandths_with_minutes_from_one_minute_on(float seconds, string text) =>
        Assert.Equal(text, new TimeResult().F_Timer(seconds));

    [Fact]
    public void The_next_button_completes_a_race_left_early_in_race_order_and_shows_the_standings()
    {
        using var championship = new ChampionshipFixture(4).Build();
        championship.Order(3, 0, 1, 2);
        championship.Finish(3);
        championship.Finish(0);

        // Slots 1 and 2 have not finished; the button adds them behind 3 and 0 in the order they
        // were running.
        championship.Board.Torvo_NextTrackOrRestartChampionship();

        Assert.Equal([3, 0, 1, 2], championship.Board.listCarPosition);
        Assert.Equal([4, 3, 2, 1], championship.Board.listPoints);
        // Indexed by slot: slot 3 won 4 points, slot 0 got 3, slot 1 got 2 and slot 2 got 1.
        Assert.Equal([3, 2, 1, 4], championship.Manager.listScore);
        string[] first = championship.Row(0), second = championship.Row(1);
        // The last cell now holds the total without the "+" that marks the points of a single
        // race.
        Assert.Equal(["1", "CPU  4", "4"], [first[0], first[1], first[3]]);
        Assert.Equal(["2", "P1", "3"], [second[0], second[1], second[3]]);
        Assert.Equal("Global Result", championship.Title.Content);
        // The track index moves from 0 to 1 and is shown counting from one.
        Assert.Equal("Track 2/3", championship.PreviewNumber.Content);
        Assert.Equal(1, championship.Manager.currentTrackInTheList);
        Assert.False(championship.NextPage.ActiveSelf);
        Assert.True(championship.NextTrack.ActiveSelf);
        // The standings have no use for a race time, so that cell is hidden.
        Assert.False(championship.Board.listScore[0].Transform.GetChild(2).GameObject.ActiveSelf);
    }

    [Fact]
    public void After_the_last_track_the_final_standings_offer_the_restart_from_the_first_track()
    {
        using var championship = new ChampionshipFixture(4).Build();
        // Index 2 is the last of three tracks.
        championship.Manager.currentTrackInTheList = 2;
        championship.Order(0, 1, 2, 3);
        championship.Finish(0);

        championship.Board.Torvo_NextTrackOrRestartChampionship();

        Assert.Equal("Final Result", championship.Title.Content);
        Assert.Equal("Track 1/3", championship.PreviewNumber.Content);
        Assert.True(championship.Restart.ActiveSelf);
        Assert.False(championship.NextTrack.ActiveSelf);
        // The index now equals the number of tracks, which marks the championship as over, while
        // the preview already shows track 1 for the restart.
        Assert.Equal(3, championship.Manager.currentTrackInTheList);
        // Slot 0 is the player and leads, so the next championship opens and the medal shows.
        Assert.True(championship.Manager.IsUnlocked(1));
        Assert.True(championship.Medal.ActiveSelf);
    }

    [Fact]
    public void Standings_add_up_the_tracks_and_order_equal_totals_by_grid_slot()
    {
        using var championship = new ChampionshipFixture(4).Build();
        var manager = championship.Manager;

        // The first list holds slots in finishing order, the second their points. This race gives
        // slots 0 to 3 the points 3, 4, 2, 1 and the next adds 2, 1, 4, 3, which makes 5, 5, 6, 4.
        manager.AddRace([1, 0, 2, 3], [4, 3, 2, 1]);
        var (slots, points) = manager.AddRace([2, 3, 0, 1], [4, 3, 2, 1]);

        Assert.Equal([5, 5, 6, 4], manager.listScore);
        // Slots 0 and 1 are level on 5 points, so the lower slot comes first.
        Assert.Equal([2, 0, 1, 3], slots);
        Assert.Equal([6, 5, 5, 4], points);
    }

    /// <summary>
    /// A leader counts as a player when its slot is below the number of players: with two players
    /// slots 0 and 1 open the next championship and slot 2 does not.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, 0, true)]
    [InlineData(2, 2, false)]
    [InlineData(1, 3, false)]
    public void The_next_championship_and_its_tracks_open_only_when_a_player_leads_the_final_standings(int players, int leader, bool opens)
    {
        using var log = new LogRecorder();
        using var championship = new ChampionshipFixture(4, players).Build();
        var manager = championship.Manager;
        // Three is one past the last track index, the state in which the final standings are
        // shown.
        manager.currentTrackInTheList = 3;
        int[] others = [.. Enumerable.Range(0, 4).Where(s => s != leader)];

        championship.Board.Torvo_checkIfNewChampionshipNeedToBeUnlocked([leader, .. others], [10, 8, 6, 4]);

        Assert.Equal(opens, manager.IsUnlocked(1));
        Assert.Equal(opens, championship.Medal.ActiveSelf);
        Assert.Equal(opens ? "True,True,False," : "True,False,False,", Preferences.GetString(PreferenceKeys.ChampionshipState));
        Assert.All(manager.champInventory!.listOfChampionship[1].scenesName,
            scene => Assert.Equal(opens ? "Unlocked" : "", Preferences.GetString(PreferenceKeys.SceneLock(scene))));
        Assert.Contains(opens ? "New Championship Available" : "New Championship not Available", log.All);
    }

    /// <summary>
    /// The rows are, in turn: the last championship, which has no successor; a successor that is
    /// already open, which logs nothing and gives no medal; and a successor that opens while its
    /// tracks stay locked because the inventory's flag is off.
    /// </summary>
    [Theory]
    [InlineData(2, false, true, "No more Championship not Available")]
    [InlineData(0, true, false, "")]
    [InlineData(0, false, false, "New Championship Available")]
    public void Winning_opens_nothing_after_the_last_championship_or_a_successor_already_open(int current, bool successorOpen, bool unlockTracks,
        string logLine)
    {
        using var log = new LogRecorder();
        using var championship = new ChampionshipFixture(4).Build();
        var manager = championship.Manager;
        manager.champInventory!.UnlockTrackInArcadeAndTimeTrial = unlockTracks;
        manager.currentSelectedChampionship = current;
        manager.currentTrackInTheList = 3;
        if (successorOpen) manager.listChampionshipState[1] = true;

        championship.Board.Torvo_checkIfNewChampionshipNeedToBeUnlocked([0, 1, 2, 3], [10, 8, 6, 4]);

        Assert.Equal(current == 0 && !successorOpen && logLine.Length > 0, championship.Medal.ActiveSelf);
        Assert.Equal(current == 0, manager.IsUnlocked(1));
        // Holds in each row for a different reason: no successor, nothing newly opened, or track
        // unlocking turned off.
        Assert.False(Preferences.HasKey(PreferenceKeys.SceneLock("Track10")));
        string[] lines = ["No more Championship not Available", "New Championship Available", "New Championship not Available"];
        // Takes whichever of the three messages was logged, or an empty text for the silent case.
        Assert.Equal(logLine, lines.FirstOrDefault(log.All.Contains) ?? "");
    }

    [Fact]
    public void Restarting_clears_the_points_and_loads_the_first_track()
    {
        using var championship = new ChampionshipFixture(4).Build();
        var manager = championship.Manager;
        // The restart loads this scene by name, so it has to be registered first; its builder
        // creates nothing.
        SceneRegistry.Register(4, "Track00", static () => { });
        manager.listScore.AddRange([7, 5, 3, 1]);
        manager.currentTrackInTheList = 3;

        championship.Board.Torvo_RestartChampionship();
        // The scene change takes frames to complete, so the host runs until it shows, for at most
        // two seconds.
        Assert.True(championship.Race.Host.RunUntil(() => SceneLoader.ActiveScene.Name == "Track00", 2f, RaceFixture.Frame));

        Assert.Empty(manager.listScore);
        Assert.Equal(0, manager.currentTrackInTheList);
        Assert.Same(manager, championshipM.instance);
        Assert.True(manager.Exists(), "the manager survives the scene change");
    }

    /// <summary>
    /// With nothing stored, the state comes from the championships' own flags and a line is logged.
    /// Two stored entries are extended with False to three. A longer text stays exactly as it was,
    /// odd entries included.
    /// </summary>
    [Theory]
    [InlineData(null, "True,False,False,", true)]
    [InlineData("True,True,", "True,True,False,", false)]
    [InlineData("False,yes,,True,True,True,", "False,yes,,True,True,True,", false)]
    public void The_stored_unlock_state_is_made_from_the_championships_or_read_and_extended(string? stored, string after, bool logged)
    {
        using var data = new FreshDataFolder();
        using var log = new LogRecorder();
        _ = new EngineHost();
        if (stored is not null) Preferences.SetString(PreferenceKeys.ChampionshipState, stored);
        var manager = new GameObject(SceneObjects.ChampionshipManager).AddComponent<championshipM>();
        manager.champInventory = ChampionshipFixture.Inventory(3, 3);

        manager.Torvo_Load_ChampionshipData();

        Assert.Equal(after, Preferences.GetString(PreferenceKeys.ChampionshipState));
        Assert.Equal(championshipM.ReadState(after), manager.listChampionshipState);
        Assert.Equal(logged ? 1 : 0, log.Count(line => line == "List of unlock championship doesn't exist"));
    }

    [Fact]
    public void A_championship_race_stores_the_tracks_difficulty_before_its_cars_are_made()
    {
        using var championship = new ChampionshipFixture(4);
        // Set between constructor and Build: championship 1, track 2 has difficulty 2, which
        // differs from the 0 stored below.
        championship.Manager.currentSelectedChampionship = 1;
        championship.Manager.currentTrackInTheList = 2;
        Preferences.SetInt(PreferenceKeys.DifficultyChoise, 0);

        championship.Build();

        Assert.Equal(2, Preferences.GetInt(PreferenceKeys.DifficultyChoise));
    }
}
