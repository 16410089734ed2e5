using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Vehicle.Controls;

/// <summary>
/// One on-screen driving button: pressing and releasing it with the pointer (mouse or finger) runs the bound
/// car's button operations for each flag set, in the order left, right, accelerate, brake, respawn, booster.
/// Its picture lights up while it is held.
/// </summary>
public sealed class MobileButtons : Behaviour
{
    public InitMobileInputs? grpInputs;
    public CarController? carController;
    public bool btn_Left;
    public bool btn_Right;
    public bool btn_Accelerate;
    public bool btn_Break;
    public bool btn_Respawn;
    public bool btn_Booster;

    [NonSerialized] private Image? face;
    [NonSerialized] private Color restColor;

    protected override void Start()
    {
        face = GetComponent<Image>();
        if (face is not null) restColor = face.Color;
        var trigger = GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, PointerDown);
        trigger.AddListener(EventTriggerType.PointerUp, PointerUp);
    }

    public void PointerDown()
    {
        if (face.Exists()) face.Color = Color.Lerp(restColor, Color.White, 0.35f) with { A = MathF.Max(restColor.A, 0.75f) };
        if (BoundCar() is not { } car) return;
        if (btn_Left) car.Btn_LeftActivate();
        if (btn_Right) car.Btn_RightActivate();
        if (btn_Accelerate) car.Btn_AccelerationActivate();
        if (btn_Break) car.Btn_BreakActivate();
        if (btn_Respawn) car.Btn_Respawn();
        if (btn_Booster) car.Btn_Booster();
    }

    public void PointerUp()
    {
        if (face.Exists()) face.Color = restColor;
        if (BoundCar() is not { } car) return;
        if (btn_Left) car.Btn_LeftDeactivate();
        if (btn_Right) car.Btn_RightDeactivate();
        if (btn_Accelerate) car.Btn_AccelerationDeactivate();
        if (btn_Break) car.Btn_BreakDeactivate();
        if (btn_Booster) car.Btn_BoosterDeactive();
    }

    private CarController? BoundCar()
    {
        if (!carController.Exists() && grpInputs.Exists()) carController = grpInputs.carController;
        return carController.Exists() ? carController : null;
    }
}
