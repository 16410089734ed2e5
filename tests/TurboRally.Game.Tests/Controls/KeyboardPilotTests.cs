/*
 * Runs an arcade race with KeyboardPilot holding player 1's keys, and checks that waiting on the
 * grid is not mistaken for being stuck. In each pass the pilot sets its keys first and the frame
 * runs after, so the car sees them in that same frame.
 */
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Race;
using TurboRally.Game.Tests.Tracks;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Tests.Controls;

public class KeyboardPilotTests
{
    private const float Frame = 0.02f;
    // A window's first frame after the scene load is a long one; with it the grid time adds up past the pilot's stuck time.
    private const float LoadFrame = 1f / 3f;

    [Fact]
    public void A_pilot_driving_from_the_grid_waits_out_the_countdown_without_asking_for_a_respawn()
    {
        using var world = new ControlsWorld();
        Log.ToConsole = false;
        Application.ContentPath = RepositoryContent.Path;
        // The choices are stored before the scene loads, so the race is set up from them.
        new RaceChoices { Mode = RaceModes.Arcade, Players = 1, Cars = 4 }.Store();
        TrackScenes.Register(TrackContent.Catalogue);
        SceneLoader.LoadNow(TrackCatalogue.FirstBuildIndex);
        world.Host.RunFrame(Frame);
        var car = Game_Manager.instance!.list_Cars[0]!;
        var pilot = new KeyboardPilot(world.Keys, 1);

        float countdown = 0f, raced = 0f, dt = LoadFrame;
        // Two seconds of racing end the loop, and 30 seconds of game time end it if the countdown
        // never does. Only the first pass uses the long load frame.
        while (raced < 2f && Time.GameTime < 30f)
        {
            if (car.b_CountdownActivate) countdown += dt;
            else raced += dt;
            pilot.Drive(car, dt);
            world.Host.RunFrame(dt);
            dt = Frame;
            // H is player 1's default respawn key. Checking it after each frame catches even a
            // hold that lasts a single frame.
            Assert.False(Input.GetKey(KeyCode.H), $"respawn held {Time.GameTime:F1} s in");
        }
        Assert.True(countdown > 2.9f, $"the countdown lasted only {countdown:F1} s");
        Assert.False(car.b_CarIsRespawning);
    }
}
