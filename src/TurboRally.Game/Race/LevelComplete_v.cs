using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Race;

/// <summary>A finish zone: any car that enters it finishes at once, whatever its lap.</summary>
public class LevelComplete_v : Behaviour, ITriggerHandler
{
    public LapCounter? _lapCounter;

    public void OnTriggerEnter(Collider other)
    {
        var entering = CarColliders.CarObjectOf(other);
        if (entering is not null && _lapCounter.Exists()) _lapCounter.LevelComplete_I(entering);
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
