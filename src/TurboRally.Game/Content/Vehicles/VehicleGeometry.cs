using System.Globalization;

namespace TurboRally.Game.Content.Vehicles;

/// <summary>
/// Where the parts of a vehicle go, worked out from its file. The car's origin lies in the plane of its four
/// wheel-ray origins; at rest the road is <see cref="RestRayLength"/> below it, where the springs carry the
/// car's weight. Wheels rest on the road whenever their ray is longer than <see cref="WheelFollowsRoadBeyond"/>.
/// </summary>
public sealed class VehicleGeometry
{
    /// <summary>The gravity the springs are sized against.</summary>
    public const float Gravity = 9.81f;

    /// <summary>Below this ray length a wheel stays at the top of its travel; beyond it the wheel sits on the road.</summary>
    public const float WheelFollowsRoadBeyond = 0.1f;

    /// <summary>The wheel pivots are lowered onto the road by this much less than their offset.</summary>
    private const float PivotDrop = 0.03f;

    /// <summary>Suspension travel kept free below the rest length so bumps do not bottom out at once.</summary>
    private const float MinimumTravel = 0.02f;

    public VehicleGeometry(VehicleFile file)
    {
        var look = file.look;
        var tuning = file.tuning;
        RestRayLength = tuning.restLength - file.mass * Gravity / (4f * tuning.springConstant);
        Road = -RestRayLength;
        BodyBottom = Road + look.body.clearance;
        BodyTop = BodyBottom + look.body.height;
        CabinTop = BodyTop + look.cabin.height;
        WheelRadius = look.wheels.radius;
        WheelGroupHeight = WheelRadius - WheelFollowsRoadBeyond;
        PivotRestHeight = WheelFollowsRoadBeyond - tuning.dis;
        WheelOffset = WheelRadius + PivotDrop;
        FrontAxle = look.wheels.wheelbase * 0.5f;
        HalfTrack = look.wheels.track * 0.5f;
    }

    /// <summary>Length of a wheel ray from its origin to the road when the car stands still.</summary>
    public float RestRayLength { get; }

    /// <summary>Height of the road below the car's origin at rest.</summary>
    public float Road { get; }

    public float BodyBottom { get; }
    public float BodyTop { get; }
    public float CabinTop { get; }
    public float WheelRadius { get; }

    /// <summary>Height of each wheel group (the top of a wheel's travel) in the car's space.</summary>
    public float WheelGroupHeight { get; }

    /// <summary>Height of a wheel pivot below its group when the wheel hangs free.</summary>
    public float PivotRestHeight { get; }

    /// <summary>The car controller's wheel offsets: a pivot on the road sits this far above it, less the drop.</summary>
    public float WheelOffset { get; }

    public float FrontAxle { get; }
    public float HalfTrack { get; }

    /// <summary>The springs must hold the car with its wheels on the road and some travel left.</summary>
    internal static void CheckSuspensionHolds(VehicleFile file, List<string> problems)
    {
        var geometry = new VehicleGeometry(file);
        float min = WheelFollowsRoadBeyond, max = file.tuning.dis - MinimumTravel;
        if (geometry.RestRayLength >= min && geometry.RestRayLength <= max) return;
        problems.Add(string.Format(CultureInfo.InvariantCulture,
            "the springs hold the car with its wheel rays {0:0.###} long, outside {1:0.###} to {2:0.###}: " +
            "change springConstant, restLength or mass", geometry.RestRayLength, min, max));
    }
}
