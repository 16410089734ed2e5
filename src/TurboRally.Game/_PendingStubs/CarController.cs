using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Vehicle;

// Stand-in until the car lands; only what the controls use.
public partial class CarController
{
    public string Input_Left = "Left";
    public string Input_Right = "Right";
    public KeyCode key_Left = KeyCode.LeftArrow;
    public bool b_btn_Acce;
    public bool b_btn_Break;
    public bool b_btn_Left;
    public bool b_btn_Right;
    public bool b_RespawnMobile;
    public bool boostActive;

    public void UpdateCarInputs()
    {
        Input_Left = Preferences.GetString(ControlBindings.Key(playerNumber, ControlDevice.Pad, ControlBindings.Left));
        Input_Right = Preferences.GetString(ControlBindings.Key(playerNumber, ControlDevice.Pad, ControlBindings.Right));
        key_Left = Input.KeyFromName(Preferences.GetString(ControlBindings.Key(playerNumber, ControlDevice.Desktop, ControlBindings.Left)));
        if (playerNumber == 1) GameObject.Find("Canvas_MobileButtons")?.SendMessage("F_InitMobileButtons", GameObject);
    }

    public void Btn_AccelerationActivate() { b_btn_Acce = true; b_btn_Break = false; }
    public void Btn_AccelerationDeactivate() { b_btn_Acce = false; b_btn_Break = false; }
    public void Btn_BreakActivate() => b_btn_Break = true;
    public void Btn_BreakDeactivate() { b_btn_Acce = false; b_btn_Break = false; }
    public void Btn_LeftActivate() { b_btn_Left = true; b_btn_Right = false; }
    public void Btn_LeftDeactivate() => b_btn_Left = false;
    public void Btn_RightActivate() { b_btn_Right = true; b_btn_Left = false; }
    public void Btn_RightDeactivate() => b_btn_Right = false;
    public void Btn_Respawn() => b_RespawnMobile = true;
    public void Btn_Booster() => boostActive = true;
    public void Btn_BoosterDeactive() => boostActive = false;
}
