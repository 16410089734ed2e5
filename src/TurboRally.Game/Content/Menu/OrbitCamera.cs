using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// Swings slowly to and fro on an arc round a point, looking at it from a little above: the arc is centred on
/// <see cref="facing"/>, the direction from the point to the camera at the middle of its swing. It runs on real
/// time, so it moves whatever the game's clock does.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public Vector3 centre;
    public Vector3 facing = Vector3.UnitZ;
    public float radius = 2f;
    public float height = 0.8f;
    public float lookHeight;
    public float swingDegrees = 50f;
    public float swingSeconds = 30f;

    private float elapsed;

    protected override void LateUpdate()
    {
        elapsed += Time.UnscaledDeltaTime;
        float angle = swingDegrees * MathF.Sin(2f * MathF.PI * elapsed / MathF.Max(1f, swingSeconds)) * MathX.Deg2Rad;
        var flat = Vector3.Normalize(new Vector3(facing.X, 0f, facing.Z));
        var side = new Vector3(flat.Z, 0f, -flat.X);
        var position = centre + (flat * MathF.Cos(angle) + side * MathF.Sin(angle)) * radius + new Vector3(0f, height, 0f);
        var target = centre + new Vector3(0f, lookHeight, 0f);
        Transform.SetPositionAndRotation(position, MathX.LookRotation(target - position, Vector3.UnitY));
    }
}
