using TurboRally.Platform.Core;

namespace TurboRally.Game.Race;

// Stand-in until the race lands; only what the controls use.
public class PauseManager : Behaviour
{
    public const string ObjectName = "PauseManager";

    public void PauseGame()
    {
    }
}
