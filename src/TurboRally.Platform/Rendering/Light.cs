using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

/// <summary>A directional light, like the sun: it shines along its object's forward axis. The first enabled one lights the scene.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world axes.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.Current.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}
