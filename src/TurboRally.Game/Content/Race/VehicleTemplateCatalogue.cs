using System.Numerics;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.Opponents;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Content.Race;

/// <summary>
/// Builds each vehicle's template the first time a race asks for it, fits what a racing car needs on top of
/// the vehicle (its path tracker, its computer driver with its right-side probes, and the hook that lets
/// another driver move its line) and keeps the template for the scene.
/// </summary>
public sealed class VehicleTemplateCatalogue(RaceSceneData.ComputerDriver driver) : IVehicleTemplates
{
    /// <summary>How far outside the body the right-side probes start.</summary>
    private const float ProbeClearance = 0.02f;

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

    private void FitForRacing(GameObject template)
    {
        if (template.GetComponent<CarPathFollow>() is null) template.AddComponent<CarPathFollow>();
        var ai = template.GetComponent<CarAI>() ?? template.AddComponent<CarAI>();
        ai.myLayerMask = VehicleLayers.MaskOf(driver.obstacleLayers);
        ai.CarAIEulerRotation = driver.eulerRotation;
        ai.raycastLength = driver.raycastLength;
        ai.curveOvaidObstacle = VehicleTuning.ToCurve(driver.avoidCurve);
        ai.carWaitBeforeBackwardDuration = driver.waitBeforeBackward;
        ai.carBackwardDuration = driver.backward;
        AddRightSideProbes(template, ai);
        if (template.GetComponent<CheckOtherCarCollision>() is null) template.AddComponent<CheckOtherCarCollision>();
    }

    /// <summary>Probe origins just off the body's front and rear right corners, at the body's middle height.</summary>
    private static void AddRightSideProbes(GameObject template, CarAI ai)
    {
        var controller = template.GetComponent<CarController>();
        var body = controller?.BodyCollider?.GetComponent<BoxCollider>();
        if (controller is null || body is null) return;
        var centre = body.Transform.LocalPosition + body.Center;
        float halfLength = body.Size.Z * 0.5f;
        if (controller.Capsule_Front?.GetComponent<CapsuleCollider>() is { } nose) halfLength += nose.Radius;
        float x = body.Size.X * 0.5f + ProbeClearance;
        ai.obj_pivotCheckCarCollisionFrontRight = Probe(template, "Pivot_CheckCarFrontRight", centre + new Vector3(x, 0f, halfLength));
        ai.obj_pivotCheckCarCollisionRearRight = Probe(template, "Pivot_CheckCarRearRight", centre + new Vector3(x, 0f, -halfLength));
    }

    private static GameObject Probe(GameObject template, string name, Vector3 localPosition)
    {
        var probe = new GameObject(name, template.Transform) { Layer = VehicleLayers.Car };
        probe.Transform.LocalPosition = localPosition;
        return probe;
    }
}
