/*
 * Checks what a call to PauseManager.PauseGame does to the countdown, race timer, cars, chase
 * camera and particle effects. The same method pauses and resumes, because it toggles the state it
 * finds, so the tests call it in pairs and compare values around a stretch of simulated time. Most
 * scenes come from RaceFixture, to which the pause manager is added after the build. The last test
 * covers the pause page's sound button instead.
 */
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Opponents;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Race;

public class PauseTests
{
    private static PauseManager AddPauseManager() => new GameObject(SceneObjects.PauseManager).AddComponent<PauseManager>();

    [Fact]
    public void Pausing_mid_countdown_stops_the_count_and_its_sound_and_resuming_continues_it()
    {
        using var race = new RaceFixture().Build();
        var pause = AddPauseManager();
        // One and a half seconds lands inside the second entry, well away from a change of text on
        // either side.
        race.Host.RunFor(1.5f);
        Assert.Equal("2", race.CountdownText.Content);
        var audio = race.Countdown.GetComponent<AudioSource>()!;
        Assert.True(audio.IsPlaying);

        pause.PauseGame();
        float left = race.Countdown.Timer;
        race.Host.RunFor(10f);
        Assert.Equal(left, race.Countdown.Timer);
        Assert.False(audio.IsPlaying);
        Assert.False(race.LapCounter.startTimer);
        Assert.True(race.Manager.b_Pause);

        pause.PauseGame();
        Assert.True(audio.IsPlaying, "the beep goes on where it stopped");
        Assert.False(race.Manager.b_Pause);
        // GO is due when the timer has fallen to about 1, so the wait is what was left minus one
        // second, plus a small allowance. With 2.5 left, this runs for 1.55 seconds.
        race.Host.RunFor(left - 1f + 0.05f);
        Assert.Equal("GO", race.CountdownText.Content);
        Assert.True(race.LapCounter.startTimer);
    }

    [Fact]
    public void A_paused_race_keeps_its_timer_and_every_race_component_flips_once_per_call()
    {
        // Selected players and slots are equal, so no car is trimmed and the checks over the whole
        // field hold. With spare slots, a switched-off car would miss the toggle.
        using var race = new RaceFixture(selectedPlayers: 4, slots: 4).Build().UntilRaceStarted();
        var pause = AddPauseManager();
        var camera = race.CamP1.GameObject;
        // The fixture leaves its cameras untagged, so the test tags this one for the pause to
        // reach it.
        camera.Tag = SceneTags.CarCamera;
        var effect = new GameObject("Dust") { Tag = SceneTags.ParticleSystem }.AddComponent<ParticleSystem>();
        race.Host.RunFor(2f);
        // Stopped beforehand to show that effects are toggled too: the first call starts this one
        // and the second stops it.
        effect.Stop();

        pause.PauseGame();
        float timer = race.LapCounter.Timer;
        string text = race.TxtTimer.Content;
        race.Host.RunFor(30f);

        Assert.Equal(timer, race.LapCounter.Timer);
        Assert.Equal(text, race.TxtTimer.Content);
        Assert.All(race.Cars, car => Assert.True(car!.b_Pause));
        Assert.All(race.Cars, car => Assert.True(car!.GetComponent<CarAI>()!.b_Pause));
        Assert.True(race.CamP1.b_Pause);
        Assert.True(effect.IsPlaying, "a stopped effect is started by the first call");

        pause.PauseGame();
        race.Host.RunFor(1f);
        Assert.InRange(race.LapCounter.Timer, timer + 0.95f, timer + 1.05f);
        Assert.All(race.Cars, car => Assert.False(car!.b_Pause));
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_car_switched_on_during_a_pause_is_toggled_only_by_the_resume()
    {
        using var race = new RaceFixture(selectedPlayers: 4, slots: 8).Build();
        var pause = AddPauseManager();
        // Four of eight slots are raced, so slot 6 holds a car that is switched off.
        var trimmed = race.Car(6);
        Assert.False(trimmed.GameObject.ActiveSelf);

        // The first call misses the inactive car. The second flips it from false to true, while
        // car 0 goes to true and back to false.
        pause.PauseGame();
        trimmed.GameObject.SetActive(true);
        pause.PauseGame();

        Assert.True(trimmed.b_Pause);
        Assert.False(race.Car(0).b_Pause);
    }

    [Fact]
    public void Pausing_without_manager_or_line_still_toggles_the_cars()
    {
        // No fixture here: the car is built by hand, and its tag is what lets the pause find it.
        _ = new EngineHost();
        var car = new GameObject("Car") { Tag = SceneTags.Car }.AddComponent<TurboRally.Game.Vehicle.CarController>();
        var pause = AddPauseManager();

        pause.PauseGame();

        Assert.True(car.b_Pause);
    }

    [Fact]
    public void The_sound_button_switches_the_whole_game_off_and_on()
    {
        using var data = new FreshDataFolder();
        var host = new EngineHost();
        Application.ContentPath = RepositoryContent.Path;
        Texts.Ensure();
        host.RunFrame(1f / 60f);
        var label = new GameObject("SoundLabel").AddComponent<Text>();
        var pageObject = new GameObject("PausePage");
        // The page stays inactive until its label is assigned, so that switching it on can write
        // the first text.
        pageObject.SetActive(false);
        var page = pageObject.AddComponent<PausePage>();
        page.textSound = LocalizedUi.Observe(label, "");
        pageObject.SetActive(true);
        Assert.Equal("SOUND ON", label.Content);

        page.BtnSoundClick();
        Assert.Equal("SOUND OFF", label.Content);
        Assert.Equal("false", Modules.SoundStatus);
        Assert.True(AudioListener.Pause);

        // The second click also leaves the static listener running for whichever test comes next.
        page.BtnSoundClick();
        Assert.Equal("SOUND ON", label.Content);
        Assert.False(AudioListener.Pause);
    }
}
