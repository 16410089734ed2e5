using TurboRally.Platform.Core;

namespace TurboRally.Game.Race;

/// <summary>Turns the vehicle names of the inventory into the templates the race copies.</summary>
public interface IVehicleTemplates
{
    /// <summary>The template of the named vehicle, or null when there is none.</summary>
    GameObject? Template(string vehicleName);
}
