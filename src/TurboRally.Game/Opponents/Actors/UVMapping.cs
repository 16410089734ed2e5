using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>
/// Scrolls its material's texture up at <see cref="speedOfMapping"/> per second (water, neon). The offset wraps
/// at 1, where a repeating texture looks the same, so it keeps its precision in a long race.
/// </summary>
public class UVMapping : Behaviour
{
    /// <summary>Kept from the scene files; nothing reads it.</summary>
    public bool isXMapping;

    public float speedOfMapping;
    public float offstVal;
    public Vector2 _newOffset;
    public Material? _mat;

    protected override void Start()
    {
        _mat = GetComponent<MeshRenderer>()?.Material;
        if (_mat is not null) _newOffset = _mat.TextureOffset;
    }

    protected override void Update()
    {
        offstVal = MathX.Repeat(offstVal + Time.DeltaTime * speedOfMapping, 1f);
        _newOffset.Y = offstVal;
        if (_mat is not null) _mat.TextureOffset = new Vector2(_newOffset.X, offstVal);
    }
}
