using TurboRally.Platform.Core;

namespace TurboRally.Platform.Vehicles;

/// <summary>
/// One wheel of a <see cref="WheelVehicle"/>: where its suspension ray starts (the top of the wheel's travel),
/// the wheel drawn there, and whether it steers and drives.
/// </summary>
[Serializable]
public sealed class VehicleWheel
{
    public Transform? Origin;

    /// <summary>The drawn wheel, lowered onto the ground, turned with the steering and spun as it rolls.</summary>
    public Transform? Visual;

    public float Radius = 0.05f;
    public float SuspensionTravel = 0.05f;
    public bool Steers;
    public bool Drives = true;

    [NonSerialized] internal float compression;
    [NonSerialized] internal float spin;
    [NonSerialized] internal bool grounded;

    public bool IsGrounded => grounded;
}
