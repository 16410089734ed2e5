using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

/// <summary>
/// A line of text standing in the world (a sign over the road): drawn on its object's x/y plane, centred on the
/// object's origin, <see cref="CharacterSize"/> units tall, readable from in front of it (looking along the object's
/// forward axis) and seen from both sides.
/// </summary>
public sealed class TextMesh : Behaviour
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; } = true;

    protected override void OnEnable() => RenderWorld.Current.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}
