/*
 * Holds the chase camera's state: its target, the followed car's controller, that car's initial
 * force and top speed, and the limits for distance, height and field of view. InitCamera ties it
 * to a car and records the initial values, while Start runs FindNitroParts.
 */
using TurboRally.Game.Vehicle;
using TurboRally.Game.Vehicle.Boosters;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race.Cameras;

// Stand-in until the car lands: the chase camera's fields that the nitro uses, and its binding to a car.
public partial class Cam_Follow : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public CarController? playercarcontroler;
    public EnabelBoosters? _enabelBoosters;
    public float initalCarForce;
    public float initalCarMaxSpeed;
    public bool _isbuster;
    public bool _isSpeedBooset;
    public Image? booserLine;
    public bool isBooserUsedOnce;
    public bool isInvokOetime;
    public float myduration = 3f;
    public float lerp;
    public float disMin = 1.6f;
    public float disMax = 1.8f;
    public float heightMin = 0.59f;
    public float heightMax = 1f;
    public float setFeedview;
    public float setvalFieldview = 0.03f;
    public float minFieldview = 65f;
    public float maxFieldview = 75f;
    public Camera? _cam;

    /// <summary>
    /// Call this while the car has its normal Force and MaxSpeed, because whatever they are now is
    /// kept as the initial values.
    /// </summary>
    public void InitCamera(CarController car, bool b_Splitscreen)
    {
        target = car.camTarget?.Transform;
        // The controller is looked up on the root above the camera target, not taken from the
        // argument, so it must sit on that root object.
        playercarcontroler = target?.Root.GetComponent<CarController>();
        // A car without a camTarget ends here with target and controller null, and the initial
        // values of the previous car stay.
        if (!playercarcontroler.Exists()) return;
        initalCarForce = playercarcontroler.Force;
        initalCarMaxSpeed = playercarcontroler.MaxSpeed;
    }

    protected override void Start() => FindNitroParts();
}
