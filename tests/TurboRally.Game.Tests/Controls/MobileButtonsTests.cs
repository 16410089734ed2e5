/*
 * Tests the on-screen driving buttons with a scripted mouse, and the component that brings them
 * back after a pause. DrivingScene builds a canvas with three hold buttons and a car, runs a frame
 * and then binds the car to the canvas. Pointer moves the mouse, presses or releases it and runs a
 * frame, after which the tests read the car's button flags.
 */
using System.Numerics;
using TurboRally.Game.Vehicle;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Controls;

public class MobileButtonsTests
{
    /// <summary>
    /// These points serve both as button centres and as mouse positions on the 1280 by 720 screen.
    /// With buttons 120 wide, Accelerate spans x 1040 to 1160 and Brake 890 to 1010, so a press on
    /// one cannot hit the other.
    /// </summary>
    private static readonly Vector2 Accelerate = new(1100f, 600f);
    private static readonly Vector2 Brake = new(950f, 600f);
    private static readonly Vector2 Left = new(150f, 600f);

    private static (CarController Car, InitMobileInputs Canvas) DrivingScene(ControlsWorld world)
    {
        var canvas = UiBuilder.Rect(world.Canvas.Transform, InitMobileInputs.ObjectName, UiAnchor.Fill, Vector2.Zero, Vector2.Zero).GameObject;
        var controls = canvas.AddComponent<InitMobileInputs>();
        Button(world, canvas, "Btn_Accelerate", Accelerate).btn_Accelerate = true;
        Button(world, canvas, "Btn_Break", Brake).btn_Break = true;
        Button(world, canvas, "Btn_Left", Left).btn_Left = true;
        var car = new GameObject("Car") { Tag = SceneTags.Car }.AddComponent<CarController>();
        car.playerNumber = 1;
        world.Step();
        // Binding comes last because it needs the finished car and the buttons already in place
        // under the canvas.
        controls.F_InitMobileButtons(car.GameObject);
        return (car, controls);
    }

    private static MobileButtons Button(ControlsWorld world, GameObject canvas, string name, Vector2 centre)
    {
        // The button is placed by its top-left corner, so half its size is taken off the centre:
        // (1100, 600) becomes (1040, 540).
        var trigger = UiBuilder.HoldButton(canvas.Transform, name, UiAnchor.TopLeft, centre - new Vector2(60f), new Vector2(120f), name);
        var button = trigger.GameObject.AddComponent<MobileButtons>();
        button.grpInputs = canvas.GetComponent<InitMobileInputs>();
        return button;
    }

    /// <summary>
    /// The press stays down after the call, so a hold lasts until a second call with down set to
    /// false.
    /// </summary>
    private static void Pointer(ControlsWorld world, Vector2 at, bool down)
    {
        world.Keys.MousePosition = at;
        if (down) world.Keys.Press(KeyCode.Mouse0);
        else world.Keys.Release(KeyCode.Mouse0);
        world.Step();
    }

    [Fact]
    public void Holding_accelerate_drives_and_releasing_the_brake_also_releases_accelerate()
    {
        using var world = new ControlsWorld();
        var (car, _) = DrivingScene(world);

        Pointer(world, Accelerate, down: true);
        Assert.True(car.b_btn_Acce);
        // Thirty frames pass with no new pointer event, which shows that the flag stays set for as
        // long as the button is held.
        world.Step(30);
        Assert.True(car.b_btn_Acce);
        Pointer(world, Accelerate, down: false);
        Assert.False(car.b_btn_Acce);

        // One scripted mouse cannot hold two buttons, so the car's method is called directly.
        // Releasing the brake must then clear both flags.
        car.Btn_AccelerationActivate(); // accelerate held by another finger
        Pointer(world, Brake, down: true);
        Assert.True(car.b_btn_Break);
        Assert.True(car.b_btn_Acce);
        Pointer(world, Brake, down: false);
        Assert.False(car.b_btn_Break);
        Assert.False(car.b_btn_Acce);
    }

    [Fact]
    public void A_button_let_go_after_sliding_off_still_releases_and_an_unbound_canvas_does_nothing()
    {
        using var world = new ControlsWorld();
        var (car, controls) = DrivingScene(world);
        Pointer(world, Left, down: true);
        Assert.True(car.b_btn_Left);
        // The mouse leaves the button while still pressed, and (640, 200) lies outside all three
        // buttons. The release there has to reach the button that was pressed first.
        world.Keys.MousePosition = new Vector2(640f, 200f);
        world.Step();
        Pointer(world, new Vector2(640f, 200f), down: false);
        Assert.False(car.b_btn_Left);

        // The canvas and the buttons each hold a reference to the car, so both are cleared to
        // leave the press no route to it.
        controls.carController = null;
        foreach (var button in world.Canvas.GetComponentsInChildren<MobileButtons>()) button.carController = null;
        Pointer(world, Left, down: true);
        Pointer(world, Left, down: false);
        Assert.False(car.b_btn_Left);
    }

    [Fact]
    public void The_controls_come_back_after_the_pause_only_if_they_were_shown_when_the_scene_started()
    {
        using var world = new ControlsWorld();
        var shown = new GameObject("Shown");
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var afterShown = new GameObject("A").AddComponent<MobileInitAfterPause>();
        afterShown.MobileInputCanvas = shown;
        var afterHidden = new GameObject("B").AddComponent<MobileInitAfterPause>();
        afterHidden.MobileInputCanvas = hidden;
        // This frame lets the components start while one canvas is shown and the other hidden.
        // Both are inactive by the time ActivateMobileInput runs, so what was seen at the start
        // decides which one returns.
        world.Step();

        shown.SetActive(false);
        afterShown.ActivateMobileInput();
        afterHidden.ActivateMobileInput();

        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }
}
