/*
 * Runs one complete headless race on the city track and checks its report and the scene it leaves
 * behind. The test builds a championship with a single race, keeps its manager alive across scene
 * loads, prepares a RaceRun on autopilot and runs it to the end. Results come from two places: the
 * JSON report for the finishing cars, and the live objects for the traffic and the line triggers.
 * Dispose restores the static race settings and deletes the report.
 */
using System.Text.Json;
using TurboRally.Game.Content;
using TurboRally.Game.Opponents.Actors;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Harness;
using TurboRally.Platform.Core;
using TurboRally.Platform.Vehicles;

namespace TurboRally.Game.Tests.Actors;

public sealed class TrafficRaceTests : IDisposable
{
    private readonly FreshDataFolder data = new();
    private readonly string report = Path.Join(Path.GetTempPath(), "turborally-traffic-" + Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// The championshipM fields are static and outlive this test, so they are put back for the
    /// tests that follow. File.Delete does not throw when no report was written.
    /// </summary>
    public void Dispose()
    {
        championshipM.isMultiplayer = false;
        championshipM.selectedPlayers = 4;
        File.Delete(report);
        data.Dispose();
    }

    [Fact]
    public void A_race_with_traffic_finishes_with_every_car_and_the_line_triggers_know_the_whole_field()
    {
        Log.ToConsole = false;
        var host = new EngineHost();
        Application.ContentPath = TurboRally.TestSupport.RepositoryContent.Path;
        GameScenes.RegisterAll();
        // A championship of the city alone: its one race is the whole run.
        var championships = new GameObject(SceneObjects.ChampionshipManager).AddComponent<championshipM>();
        // Without this, loading the race scene would destroy the manager and the championship it
        // holds.
        EngineObject.DontDestroyOnLoad(championships);
        // The three lists describe races by position, so each has one entry for the one race.
        championships.champInventory = new championshipInventory
        {
            listOfChampionship = [new championshipInventory._Championship { scenesName = ["NeonBoulevard"], TracksName = ["Neon Boulevard"], AI_Difficulty = [1] }],
        };
        var race = new RaceRun
        {
            Choices = new RaceChoices { Level = 10, Mode = RaceModes.Championship, Cars = 8, Players = 1 },
            Autopilot = true,
            Headless = true,
            ReportPath = report,
            TimeoutSeconds = 500f,
        };
        // Prepare returns null when it has nothing to object to. It comes before the run, and
        // Track is read only after it.
        Assert.Null(race.Prepare());
        Assert.Equal(10, race.Track); // Neon Boulevard, the city

        // Zero means success. There is no frame limit, so TimeoutSeconds is the bound given for a
        // race that never ends.
        Assert.Equal(0, race.RunHeadless(host, maxFrames: null));

        using var result = JsonDocument.Parse(File.ReadAllText(report));
        var cars = result.RootElement.GetProperty("races")[0].GetProperty("cars");
        Assert.All(cars.EnumerateArray(), car => Assert.True(car.GetProperty("finished").GetBoolean()));
        var traffic = EngineObject.FindObjectsOfType<WheelVehicle>();
        // The count comes first because Assert.All passes on an empty list.
        Assert.Equal(3, traffic.Count);
        Assert.All(traffic, car => Assert.True(car.GameObject.ActiveSelf, "the traffic joined"));
        // Each trigger must hold all eight cars of RaceChoices.Cars, the player's included.
        Assert.All(EngineObject.FindObjectsOfType<TriggersAI>(), trigger => Assert.Equal(8, trigger.l_Cars.Count));
    }
}
