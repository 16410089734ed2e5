/*
 * Checks that nitro controls reach the booster of the right player's car and that a changed
 * binding takes effect. Followed gives a car the camera and gauge it needs to boost; the tests
 * then press a scripted key or pad button, run two steps and read boostActive.
 */
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Vehicle;

public class NitroControlsTests
{
    /// <summary>
    /// Pairs of player number and control: two keys and one pad button for each player.
    /// </summary>
    public static TheoryData<int, KeyCode> DefaultControls => new()
    {
        { 1, KeyCode.RightShift }, { 1, KeyCode.N }, { 1, KeyCode.Joystick1Button14 },
        { 2, KeyCode.LeftShift }, { 2, KeyCode.Q }, { 2, KeyCode.Joystick2Button14 },
    };

    [Theory]
    [MemberData(nameof(DefaultControls))]
    public void A_default_nitro_key_or_pad_button_holds_the_booster_button_of_its_player_alone(int player, KeyCode control)
    {
        using var world = new CarTestWorld();
        world.Keys.ConnectGamepad(1, "Pad 1");
        world.Keys.ConnectGamepad(2, "Pad 2");
        var own = Followed(world.Car(playerNumber: player));
        // 3 - player gives the other player: 2 for 1 and 1 for 2.
        var other = Followed(world.Car(at: new(3f, 0f, 0f), playerNumber: 3 - player));
        // A computer-driven car under a third number must ignore the controls of both players.
        var computer = Followed(world.Car(at: new(-3f, 0f, 0f), playerNumber: 3, computerDriven: true));

        world.Keys.Press(control);
        world.Steps(2);
        Assert.True(own.boostActive, "the held control pressed no booster button");
        Assert.False(other.boostActive);
        Assert.False(computer.boostActive);

        world.Keys.Release(control);
        world.Steps(2);
        Assert.False(own.boostActive);
    }

    [Fact]
    public void A_remapped_nitro_key_replaces_the_default_once_the_car_reads_its_bindings()
    {
        using var world = new CarTestWorld();
        var car = Followed(world.Car());
        Preferences.SetString(ControlBindings.Key(1, ControlDevice.Desktop, ControlBindings.Nitro), "K");
        // The car read its bindings when it was made, so the new key has no effect until they are
        // read again.
        car.UpdateCarInputs();

        Assert.Equal(KeyCode.K, car.key_Nitro);
        // Remapping replaces the first key alone; the second keeps its default.
        Assert.Equal(KeyCode.N, car.key_NitroSecond);
        // The old default stays held while K is pressed, so the boost below can come from K alone.
        world.Keys.Press(KeyCode.RightShift);
        world.Steps(2);
        Assert.False(car.boostActive);
        world.Keys.Press(KeyCode.K);
        world.Steps(2);
        Assert.True(car.boostActive);
    }

    /// <summary>Gives the car a chase camera of its own with a full nitro gauge.</summary>
    private static CarController Followed(CarController car)
    {
        var gauge = new GameObject(car.Name + "_Gauge").AddComponent<Image>();
        // The gauge needs something in it, or a held control would have no nitro to burn.
        gauge.FillAmount = 0.9f;
        var camera = new GameObject(car.Name + "_Camera");
        camera.AddComponent<Camera>();
        var follow = camera.AddComponent<Cam_Follow>();
        // The camera is given the gauge by name, so the name is set before InitCamera runs.
        follow.gaugeObjectName = gauge.Name;
        follow.InitCamera(car, false);
        return car;
    }
}
