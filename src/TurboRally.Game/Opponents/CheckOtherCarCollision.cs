using System.Numerics;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents;

/// <summary>Lets another car's driver move this car's racing line sideways (the give-way manoeuvre).</summary>
public class CheckOtherCarCollision : Behaviour
{
    public CarAI? car;
    public GameObject? CarTarget;

    protected override void Start() => FindUnsetReferences();

    public void ChangeCarTargetPosition(float NewPosX)
    {
        FindUnsetReferences();
        if (CarTarget.Exists()) CarTarget.Transform.LocalPosition = new Vector3(NewPosX, 0f, 0f);
    }

    // Cars are made from templates, so the scene's target object is found once the car has its player number.
    private void FindUnsetReferences()
    {
        if (!car.Exists()) car = GetComponent<CarAI>();
        if (CarTarget.Exists()) return;
        if (car.Exists() && car.Target.Exists()) CarTarget = car.Target;
        else if (TryGetComponent<CarController>(out var controller))
            CarTarget = GameObject.Find(SceneObjects.PathTarget(controller.playerNumber));
    }
}
