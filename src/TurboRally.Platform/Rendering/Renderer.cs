using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

/// <summary>
/// Something drawn in the world. It is drawn while it is enabled and its object is active; the render world
/// knows it from the moment its object becomes active.
/// </summary>
public abstract class Renderer : Component
{
    public bool Enabled { get; set; } = true;

    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal override void OnActivated() => RenderWorld.Current.Add(this);

    internal override void OnDeactivated() => RenderWorld.Current.Remove(this);
}
