/*
 * Checks the trigger that brings traffic into a race. Scene builds a player's car, a computer car,
 * two switched-off traffic cars and a follow camera, and wires them to the trigger. The tests run
 * one frame so that the trigger starts, then call OnTriggerEnter directly with a car's collider in
 * place of a physics contact. Whether the trigger exists in a race at all depends on the static
 * championshipM.isMultiplayer, which Scene sets and Dispose clears.
 */
using System.Numerics;
using TurboRally.Game.Opponents.Actors;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Tests.Opponents;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Vehicles;

namespace TurboRally.Game.Tests.Actors;

public sealed class TrafficTriggerTests : IDisposable
{
    public void Dispose() => championshipM.isMultiplayer = false;

    private static (EnableOpponentCars Trigger, GameObject[] Traffic, AiCar Player, AiCar Other) Scene(bool arcade)
    {
        // Set before the trigger is made, because the trigger acts on it when it starts.
        championshipM.isMultiplayer = arcade;
        var player = new AiCar(1, Vector3.Zero, computerDriven: false);
        var other = new AiCar(2, new Vector3(2f, 0f, 0f));
        // The chase camera's object stays off: only whom it follows matters here.
        var cameraObject = new GameObject("Cam_P1");
        // Switched off before the camera component is added, so that the component never starts.
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<Cam_Follow>();
        // The camera follows the first child of the car, not its root. This link is how the
        // trigger tells the player's car from the others.
        camera.target = player.Root.Transform.GetChild(0);
        // The cars begin switched off and with a top speed of 60, so both effects of the trigger
        // can be seen.
        var traffic = Enumerable.Range(0, 2).Select(i =>
        {
            var car = new GameObject("Traffic_0" + i);
            car.AddComponent<WheelVehicle>().TopSpeed = 60f;
            car.SetActive(false);
            return car;
        }).ToArray();
        var trigger = new GameObject("Traffic_01").AddComponent<EnableOpponentCars>();
        // The null in the middle checks that a gap does not stop the cars after it from joining.
        trigger.oop_cars = [traffic[0], null, traffic[1]];
        trigger._cam_follow = camera;
        return (trigger, traffic, player, other);
    }

    [Fact]
    public void Traffic_joins_once_when_the_players_car_reaches_the_trigger()
    {
        var host = new EngineHost();
        var (trigger, traffic, player, other) = Scene(arcade: false);
        host.RunFrames(1);
        Assert.True(trigger.GameObject.ActiveSelf);

        // A car that the camera does not follow must leave the traffic off and the trigger
        // unspent.
        trigger.OnTriggerEnter(other.Root.GetComponentInChildren<BoxCollider>()!);
        Assert.All(traffic, car => Assert.False(car.ActiveSelf));

        trigger.OnTriggerEnter(player.Root.GetComponentInChildren<BoxCollider>()!);
        Assert.All(traffic, car => Assert.True(car.ActiveSelf));
        Assert.All(traffic, car => Assert.Equal(EnableOpponentCars.TrafficTopSpeed, car.GetComponent<WheelVehicle>()!.TopSpeed));
        Assert.False(trigger.GameObject.ActiveSelf);

        // One car is switched off by hand, so that a second firing would show by switching it on
        // again.
        traffic[0].SetActive(false);
        trigger.OnTriggerEnter(player.Root.GetComponentInChildren<BoxCollider>()!);
        Assert.False(traffic[0].ActiveSelf); // it fired once
    }

    [Fact]
    public void An_arcade_race_has_no_traffic_trigger()
    {
        var host = new EngineHost();
        var (trigger, _, _, _) = Scene(arcade: true);
        host.RunFrames(1);
        // In arcade mode the trigger switches itself off within its first frame, with no car
        // entering.
        Assert.False(trigger.GameObject.ActiveSelf);
    }
}
