using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle.Surface;

/// <summary>Holds the track's surface grip table, on the object named "Surface_Manager"; cars take it at start.</summary>
public sealed class SurfaceManager : Behaviour
{
    public const string ObjectName = "Surface_Manager";

    public grip_Datas? grip;
}
