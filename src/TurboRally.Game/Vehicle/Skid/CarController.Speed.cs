using TurboRally.Game.Vehicle.Skid;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle;

public partial class CarController
{
    /// <summary>The car's speed in km/h as the race display shows it.</summary>
    public float Torvo_KMH() => rb.Exists() ? KMH.FromVelocity(rb.Velocity) : 0f;
}
