using TurboRally.Game.Vehicle.Boosters;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Race.Cameras;

/// <summary>
/// The nitro of the car this camera follows: the gauge drains while nitro burns and refills otherwise.
/// Burning pulls the camera back and up, widens the view, raises the car's drive force and speed cap a
/// step per frame and shows the flames; not burning walks all of them back down a step per frame, so
/// they rest at their lower bounds whenever nitro is off.
/// </summary>
public sealed partial class Cam_Follow
{
    private const float DistanceStep = 0.01f;
    private const float HeightStep = 0.03f;
    private const float ForceStep = 20f;
    private const float SpeedStep = 3f;

    /// <summary>Nitro never takes a car beyond these, whatever it had when the camera was bound.</summary>
    public const float BoostedForceLimit = 130f;
    public const float BoostedSpeedLimit = 10f;

    [NonSerialized] private Action? endLockOut;

    /// <summary>A car is this camera's car when the camera follows the car root's first child.</summary>
    public bool IsFollowing(GameObject car) =>
        target.Exists() && car.Transform.ChildCount > 0 && car.Transform.GetChild(0) == target;

    // The gauge runs every frame, paused or not.
    protected override void Update()
    {
        if (!_enabelBoosters.Exists()) _enabelBoosters = FindObjectOfType<EnabelBoosters>();
        if (_isbuster) UseingNitro();
        else FillNitro();
    }

    public void UseingNitro()
    {
        if (isBooserUsedOnce) return;
        lerp = Time.DeltaTime / myduration;
        if (booserLine.Exists())
        {
            booserLine.FillAmount = NitroGauge.Drained(booserLine.FillAmount, lerp);
            if (booserLine.FillAmount <= NitroGauge.LockOut)
            {
                isBooserUsedOnce = true;
                Invoke(endLockOut ??= MakeBoostUseOnetime, NitroGauge.LockOutSeconds);
                isInvokOetime = true;
            }
        }
        BoosterEnabel();
    }

    public void FillNitro()
    {
        lerp = Time.DeltaTime / myduration;
        if (booserLine.Exists()) booserLine.FillAmount = NitroGauge.Refilled(booserLine.FillAmount, lerp);
        BoosterDisabel();
    }

    public void BoosterEnabel() => StepBoost(+1f);

    public void BoosterDisabel() => StepBoost(-1f);

    /// <summary>The lock-out after a burnt-down gauge is over.</summary>
    public void MakeBoostUseOnetime()
    {
        isBooserUsedOnce = false;
        isInvokOetime = false;
    }

    // One frame of boost on (+1) or off (-1): the same steps and bounds both ways.
    private void StepBoost(float sign)
    {
        distance = Bounded(distance + sign * DistanceStep, disMin, disMax);
        height = Bounded(height + sign * HeightStep, heightMin, heightMax);
        setFeedview = Bounded(setFeedview + sign * setvalFieldview, minFieldview, maxFieldview);
        if (_cam.Exists()) _cam.FieldOfView = setFeedview;
        // A camera bound for an upper and lower split has no car: only the view moves.
        if (playercarcontroler.Exists())
        {
            playercarcontroler.Force = Bounded(playercarcontroler.Force + sign * ForceStep, initalCarForce, BoostedForceLimit);
            playercarcontroler.MaxSpeed = Bounded(playercarcontroler.MaxSpeed + sign * SpeedStep, initalCarMaxSpeed, BoostedSpeedLimit);
        }
        if (!_enabelBoosters.Exists()) return;
        if (sign > 0f) _enabelBoosters.ShowOn(playercarcontroler);
        else _enabelBoosters.Hide();
    }

    // Bounds from the scene or a car may cross (a car stronger than the boost limit): the lower bound wins
    // rather than failing.
    private static float Bounded(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
