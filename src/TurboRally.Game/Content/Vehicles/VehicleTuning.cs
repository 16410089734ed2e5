/*
 * Holds a vehicle's driving values as plain fields with defaults, in the simple shapes of numbers,
 * arrays and names. Computed properties turn the vector arrays and layer names into engine types
 * on each read, and ToCurve does the same for a key list handed to it. Validate adds to a caller's
 * problem list and changes no field, so it belongs before the values are converted and used.
 */
using System.Numerics;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Vehicles;

/// <summary>
/// The driving values of a vehicle, named as the car controller's fields they are copied into. Vectors are
/// [x, y, z]; a curve is a list of keys [time, value] or [time, value, in slope, out slope] (a key without
/// slopes is joined to its neighbours by straight lines).
/// </summary>
public sealed class VehicleTuning
{
    public float MaxSpeed = 2.5f;
    public float Force = 120f;
    public float BrakeForce = 35f;
    public float CarRotationSpeed = 1.5f;
    public float[] eulerAngleVelocity = [0f, 110f, 0f];
    public float springConstant = 700f;
    public float damperConstant = 32f;
    public float restLength = 0.15f;
    /// <summary>
    /// Also the upper limit Validate sets for restLength, so the two have to be changed together:
    /// the defaults are 0.15 within 0.2.
    /// </summary>
    public float dis = 0.2f;
    public float[] com = [0f, -0.04f, 0f];
    public float Coeff = 0.15f;
    public float refCoeffZ_Min = 0.5f;
    public float refCoeffZ_Max = 1.5f;
    public float CoeffZWhenCarIsSlow = 10f;
    public float MaxAudioPitch = 0.9f;
    public float impactVolumeMax = 0.3f;
    public float[][] curveRotation = [[0f, 0.35f], [1f, 1f]];
    public float[][] curveAcceleration = [[0f, 0.4f], [1f, 1f]];
    public float[][] curve_01 = [[0f, 0.2f], [1f, 1f]];

    /// <summary>Names of the layers the wheel rays and the ground probe hit.</summary>
    public string[] myLayerMask = [VehicleLayers.DefaultName];

    public bool b_UseSlidingSystem;
    public float GripForward = 1f;
    public float SlideCoeff = 1f;
    public float SlideEulerAngleY = 20f;

    public Vector3 EulerAngleVelocity => Check.ToVector(eulerAngleVelocity);

    public Vector3 CentreOfMass => Check.ToVector(com);

    /// <summary>
    /// Worked out from the names on every read, so a change to myLayerMask shows at the next one.
    /// </summary>
    public int LayerMask => VehicleLayers.MaskOf(myLayerMask);

    /// <summary>
    /// Needs at least two numbers in each key. For [[0, 0.35], [1, 1]] the slope between the keys
    /// is (1 - 0.35) / (1 - 0) = 0.65, which becomes the first key's out slope and the last key's
    /// in slope.
    /// </summary>
    public static Curve ToCurve(float[][] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            // Only a key of exactly four numbers brings its own slopes; any other length takes
            // them from its neighbours.
            float inSlope = key.Length == 4 ? key[2] : SlopeBetween(keys, i - 1, i);
            float outSlope = key.Length == 4 ? key[3] : SlopeBetween(keys, i, i + 1);
            frames[i] = new Keyframe(key[0], key[1], inSlope, outSlope);
        }
        return new Curve(frames);
    }

    private static float SlopeBetween(float[][] keys, int a, int b)
    {
        // The first key has no left neighbour and the last no right one, so their outer slopes are
        // flat.
        if (a < 0 || b >= keys.Length) return 0f;
        float dt = keys[b][0] - keys[a][0];
        // Two keys at the same time would divide by zero and put an infinite or NaN slope in the
        // curve.
        return dt == 0f ? 0f : (keys[b][1] - keys[a][1]) / dt;
    }

    internal void Validate(List<string> problems)
    {
        Check.Positive(problems, nameof(MaxSpeed), MaxSpeed);
        // Boosts raise the force up to 130, so a vehicle starts below that.
        Check.Range(problems, nameof(Force), Force, 0f, 130f);
        Check.Range(problems, nameof(BrakeForce), BrakeForce, 0f, 200f);
        Check.Positive(problems, nameof(CarRotationSpeed), CarRotationSpeed);
        Check.Vector(problems, nameof(eulerAngleVelocity), eulerAngleVelocity);
        Check.Positive(problems, nameof(springConstant), springConstant);
        Check.Range(problems, nameof(damperConstant), damperConstant, 0f, 1e4f);
        Check.Positive(problems, nameof(dis), dis);
        // The limit is this vehicle's own dis rather than a fixed number.
        Check.Range(problems, nameof(restLength), restLength, 0f, dis);
        Check.Vector(problems, nameof(com), com);
        Check.Range(problems, nameof(Coeff), Coeff, 0f, 10f);
        Check.Range(problems, nameof(refCoeffZ_Min), refCoeffZ_Min, 0f, 20f);
        Check.Range(problems, nameof(refCoeffZ_Max), refCoeffZ_Max, 0f, 20f);
        Check.Range(problems, nameof(CoeffZWhenCarIsSlow), CoeffZWhenCarIsSlow, 0f, 50f);
        Check.Range(problems, nameof(MaxAudioPitch), MaxAudioPitch, 0f, 2.5f);
        Check.Range(problems, nameof(impactVolumeMax), impactVolumeMax, 0f, 1f);
        Check.Curve(problems, nameof(curveRotation), curveRotation);
        Check.Curve(problems, nameof(curveAcceleration), curveAcceleration);
        Check.Curve(problems, nameof(curve_01), curve_01);
        VehicleLayers.CheckNames(problems, nameof(myLayerMask), myLayerMask);
        Check.Range(problems, nameof(GripForward), GripForward, 0f, 5f);
        Check.Range(problems, nameof(SlideCoeff), SlideCoeff, 0f, 5f);
        Check.Range(problems, nameof(SlideEulerAngleY), SlideEulerAngleY, -180f, 180f);
    }
}
