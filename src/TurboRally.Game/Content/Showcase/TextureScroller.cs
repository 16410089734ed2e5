using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Showcase;

/// <summary>Slides the texture of its object's material (the arrows of a booster pad).</summary>
public sealed class TextureScroller : Behaviour
{
    public Vector2 velocity = new(0f, 1f);

    protected override void Update()
    {
        var material = GetComponent<MeshRenderer>()?.Material;
        if (material is null) return;
        var offset = material.TextureOffset + velocity * Time.DeltaTime;
        material.TextureOffset = new Vector2(MathX.Repeat(offset.X, 1f), MathX.Repeat(offset.Y, 1f));
    }
}
