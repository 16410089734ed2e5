using TurboRally.Game.Opponents;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle.Skid;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Vehicle;

// The component keeps the game's own all-lower-case name.
#pragma warning disable CS8981

/// <summary>
/// Car-to-car bumps. When another car touches this one, this car loses its grip for a moment and is knocked
/// back along its own direction of travel. A player car that has held full speed and then turns into a car
/// delivers a big impact: the car it hits slides longer and is knocked back harder.
/// </summary>
public class impact : Behaviour, IContactHandler
{
    /// <summary>Grip, friction and braking every car has after an impact, whatever it had before.</summary>
    public const float BrakeForceAfterImpact = 35f;
    public const float CoeffAfterImpact = 0.2f;
    public const float CoeffZAfterImpact = 1.5f;

    private const float NormalSeconds = 0.25f;
    private const float NormalPower = 0.5f;
    private const float NormalVolume = 0.05f;
    private const float BigSeconds = 1f;
    private const float BigPower = 0.75f;
    private const float BigVolume = 0.1f;
    private const float FullSpeedTolerance = 1e-4f;

    public AudioSource? audioSource;
    public CarController? carControl;
    public CarAI? carAI;
    public float power = NormalPower;
    public bool b_CheckBigImpactStep_One;
    public bool b_CheckBigImpactStep_Two;
    public float BigImpactGauge;
    public float TimeToEnableBigImpact = 0.5f;
    public float TurnGauge;
    public float TimeToTurnBeforeImpact = 0.5f;
    public float timerDisableAccelerationAndRotation = NormalSeconds;

    // The grip comes back in the first frame after the impact's one that reaches this game time.
    [NonSerialized] private bool impactLasts;
    [NonSerialized] private float impactEndsAt;
    [NonSerialized] private int impactFrame;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        carControl = GetComponent<CarController>();
        var manager = championshipM.instance;
        if (manager.Exists() && !manager.b_GlobalSkidMark && TryGetComponent<Torvo_Skid>(out var skid)) Destroy(skid);
    }

    // Arming the big impact: player cars only.
    protected override void Update()
    {
        FindEnabledAI();
        if (carAI.Exists() || !carControl.Exists() || !carControl.rb.Exists()) return;

        if (IsAtFullSpeed(carControl))
        {
            BigImpactGauge = MathX.MoveTowards(BigImpactGauge, TimeToEnableBigImpact, Time.DeltaTime);
            if (BigImpactGauge == TimeToEnableBigImpact) b_CheckBigImpactStep_One = true;
        }
        else
        {
            TurnGauge = 0f;
            BigImpactGauge = 0f;
            b_CheckBigImpactStep_One = false;
            // Losing full speed disarms a turn already under way too.
            b_CheckBigImpactStep_Two = false;
        }

        if (!b_CheckBigImpactStep_One) return;
        if (carControl.turnDirection != 0)
        {
            b_CheckBigImpactStep_Two = true;
            TurnGauge = MathX.MoveTowards(TurnGauge, TimeToTurnBeforeImpact, Time.DeltaTime);
            if (TurnGauge == TimeToTurnBeforeImpact) Disarm();
        }
        if (carControl.turnDirection == 0 && TurnGauge != 0f) Disarm();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!carControl.Exists() || carControl.b_AccelerationImpact) return;
        var other = CarColliders.CarObjectOf(collision.Collider);
        if (other is null) return;

        FindEnabledAI();
        if (carAI.Exists()) carAI.b_Impact = true;
        carControl.BrakeForce = 0f;
        carControl.Coeff = 0f;
        carControl.CoeffZ = 0f;

        bool big = !IsAIDriven(other) && other.TryGetComponent<impact>(out var hitter) && hitter.b_CheckBigImpactStep_Two;
        timerDisableAccelerationAndRotation = big ? BigSeconds : NormalSeconds;
        power = big ? BigPower : NormalPower;

        if (carControl.rb.Exists())
        {
            var velocity = carControl.rb.Velocity;
            carControl.rb.AddForceAtPosition(-velocity.Normalized * power, Transform.Position, ForceMode.VelocityChange);
        }
        if (audioSource.Exists())
        {
            audioSource.Volume = big ? BigVolume : NormalVolume;
            audioSource.Play();
        }
        BeginImpact();
    }

    public void OnCollisionExit(Collision collision)
    {
    }

    private void BeginImpact()
    {
        carControl!.b_AccelerationImpact = true;
        impactEndsAt = Time.GameTime + timerDisableAccelerationAndRotation;
        impactFrame = Time.FrameCount;
        impactLasts = true;
    }

    // Late in the frame, where a timed wait ends: what reads these runs in the physics steps.
    protected override void LateUpdate()
    {
        if (!impactLasts || Time.FrameCount <= impactFrame || Time.GameTime < impactEndsAt) return;
        impactLasts = false;
        carControl!.b_AccelerationImpact = false;
        if (carAI.Exists()) carAI.b_Impact = false;
        carControl.BrakeForce = BrakeForceAfterImpact;
        carControl.Coeff = CoeffAfterImpact;
        carControl.CoeffZ = CoeffZAfterImpact;
    }

    /// <summary>
    /// The speed cap rescales and the turn rotates the velocity, each leaving its length a few rounding steps
    /// off the cap (2.4999998 against 2.5), so full speed is the cap within a relative hair.
    /// </summary>
    private static bool IsAtFullSpeed(CarController car) =>
        car.rb!.Velocity.Length() >= car.MaxSpeed * (1f - FullSpeedTolerance);

    private void Disarm()
    {
        BigImpactGauge = 0f;
        b_CheckBigImpactStep_One = false;
        b_CheckBigImpactStep_Two = false;
    }

    private void FindEnabledAI()
    {
        if (!carAI.Exists() && TryGetComponent<CarAI>(out var driver) && driver.Enabled) carAI = driver;
    }

    private static bool IsAIDriven(GameObject car) => car.GetComponent<CarAI>() is { Enabled: true };
}
