using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle.Controls;

/// <summary>Makes every car read its control bindings again when the player leaves the input settings screen.</summary>
public sealed class UpdateCarSettingInUI : Behaviour
{
    public void updateAllCarInputsWhenExitInputMenu()
    {
        foreach (var car in GameObject.FindGameObjectsWithTag(SceneTags.Car))
            car.GetComponent<CarController>()?.UpdateCarInputs();
    }
}
