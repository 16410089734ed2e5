using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Showcase;

/// <summary>Keeps its camera behind and above a target, looking at it, after the target has moved.</summary>
public sealed class ChaseView : Behaviour
{
    public Transform? target;
    public float distance = 1.6f;
    public float height = 0.59f;

    protected override void LateUpdate()
    {
        if (!target.Exists()) return;
        var back = new Vector3(target.Forward.X, 0f, target.Forward.Z).Normalized;
        Transform.Position = target.Position - back * distance + Vector3.Up * height;
        Transform.LookAt(target.Position + Vector3.Up * 0.1f);
    }
}
