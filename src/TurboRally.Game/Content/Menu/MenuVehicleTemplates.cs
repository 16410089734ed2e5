using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Menu;

/// <summary>The car page's vehicle templates: each vehicle built once, the first time a preview shows it.</summary>
public sealed class MenuVehicleTemplates : IVehicleTemplates
{
    private readonly Dictionary<string, GameObject> templates = [];

    public GameObject? Template(string vehicleName)
    {
        if (!templates.TryGetValue(vehicleName, out var template)) templates[vehicleName] = template = VehicleBuilder.LoadTemplate(vehicleName);
        return template;
    }
}
