using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle.Controls;

/// <summary>Holds a scene's default control bindings for the screens that write them.</summary>
public sealed class SetupDefaultInputs : Behaviour
{
    public DefaultInputsValues? defaultInputsValues;
}
