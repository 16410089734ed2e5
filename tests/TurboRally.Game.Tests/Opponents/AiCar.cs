using System.Numerics;
using TurboRally.Game.Opponents;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Tests.Opponents;

using Physics = TurboRally.Platform.Physics.Physics;

/// <summary>
/// A car facing +z on the car layer: a body with a box collider on a child object, its front capsule, two
/// front wheel ray origins, the two right-side pivots and its steering target ("P" n "_Target" with the
/// child "P" n "_Target_Part2"), which rides along with the car as its path tracker would keep it ahead.
/// Scenes using it run without gravity, so the car stays where it is put or rolls on at the speed it is given.
/// The car's own drive step is off, with its speed cap: it would turn the driver's buttons into motion, respawn
/// a still car after 3 s on its own and clip the speeds the tests give, while these tests look at what the driver presses.
/// </summary>
internal sealed class AiCar
{
    public const int CarLayer = 8;
    public static readonly Vector3 BodySize = new(0.3f, 0.2f, 0.5f);

    public AiCar(int playerNumber, Vector3 position, bool computerDriven = true)
    {
        Physics.Gravity = Vector3.Zero;
        Root = new GameObject($"Car{playerNumber}") { Tag = "Car", Layer = CarLayer };
        Root.Transform.Position = position;
        Body = Root.AddComponent<Rigidbody>();
        Child("Body", new Vector3(0f, 0.1f, 0f)).AddComponent<BoxCollider>().Size = BodySize;
        Controller = Root.AddComponent<CarController>();
        Controller.Enabled = false;
        Controller.StopAllRoutines();
        // A switched-off car never starts, where it would take its body.
        Controller.rb = Body;
        Controller.playerNumber = playerNumber;
        Capsule = Child("Capsule_Front", new Vector3(0f, 0.1f, 0.15f));
        Controller.frontCapsuleCollider = Capsule;
        Controller.RayCastWheels = [Child("Ray_FR", new Vector3(0.12f, 0.05f, 0.18f)).Transform, Child("Ray_FL", new Vector3(-0.12f, 0.05f, 0.18f)).Transform];
        Driver = Root.AddComponent<CarAI>();
        Driver.Enabled = computerDriven;
        Driver.obj_pivotCheckCarCollisionFrontRight = Child("Pivot_FrontRight", new Vector3(0.16f, 0.1f, 0.2f));
        Driver.obj_pivotCheckCarCollisionRearRight = Child("Pivot_RearRight", new Vector3(0.16f, 0.1f, -0.2f));
        Lines = Root.AddComponent<CheckOtherCarCollision>();

        PathTarget = new GameObject("P" + playerNumber + "_Target", Root.Transform);
        PathTarget.Transform.LocalPosition = new Vector3(0f, 0f, 1.45f);
        Target = new GameObject("P" + playerNumber + "_Target_Part2", PathTarget.Transform);
    }

    public GameObject Root { get; }
    public Rigidbody Body { get; }
    public CarController Controller { get; }
    public CarAI Driver { get; }
    public CheckOtherCarCollision Lines { get; }
    public GameObject Capsule { get; }
    public GameObject PathTarget { get; }
    public GameObject Target { get; }

    /// <summary>Sets the car rolling straight ahead at this forward speed.</summary>
    public void RollForward(float speed) => Body.Velocity = Root.Transform.Forward * speed;

    /// <summary>The target seen from the front capsule at this heading and distance (degrees, + to the right).</summary>
    public void PutTargetAt(float degreesRight, float distance = 1.45f)
    {
        var direction = MathX.Euler(0f, degreesRight, 0f) * Vector3.UnitZ;
        PathTarget.Transform.Position = Capsule.Transform.Position + direction * distance;
    }

    private GameObject Child(string name, Vector3 localPosition)
    {
        var child = new GameObject(name, Root.Transform) { Layer = CarLayer };
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
