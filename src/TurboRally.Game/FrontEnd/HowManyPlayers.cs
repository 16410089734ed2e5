using TurboRally.Game.Race;
using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd;

/// <summary>The field-size buttons: 4, 6 or 8 cars in an Arcade race, handed to the race scene for the run.</summary>
public class HowManyPlayers : Behaviour
{
    protected override void Start() => FourCars();

    public void FourCars() => championshipM.selectedPlayers = 4;

    public void SixCars() => championshipM.selectedPlayers = 6;

    public void EightCars() => championshipM.selectedPlayers = 8;
}
