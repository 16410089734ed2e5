using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Race;

/// <summary>Builds each vehicle's template the first time a race asks for it, and keeps it for the scene.</summary>
public sealed class VehicleTemplateCatalogue : IVehicleTemplates
{
    private readonly Dictionary<string, GameObject?> templates = [];

    public GameObject? Template(string vehicleName)
    {
        if (!templates.TryGetValue(vehicleName, out var template))
        {
            template = VehicleBuilder.BuildTemplate(vehicleName);
            templates[vehicleName] = template;
        }
        return template;
    }
}
