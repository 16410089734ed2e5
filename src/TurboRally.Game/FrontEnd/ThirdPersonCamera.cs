using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// Follows a walking character from behind and above, at a set distance along its own fixed heading, easing after
/// it and looking at its chest; a new target is glided to.
/// </summary>
public class ThirdPersonCamera : Behaviour
{
    public Transform? Target;

    /// <summary>The way the camera looks, flat; the character is seen from the other side.</summary>
    public float heading;

    public float distance = 0.9f;
    public float height = 0.4f;
    public float lookHeight = 0.16f;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float followSharpness = 5f;

    [NonSerialized] private Vector3 focus;
    [NonSerialized] private bool placed;

    protected override void LateUpdate()
    {
        if (!Target.Exists()) return;
        var wanted = Target.Position + new Vector3(0f, lookHeight, 0f);
        float blend = 1f - MathF.Exp(-followSharpness * Time.UnscaledDeltaTime);
        focus = placed ? Vector3.Lerp(focus, wanted, blend) : wanted;
        placed = true;
        var back = MathX.Euler(0f, heading, 0f) * -Vector3.UnitZ;
        var position = focus + back * distance + new Vector3(0f, height - lookHeight, 0f);
        Transform.SetPositionAndRotation(position, MathX.LookRotation(focus - position, Vector3.UnitY));
    }
}
