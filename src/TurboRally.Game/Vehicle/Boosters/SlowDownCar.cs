using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Vehicle.Boosters;

/// <summary>
/// The car's front sensor: an obstacle right ahead of a car driving forward bleeds a tenth of its speed
/// every physics step, so the car slows against it instead of climbing it.
/// </summary>
public class SlowDownCar : Behaviour
{
    /// <summary>Each step against an obstacle keeps this share of the velocity.</summary>
    public const float SpeedKept = 0.9f;

    public GameObject? refObj;
    public CarController? carControl;
    public float rayDistance = 0.2f;
    public float force = -0.02f;
    public int myLayer;

    protected override void Start()
    {
        if (!carControl.Exists()) carControl = GetComponentInParent<CarController>();
    }

    protected override void FixedUpdate()
    {
        if (!refObj.Exists() || !carControl.Exists() || !carControl.rb.Exists()) return;
        var origin = refObj.Transform;
        if (carControl.b_CarMoveForward && Physics.Raycast(origin.Position, origin.Forward, rayDistance, myLayer))
            carControl.rb.Velocity *= SpeedKept;
    }
}
