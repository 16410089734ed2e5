using System.Numerics;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Input;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The menus' input: the game's own, with each player's pad validate button (stored, or built-in while nothing is
/// stored) pressing the focused control as Enter does, and the south button of any further pad.
/// </summary>
public sealed class MenuUiInput : IUiInput
{
    public const string SubmitButton = "Submit";

    public static readonly MenuUiInput Instance = new();

    private MenuUiInput()
    {
    }

    public int PointerCount => EngineUiInput.Instance.PointerCount;

    public UiPointer GetPointer(int index) => EngineUiInput.Instance.GetPointer(index);

    public float GetAxis(string name) => EngineUiInput.Instance.GetAxis(name);

    public bool GetButtonDown(string name) =>
        EngineUiInput.Instance.GetButtonDown(name) || (name == SubmitButton && PadValidateWentDown());

    public Vector2 ArrowKeys => EngineUiInput.Instance.ArrowKeys;

    private static bool PadValidateWentDown()
    {
        for (int player = 1; player <= 2; player++)
        {
            var binding = ControlBindings.Key(player, ControlDevice.Pad, ControlBindings.Validate);
            var name = Preferences.HasKey(binding) ? Preferences.GetString(binding) : ControlBindings.BuiltIn(player, ControlDevice.Pad, ControlBindings.Validate);
            var key = Input.KeyFromName(name);
            if (key != KeyCode.None && Input.GetKeyDown(key)) return true;
        }
        // Any other pad plugged in validates with its south button.
        for (int pad = 3; pad <= Input.MaxGamepads; pad++)
            if (Input.GetKeyDown(Input.GamepadButtonKey(pad, GamepadLayout.FaceSouth))) return true;
        return false;
    }
}
