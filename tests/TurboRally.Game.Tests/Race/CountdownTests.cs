/*
 * Checks the countdown by stepping the race frame by frame and recording when its text changes.
 * The text runs 3, 2, 1, GO and then empty, and the lap counter's timer must start together with
 * GO. Further cases cover missing sounds and an inventory that turns the countdown off.
 */
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Race;

public class CountdownTests
{
    [Fact]
    public void Counts_three_two_one_then_starts_the_race_on_go_and_clears_a_second_later()
    {
        using var race = new RaceFixture().Build();
        Assert.Equal("3", race.CountdownText.Content);
        Assert.True(race.Car(0).b_CountdownActivate, "cars hold still during the count");

        // A negative value means not seen yet, so only the first frame with GO is kept.
        float goTime = -1f;
        float startTime = -1f;
        float begin = Time.GameTime - RaceFixture.Frame;
        var texts = new List<(float, string)> { (0f, "3") };
        // Five seconds cover the three of the count and the one that GO stays up.
        while (Time.GameTime - begin < 5f)
        {
            race.Host.RunFrame(RaceFixture.Frame);
            // Adds an entry only on a change, so index 1 is the switch to "2" and index 4 the
            // clearing of "GO".
            if (texts[^1].Item2 != race.CountdownText.Content) texts.Add((Time.GameTime - begin, race.CountdownText.Content));
            if (race.CountdownText.Content == "GO" && goTime < 0f) goTime = Time.GameTime - begin;
            if (race.LapCounter.startTimer && startTime < 0f) startTime = Time.GameTime - begin;
        }

        Assert.Equal(["3", "2", "1", "GO", ""], texts.Select(t => t.Item2));
        Assert.InRange(texts[1].Item1, 1f - 0.02f, 1f + 0.02f);
        Assert.InRange(goTime, 3f - 0.02f, 3f + 0.02f);
        // Compared exactly, since both must happen in the same frame.
        Assert.Equal(goTime, startTime);
        Assert.InRange(texts[4].Item1 - goTime, 1f - 0.02f, 1f + 0.02f);
        Assert.All(race.Cars.Take(4), car => Assert.False(car!.b_CountdownActivate));
    }

    [Fact]
    public void A_short_sound_list_plays_only_the_clips_it_has()
    {
        using var race = new RaceFixture();
        race.CountdownClips.Clear();
        // One clip, one empty entry and nothing for the later steps.
        race.CountdownClips.AddRange([RaceFixture.Clip("three"), null]);
        race.Build();

        var audio = race.Countdown.GetComponent<AudioSource>()!;
        Assert.Equal("three", audio.Clip?.Name);
        Assert.True(audio.IsPlaying);
        // Stopped by hand, so that if the source plays again a later step must have started it.
        audio.Stop();

        var shown = new List<string>();
        bool playedAgain = false;
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            race.Host.RunFrame(RaceFixture.Frame);
            if (shown.Count == 0 || shown[^1] != race.CountdownText.Content) shown.Add(race.CountdownText.Content);
            playedAgain |= audio.IsPlaying;
        }

        Assert.Equal(["3", "2", "1", "GO", ""], shown);
        Assert.False(playedAgain, "entries without a clip play nothing");
        Assert.True(race.LapCounter.startTimer);
    }

    [Fact]
    public void Without_a_countdown_in_the_inventory_cars_drive_at_once_and_the_timer_stays_at_zero()
    {
        using var race = new RaceFixture();
        race.Inventory.b_Countdown = false;
        race.Build().UntilLapCounterReady();
        // Longer than a full countdown would take, so a timer started late would show as well.
        race.Host.RunFor(5f);

        Assert.False(race.Car(0).b_CountdownActivate);
        Assert.Equal("", race.CountdownText.Content);
        Assert.Equal(0f, race.LapCounter.Timer);
    }
}
