/*
 * Moves the pad material's texture offset every frame by direction, speed and frame time, with a
 * signed factor worked out from the direction itself.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Vehicle.Boosters;

/// <summary>Scrolls the arrows of a booster pad along <see cref="UVDirection"/>.</summary>
public class BoosterTrackMoveMent : Behaviour
{
    public MeshRenderer? render;
    public Vector2 UVDirection = new(1f, 0f);
    public float speed;

    protected override void Start() => Scroll(UVDirection.X);

    protected override void Update()
    {
        // (1, 0) gives 1, but (0, 1) gives -1 and so scrolls against UVDirection; (0.5, 0.25)
        // falls through to the sum, 0.75.
        float q = UVDirection.X > 0f && UVDirection.Y <= 0f ? 1f
            : UVDirection.Y > 0f && UVDirection.X <= 0f ? -1f
            : UVDirection.X + UVDirection.Y;
        Scroll(Math.Clamp(q, -1f, 1f));
    }

    private void Scroll(float s)
    {
        if (!render.Exists() || render.Material is not { } material) return;
        material.TextureOffset += UVDirection * s * speed * Time.DeltaTime;
    }
}
