using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.Opponents;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Race;

/// <summary>
/// Builds each vehicle's template the first time a race asks for it, fits what a racing car needs on top of
/// the vehicle (its path tracker and its computer driver) and keeps the template for the scene.
/// </summary>
public sealed class VehicleTemplateCatalogue : IVehicleTemplates
{
    private readonly Dictionary<string, GameObject?> templates = [];

    public GameObject? Template(string vehicleName)
    {
        if (!templates.TryGetValue(vehicleName, out var template))
        {
            template = VehicleBuilder.LoadTemplate(vehicleName);
            FitForRacing(template);
            templates[vehicleName] = template;
        }
        return template;
    }

    private static void FitForRacing(GameObject template)
    {
        if (template.GetComponent<CarPathFollow>() is null) template.AddComponent<CarPathFollow>();
        if (template.GetComponent<CarAI>() is null) template.AddComponent<CarAI>();
    }
}
