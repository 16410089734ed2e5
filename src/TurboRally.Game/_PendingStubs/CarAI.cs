using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents;

public class CarAI : Behaviour
{
    public bool b_Pause;

    public void Pause() => b_Pause = !b_Pause;
}
