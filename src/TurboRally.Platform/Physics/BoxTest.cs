using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace TurboRally.Platform.Physics;

internal static class BoxTest
{
    /// <summary>Whether two boxes lie apart (touching ones do not). Jitter's own test is not inlined into the contact and trigger loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Disjoint(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X > b.Max.X || a.Min.Y > b.Max.Y || a.Min.Z > b.Max.Z || a.Max.X < b.Min.X || a.Max.Y < b.Min.Y || a.Max.Z < b.Min.Z;
}
