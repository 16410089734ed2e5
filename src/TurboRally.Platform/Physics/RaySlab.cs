using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.LinearMath;

namespace TurboRally.Platform.Physics;

/// <summary>
/// The slab test of one ray against axis-aligned boxes, all three axes at once. Rays meet boxes at unforeseeable
/// places, so a test made of scalar comparisons mispredicts its branches often; this one has a single branch.
/// </summary>
internal readonly struct RaySlab
{
    /// <summary>Used for zero direction components, so slab tests stay free of infinities times zero.</summary>
    private const float Huge = 1e30f;

    // The fourth lane makes every box contribute 0 to the entry (the ray starts at 0) and "far" to the exit.
    private readonly Vector128<float> origin;
    private readonly Vector128<float> inverse;

    public RaySlab(in JVector rayOrigin, in JVector rayDirection)
    {
        origin = Vector128.Create(rayOrigin.X, rayOrigin.Y, rayOrigin.Z, 0f);
        inverse = Vector128.Create(Inverse(rayDirection.X), Inverse(rayDirection.Y), Inverse(rayDirection.Z), 1f);
    }

    /// <summary>Whether the ray passes through the box before <paramref name="limit"/>, and where it enters.</summary>
    public bool Enters(in JVector min, in JVector max, float limit, out float enter) =>
        Enters(Load(min, 0f), Load(max, Huge), limit, out enter);

    /// <summary>As above, for a box whose corners are each followed in memory by four bytes of something else.</summary>
    public bool EntersPadded(in JVector min, in JVector max, float limit, out float enter) =>
        Enters(LoadPadded(min).WithElement(3, 0f), LoadPadded(max).WithElement(3, Huge), limit, out enter);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Enters(Vector128<float> min, Vector128<float> max, float limit, out float enter)
    {
        var a = (min - origin) * inverse;
        var b = (max - origin) * inverse;
        var near = Vector128.MinNative(a, b);
        var far = Vector128.MaxNative(a, b);
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
        enter = near.ToScalar();
        return enter <= MathF.Min(far.ToScalar(), limit);
    }

    private static Vector128<float> Load(in JVector v, float w) => Vector128.Create(v.X, v.Y, v.Z, w);

    private static Vector128<float> LoadPadded(in JVector v) =>
        Unsafe.ReadUnaligned<Vector128<float>>(ref Unsafe.As<JVector, byte>(ref Unsafe.AsRef(in v)));

    private static float Inverse(float component) => component == 0f ? Huge : 1f / component;
}
