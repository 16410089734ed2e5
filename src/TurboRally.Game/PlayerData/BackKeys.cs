using TurboRally.Platform.Input;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.PlayerData;

/// <summary>
/// The keys that mean "back": Escape and each player's stored pad back button (its built-in one while nothing is
/// stored yet, so a new player's pad goes back in the menus before the first race stores the bindings), and the
/// east button of any further pad.
/// </summary>
public static class BackKeys
{
    /// <summary>
    /// True once per press, for the first caller on the frame a back key went down; the key is taken, so later
    /// readers in the frame (the native bridge's exit page) leave it alone.
    /// </summary>
    public static bool TakeDown()
    {
        if (!Input.AnyKeyDown) return false;
        bool taken = Input.TakeKeyDown(KeyCode.Escape);
        for (int player = 1; player <= 2; player++)
        {
            var binding = ControlBindings.Key(player, ControlDevice.Pad, ControlBindings.Back);
            var name = Preferences.HasKey(binding) ? Preferences.GetString(binding) : ControlBindings.BuiltIn(player, ControlDevice.Pad, ControlBindings.Back);
            var key = Input.KeyFromName(name);
            if (key != KeyCode.None) taken |= Input.TakeKeyDown(key);
        }
        // Any other pad plugged in goes back with its east button.
        for (int pad = 3; pad <= Input.MaxGamepads; pad++) taken |= Input.TakeKeyDown(Input.GamepadButtonKey(pad, GamepadLayout.FaceEast));
        return taken;
    }
}
