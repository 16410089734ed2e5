/*
 * Runs a seeded eight-car race frame by frame and measures how long cars stand still. The content
 * path, stored choices and registered tracks must be in place before the scene is loaded, and one
 * frame runs before the race's manager is used. The loop keeps a running standstill time for each
 * car, the longest of them and the sum over the field, which the final assertions limit.
 */
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Race;
using TurboRally.Game.Tests.Tracks;
using TurboRally.Game.Opponents;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Tests.Opponents;

/// <summary>A whole Expert race of computer drivers: a car that stops against a wall drives on at once.</summary>
public class ComputerDriverRaceTests
{
    [Fact]
    public void No_computer_car_stands_still_for_more_than_a_moment()
    {
        using var data = new FreshDataFolder();
        Log.ToConsole = false;
        var host = new EngineHost();
        Randomness.SetSeed(1);
        Application.ContentPath = TurboRally.TestSupport.RepositoryContent.Path;
        new RaceChoices { Mode = RaceModes.Arcade, Players = 1, Cars = 8, Difficulty = 2 }.Store();
        TrackScenes.Register(TrackContent.Catalogue);
        SceneLoader.LoadNow("CanyonSwitchbacks");
        host.RunFrame(0.02f);
        var counter = Game_Manager.instance!.lapcounter!;
        var cars = Game_Manager.instance.list_Cars.Select(car => car!).ToList();
        foreach (var car in cars)
        {
            // Each listed car gets its driver, the player's included, so that the whole field can
            // finish unaided.
            car.GetComponent<CarAI>()!.Enabled = true;
            car.b_AutoAcceleration = true;
        }

        var still = new float[cars.Count];
        float longest = 0f, total = 0f;
        // The list may be shorter than the slot number; a missing entry counts as not finished.
        bool Finished(int slot) => counter.raceFinished.Count > slot && counter.raceFinished[slot];
        // The cap of 20000 frames is 400 simulated seconds; a race that reaches it unfinished
        // fails below.
        for (int frame = 0; frame < 20000 && !Enumerable.Range(0, cars.Count).All(Finished); frame++)
        {
            host.RunFrame(0.02f);
            if (!counter.startTimer) continue;
            for (int slot = 0; slot < cars.Count; slot++)
            {
                bool standing = !Finished(slot) && !cars[slot].b_CarIsRespawning && cars[slot].rb!.Velocity.Length() < 0.1f;
                still[slot] = standing ? still[slot] + 0.02f : 0f;
                if (standing) total += 0.02f;
                longest = MathF.Max(longest, still[slot]);
            }
        }

        Assert.True(Enumerable.Range(0, cars.Count).All(Finished), "not every car finished");
        // They used to wait 2 s nose against the wall before backing up, 21 s in all over this race.
        Assert.True(longest < 1.5f && total < 12f, $"a car stood still for {longest:F1} s, {total:F0} s in all");
    }
}
