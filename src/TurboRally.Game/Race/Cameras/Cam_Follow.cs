using TurboRally.Game.Vehicle;
using TurboRally.Game.Vehicle.Boosters;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race.Cameras;

/// <summary>
/// A player's chase camera: every physics step it trails behind and above the car's camera target, turns
/// with it and looks at it. The race manager binds it to a car and, for two players, to half the screen.
/// It also carries the car's nitro state, which pulls the camera back and widens its view while nitro burns.
/// </summary>
public sealed partial class Cam_Follow : Behaviour
{
    /// <summary>The tag of the race's chase cameras.</summary>

    /// <summary>The object whose image is the nitro gauge.</summary>

    /// <summary>The followed point: the car's camera target, the first child of the car's root.</summary>
    public Transform? target;

    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping;
    public float heightDamping;
    public bool b_Pause;

    /// <summary>At start, follow a car found in the scene.</summary>
    public bool b_Find_Target_Automatically;

    public CarController? playercarcontroler;

    /// <summary>The flames and sound of this camera's nitro; the scene's are found when none is set.</summary>
    public EnabelBoosters? _enabelBoosters;

    public float initalCarForce;
    public float initalCarMaxSpeed;

    /// <summary>Nitro is burning.</summary>
    public bool _isbuster;

    /// <summary>A booster pad is active.</summary>
    public bool _isSpeedBooset;

    /// <summary>The nitro gauge on screen; its fill amount is the gauge level.</summary>
    public Image? booserLine;

    /// <summary>
    /// The object whose image becomes <see cref="booserLine"/> at start. Each camera has a gauge of its own (two
    /// cameras refilling one gauge would slow every burn); one without a gauge gives its car no nitro.
    /// </summary>
    public string gaugeObjectName = SceneObjects.NitroGauge;

    public float disMin = 1.6f;
    public float disMax = 1.8f;
    public float heightMin = 0.59f;
    public float heightMax = 1f;
    public float minFieldview = 65f;
    public float maxFieldview = 75f;
    public float setvalFieldview = 0.03f;
    public float setFeedview;
    public Camera? _cam;
    public float myduration = 3f;
    public float lerp;

    /// <summary>The gauge has been burnt down; nitro is locked for a while.</summary>
    public bool isBooserUsedOnce;

    public bool isInvokOetime;

    /// <summary>Binds the camera to a car; a split screen puts it on the left half.</summary>
    public void InitCamera(CarController car, bool b_Splitscreen)
    {
        target = car.camTarget?.Transform;
        car._cam_Folow = this;
        if (b_Splitscreen && _cam.Exists()) _cam.Viewport = new ViewportRect(0f, 0f, 0.5f, 1f);
        playercarcontroler = target?.Root.GameObject.GetComponent<CarController>();
        if (playercarcontroler is null) return;
        initalCarForce = playercarcontroler.Force;
        initalCarMaxSpeed = playercarcontroler.MaxSpeed;
    }

    /// <summary>Binds the camera to a car for an upper ("P1") and lower ("P2") split, each with a full screen's view.</summary>
    public void InitCameraHorizontal(CarController car, bool b_Splitscreen, string PlayerName)
    {
        target = car.camTarget?.Transform;
        car._cam_Folow = this;
        if (!b_Splitscreen || !_cam.Exists()) return;
        if (PlayerName == "P1") _cam.Viewport = new ViewportRect(0f, 0.5f, 1f, 1f);
        else if (PlayerName == "P2") _cam.Viewport = new ViewportRect(0f, -0.5f, 1f, 1f);
    }

    public void Pause() => b_Pause = !b_Pause;

    protected override void Awake()
    {
        // Bound before any car starts, so InitCamera can set the viewport.
        _cam = GetComponent<Camera>();
    }

    protected override void Start()
    {
        if (b_Find_Target_Automatically)
        {
            foreach (var car in GameObject.FindGameObjectsWithTag(SceneTags.Car))
                if (car.GetComponent<CarController>() is { camTarget: { } carTarget }) target = carTarget.Transform;
        }
        if (!_enabelBoosters.Exists()) _enabelBoosters = FindObjectOfType<EnabelBoosters>();
        _cam = GetComponent<Camera>();
        if (_cam is not null) setFeedview = _cam.FieldOfView;
        booserLine = gaugeObjectName.Length > 0 ? GameObject.Find(gaugeObjectName)?.GetComponent<Image>() : null;
    }

    protected override void FixedUpdate()
    {
        if (b_Pause || !target.Exists()) return;
        ChaseFollow.Step(Transform, target, distance, height, rotationDamping, heightDamping, Time.DeltaTime);
    }

    /// <summary>The followed car has positive throttle: nitro burns while boosted and the gauge allows, or on a pad.</summary>
    public void SetNitroFlags(CarController car)
    {
        _isbuster = car.boostActive && car.Speed > 1f && GaugeLevel >= NitroGauge.ToStartBurning && !isBooserUsedOnce;
        if (_isSpeedBooset) _isbuster = true;
    }

    /// <summary>The followed car brakes: nitro and the pad boost end.</summary>
    public void ClearNitroFlags()
    {
        _isbuster = false;
        _isSpeedBooset = false;
    }

    /// <summary>The nitro gauge's level; without a gauge on screen there is none to burn.</summary>
    public float GaugeLevel => booserLine.Exists() ? booserLine.FillAmount : 0f;
}
