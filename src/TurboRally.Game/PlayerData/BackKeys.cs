using TurboRally.Platform.Input;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.PlayerData;

/// <summary>The keys that mean "back": Escape and each player's stored pad back button.</summary>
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
            var key = Input.KeyFromName(Preferences.GetString(ControlBindings.Key(player, ControlDevice.Pad, ControlBindings.Back)));
            if (key != KeyCode.None) taken |= Input.TakeKeyDown(key);
        }
        return taken;
    }
}
