namespace TurboRally.Platform.Physics;

/// <summary>One key for an unordered pair of colliders.</summary>
internal static class PairKey
{
    public static long Of(Collider a, Collider b)
    {
        long x = a.Id, y = b.Id;
        return x < y ? (x << 32) | y : (y << 32) | x;
    }
}
