/*
 * Plays a whole arcade race of four cars, two of them driven by key presses, once for each
 * split-screen layout. The race choices are stored before the scene loads, and the lap counter
 * must be ready before any car is driven. From then on each pilot presses its keys, the engine
 * runs one frame, and the loop repeats until both finish or the game clock runs out.
 */
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Race;
using TurboRally.Game.Tests.Tracks;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Tests.Controls;

/// <summary>Two players on one keyboard with the default keys, each steered by pressing its keys toward its path target and burning its own nitro by key.</summary>
public class TwoPlayerKeyboardRaceTests
{
    private const float Frame = 0.02f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_players_finish_a_whole_race_on_one_keyboard_with_the_default_keys(bool splitLeftRight)
    {
        using var world = new ControlsWorld();
        Log.ToConsole = false;
        Application.ContentPath = RepositoryContent.Path;
        Randomness.SetSeed(3);
        new RaceChoices { Mode = RaceModes.Arcade, Players = 2, Cars = 4, SplitScreenVertical = splitLeftRight }.Store();
        TrackScenes.Register(TrackContent.Catalogue);
        SceneLoader.LoadNow(TrackCatalogue.FirstBuildIndex);
        world.Host.RunFrame(Frame);
        var manager = Game_Manager.instance!;
        var counter = manager.lapcounter!;
        // The drive loop reads entries 0 and 1 of raceFinished, so the list must hold both before
        // it starts.
        Assert.True(world.Host.RunUntil(() => counter.initDone && counter.raceFinished.Count >= 2, 10f));
        Assert.Equal(splitLeftRight, manager.obj_LineSplitScreen_Part_01!.ActiveSelf);

        var players = new[] { new KeyboardPilot(world.Keys, 1), new KeyboardPilot(world.Keys, 2) };
        Assert.Equal([KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.H, KeyCode.RightShift], players[0].Keys);
        Assert.Equal([KeyCode.S, KeyCode.F, KeyCode.E, KeyCode.C, KeyCode.LeftShift], players[1].Keys);

        var burned = new bool[2];
        // The 600 second limit, 30,000 frames of 0.02, ends a race in which a car gets stuck; the
        // asserts below then name the player.
        while (!(counter.raceFinished[0] && counter.raceFinished[1]) && Time.GameTime < 600f)
        {
            for (int slot = 0; slot < 2; slot++)
            {
                var car = manager.list_Cars[slot]!;
                if (!counter.raceFinished[slot]) players[slot].Drive(car, Frame);
                // Latched with |=, since a burn is brief. It counts only when the burning camera
                // follows this very car, so one player's nitro can't pass for the other's.
                burned[slot] |= car._cam_Folow is { _isbuster: true } camera && camera.IsFollowing(car.GameObject);
            }
            world.Host.RunFrame(Frame);
        }

        Assert.True(counter.raceFinished[0], $"player 1 did not finish in {Time.GameTime:F0} s");
        Assert.True(counter.raceFinished[1], $"player 2 did not finish in {Time.GameTime:F0} s");
        Assert.Equal([true, true], burned);
    }
}
