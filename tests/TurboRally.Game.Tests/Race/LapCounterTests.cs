/*
 * Checks race ranking, timing and finishing through a RaceFixture, which builds a race with a
 * chosen number of players, selected cars and slots. Tests place cars with SetProgress(slot, lap,
 * distance), then either run frames so that the lap counter ranks them, or call CrossLine to
 * report a crossing directly. Results are read from the counter's per-slot lists, the on-screen
 * texts, the stored score and the canvas page. Slots count from 0 and positions from 1, with
 * position 0 for a car not ranked.
 */
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.Race;

public class LapCounterTests
{
    /// <summary>
    /// The players start at the back of the grid: with eight cars, player one reads 8/8 and player
    /// two 7/8. The texts cannot come from carPosition, which is still 0 at this point.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 4, "4/4", null)]
    [InlineData(2, 8, 8, "8/8", "7/8")]
    public void Before_the_start_the_position_texts_show_the_grid(int players, int slots, int selected, string p1, string? p2)
    {
        using var race = new RaceFixture(players: players, selectedPlayers: selected, slots: slots).Build().UntilLapCounterReady();
        race.Host.RunFrames(3);

        Assert.Equal(p1, race.TxtP1.Content);
        if (p2 is not null) Assert.Equal(p2, race.TxtP2.Content);
        Assert.Equal(0, race.LapCounter.carPosition[0]);
    }

    [Fact]
    public void Only_the_first_selected_slots_race_and_are_ranked_in_a_championship()
    {
        using var race = new RaceFixture(mode: RaceModes.Championship, selectedPlayers: 4, slots: 8).Build().UntilRaceStarted();
        race.LapCounter.trackLengthReference = 100f;
        // Later slots are further ahead, so slot 7 at 70 would lead if it counted. Only slots 0 to
        // 3 are ranked, which makes slot 3 at 30 the leader and slot 0 last.
        for (int slot = 0; slot < 8; slot++) race.SetProgress(slot, 1, 10f * slot);
        race.Host.RunFor(0.5f);

        Assert.Equal("4/4", race.TxtP1.Content);
        Assert.Equal([4, 3, 2, 1, 0, 0, 0, 0], race.LapCounter.carPosition);
        // A championship races the chosen field: cars beyond it are switched off, so no car on the track goes unranked.
        Assert.Equal(4, race.Cars.Count(car => car!.GameObject.ActiveSelf));

        // A second lap at distance 0 beats the 30 that slot 3 has on lap 1, taking player one from
        // 4/4 to 1/4.
        race.SetProgress(0, 2, 0f);
        race.Host.RunFor(0.5f);
        Assert.Equal("1/4", race.TxtP1.Content);
    }

    [Fact]
    public void Ranking_counts_laps_before_distance()
    {
        using var race = new RaceFixture(selectedPlayers: 4, slots: 4).Build().UntilRaceStarted();
        race.LapCounter.trackLengthReference = 100f;
        // Slot 0 has the shortest distance of the leading pair, 5 against 99, and can only come
        // first through its extra lap.
        race.SetProgress(0, 2, 5f);
        race.SetProgress(1, 1, 99f);
        race.SetProgress(2, 1, 50f);
        race.SetProgress(3, 1, 20f);
        race.Host.RunFor(0.3f);

        Assert.Equal([1, 2, 3, 4], race.LapCounter.carPosition);
        Assert.Equal("1/4", race.TxtP1.Content);
    }

    /// <summary>
    /// Each row holds the starting positions, the finish times and the expected positions by slot.
    /// Slots 0 and 1 are the finished pair that shares a position.
    /// </summary>
    public static TheoryData<int[], float[], int[]> Ties => new()
    {
        // Both at 2 with 1 free: the earlier finisher moves up.
        { [2, 2, 3, 4], [20f, 10f, 0f, 0f], [2, 1, 3, 4] },
        // Equal times: the later slot of the pair moves up.
        { [2, 2, 3, 4], [10f, 10f, 0f, 0f], [2, 1, 3, 4] },
        // Both at 2 with 1 taken: the later finisher moves down.
        { [2, 2, 1, 4], [20f, 10f, 0f, 0f], [3, 2, 1, 4] },
        // Both at 1: nobody moves above the leader; the later finisher steps down.
        { [1, 1, 3, 4], [20f, 10f, 0f, 0f], [2, 1, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(Ties))]
    public void Finished_cars_sharing_a_position_are_separated_by_their_times(int[] positions, float[] times, int[] expected)
    {
        using var race = new RaceFixture(selectedPlayers: 4, slots: 4).Build().UntilRaceStarted();
        var counter = race.LapCounter;
        for (int slot = 0; slot < 4; slot++)
        {
            counter.carPosition[slot] = positions[slot];
            counter.carTime[slot] = times[slot];
            counter.raceFinished[slot] = true;
        }
        // Slots 2 and 3 go back to racing, so their places come from progress and not from the
        // positions set above.
        counter.raceFinished[2] = counter.raceFinished[3] = false;
        race.SetProgress(0, 1, 50f);
        race.SetProgress(1, 1, 60f);
        // When the row expects slot 2 in first place it gets 90, ahead of the pair's 50 and 60, so
        // position 1 is taken. Otherwise 10 keeps it behind them.
        race.SetProgress(2, 1, expected[2] == 1 ? 90f : 10f);
        race.SetProgress(3, 1, 0f);
        race.Host.RunFrame(RaceFixture.Frame);

        // Only the finished pair is compared, as separating those two is what the rows describe.
        Assert.Equal(expected[..2], counter.carPosition.Take(2));
    }

    /// <summary>
    /// Minutes appear only from 60 s on and are not padded, while seconds then take two digits. The
    /// float nearest 65.003 lies slightly below it, so the thousandths have to be rounded: cutting
    /// off its exact value would give 002.
    /// </summary>
    [Theory]
    [InlineData(7.25f, "07:250")]
    [InlineData(65.003f, "1:05:003")]
    [InlineData(599.9f, "9:59:900")]
    [InlineData(600.25f, "10:00:250")]
    public void Race_times_read_as_minutes_seconds_and_thousandths(float seconds, string expected) =>
        Assert.Equal(expected, RaceTimeText.Format(seconds));

    [Fact]
    public void The_timer_shows_the_race_time_and_hands_it_to_the_result_pages()
    {
        using var race = new RaceFixture().Build().UntilRaceStarted();
        race.Host.RunFor(65f);

        Assert.InRange(race.LapCounter.Timer, 64.9f, 65.1f);
        // The allowed range of 64.9 to 65.1 s reads as 1:04 or 1:05, so the text is matched only
        // up to the digit both share.
        Assert.StartsWith("1:0", race.TxtTimer.Content);
        Assert.Equal("1", Modules.playTimeMinutes);
        Assert.Equal(RaceTimeText.Seconds(race.LapCounter.Timer), Modules.playTimeSeconds);
    }

    [Fact]
    public void One_player_finishing_stores_the_score_and_ends_the_race_at_once()
    {
        using var race = new RaceFixture(selectedPlayers: 4, slots: 4).Build().UntilRaceStarted();
        race.LapCounter.lapNumber = 3;
        // With three laps to drive, a car finishes by crossing at lap value 4. Crossing at 3
        // leaves the race open.
        race.SetProgress(0, 3, 5f);
        race.CrossLine(0);
        Assert.False(race.LapCounter.raceFinished[0], "a crossing before the last lap only counts a lap");

        // Subtracting the current time brings the clock to about 12.5 s however long the start
        // took. The score is in milliseconds, so 12450 to 12550 allows 0.05 s either way.
        race.Host.RunFor(12.5f - race.LapCounter.Timer);
        race.SetProgress(0, 4, 0.1f);
        race.CrossLine(0);

        Assert.True(race.LapCounter.raceFinished[0]);
        Assert.True(race.Car(0).raceIsFinished);
        Assert.Equal((int)Math.Round(race.LapCounter.carTime[0] * 1000.0), Preferences.GetInt(PreferenceKeys.CurrentScore));
        Assert.InRange(Preferences.GetInt(PreferenceKeys.CurrentScore), 12450, 12550);
        Assert.Equal(Game_Manager.PageArcadeResult, race.Canvas.CurrentPage);

        // The clock runs on, but the time handed to the completion page stays the player's.
        race.Host.RunFor(3f);
        Assert.True(race.LapCounter.Timer > 15f);
        Assert.Equal("12", Modules.playTimeSeconds);
    }

    [Fact]
    public void Two_players_end_the_race_only_when_both_have_finished()
    {
        using var race = new RaceFixture(players: 2, selectedPlayers: 4, slots: 4).Build().UntilRaceStarted();
        // Slot 1 has to be driven by a person here, otherwise the race would not wait for it.
        Assert.False(race.LapCounter.player2IsManageByCPU);
        race.SetProgress(0, 4, 0.1f);
        race.SetProgress(1, 4, 0.1f);
        race.SetProgress(2, 4, 0.1f);

        race.CrossLine(0);
        // A computer car finishing as well must not stand in for the second player, so the race
        // page stays up.
        race.CrossLine(2);
        Assert.Equal(Game_Manager.PageRace, race.Canvas.CurrentPage);
        Assert.False(Preferences.HasKey(PreferenceKeys.CurrentScore));

        race.CrossLine(1);
        Assert.Equal(Game_Manager.PageArcadeResult, race.Canvas.CurrentPage);
        // No score is stored with two players, even once the race is over.
        Assert.False(Preferences.HasKey(PreferenceKeys.CurrentScore));
    }

    [Fact]
    public void A_computer_car_finishing_does_not_end_the_race_and_a_second_crossing_changes_nothing()
    {
        using var race = new RaceFixture(selectedPlayers: 4, slots: 4).Build().UntilRaceStarted();
        race.SetProgress(3, 4, 0.1f);
        race.CrossLine(3);
        float time = race.LapCounter.carTime[3];
        // The clock moves on a second before the repeat crossing, so a finish time written again
        // would differ from the first.
        race.Host.RunFor(1f);
        race.CrossLine(3);

        Assert.Equal(Game_Manager.PageRace, race.Canvas.CurrentPage);
        Assert.Equal(time, race.LapCounter.carTime[3]);
        Assert.True(race.Car(3).raceIsFinished);
    }

    [Fact]
    public void The_finish_zone_finishes_a_car_on_its_first_lap()
    {
        using var race = new RaceFixture(selectedPlayers: 4, slots: 4).Build().UntilRaceStarted();
        var zone = new GameObject("FinishZone").AddComponent<LevelComplete_v>();
        zone._lapCounter = race.LapCounter;
        race.Host.RunFor(2f);

        // The trigger is called directly with the car still on lap 1. No frame runs in between,
        // which is why the finish time can equal Timer exactly, and the lap count stays at 1
        // because the zone finishes the car without adding a lap.
        zone.OnTriggerEnter(race.ColliderOf(0));

        Assert.True(race.LapCounter.raceFinished[0]);
        Assert.Equal(race.LapCounter.Timer, race.LapCounter.carTime[0]);
        Assert.Equal(1, race.Car(0).GetComponent<TurboRally.Game.Opponents.CarPathFollow>()!.iLapCounter);
    }

    [Fact]
    public void Crossing_the_line_updates_the_players_lap_texts()
    {
        using var race = new RaceFixture(players: 2, selectedPlayers: 4, slots: 4).Build().UntilRaceStarted();
        var p1Lap = new GameObject("P1Lap").AddComponent<TurboRally.Platform.UI.Text>();
        race.LapCounter.Txt_P1_Lap = p1Lap;
        race.SetProgress(0, 2, 0.1f);
        race.CrossLine(0);

        Assert.Equal("Lap 2/3", p1Lap.Content);
    }

    [Fact]
    public void A_car_body_driving_through_the_line_volume_finishes_after_its_last_lap()
    {
        using var race = new RaceFixture(selectedPlayers: 4, slots: 4).Build().UntilRaceStarted();
        var line = race.LapCounter.GameObject.AddComponent<TurboRally.Platform.Physics.BoxCollider>();
        line.IsTrigger = true;
        line.Size = new System.Numerics.Vector3(20f, 4f, 0.5f);
        race.LapCounter.Transform.Position = new System.Numerics.Vector3(0f, 0f, 5f);

        var car = race.Car(0);
        car.Transform.Position = System.Numerics.Vector3.Zero;
        // The collider sits on a child while the rigid body is on the car itself, so the line has
        // to find the car from a part of its body.
        var shell = new GameObject("Body", car.Transform);
        shell.AddComponent<TurboRally.Platform.Physics.BoxCollider>().Size = new System.Numerics.Vector3(0.3f, 0.2f, 0.5f);
        var body = car.GameObject.AddComponent<TurboRally.Platform.Physics.Rigidbody>();
        body.UseGravity = false;
        race.SetProgress(0, 4, 0.1f);

        // The car's front is at 0.25 and the line's near face at 4.75, so at 5 units a second they
        // meet after about 0.9 s, well within the 2 s run.
        body.Velocity = new System.Numerics.Vector3(0f, 0f, 5f);
        race.Host.RunFor(2f);

        Assert.True(race.LapCounter.raceFinished[0]);
        Assert.Equal(Game_Manager.PageArcadeResult, race.Canvas.CurrentPage);
    }
}
