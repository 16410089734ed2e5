using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents;

// Stand-in until the computer driver lands.
public class CarAI : Behaviour
{
    public bool b_Pause;
    public bool b_Impact;

    public void Pause() => b_Pause = !b_Pause;
}
