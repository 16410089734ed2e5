using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle.Controls;

/// <summary>
/// A race under way pauses, on its pause page, when the window loses the focus or is minimised, as the pause key would
/// pause it; a two-player race only while the setting says so. Getting the focus back leaves the race paused, so the
/// player resumes it when ready.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public CheckForInputs? checker;
    public bool twoPlayers;

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !checker.Exists()) return;
        if (twoPlayers && !DesktopSettings.PauseTwoPlayersOnFocusLoss) return;
        if (Game_Manager.instance is not { } manager || !manager.Exists() || manager.b_Pause) return;
        checker.F_OpenMenu();
    }
}
