using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Vehicle;

/// <summary>A computer driver that presses nothing; it makes its car count as computer-driven.</summary>
internal sealed class AiStandIn : Behaviour, ICarAI
{
    public bool b_endBackward { get; set; } = true;
    public bool CarMoveForward { get; set; }
    public int RandomDraws { get; private set; }

    public void F_RandomCarValues() => RandomDraws++;

    public void StopTimedRoutines() { }
}
