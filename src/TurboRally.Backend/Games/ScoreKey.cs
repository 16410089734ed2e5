namespace TurboRally.Backend.Games;

/// <summary>
/// Scores are unsigned 64-bit numbers; the database's integers are signed. Flipping the top bit maps
/// one onto the other keeping the order, so the database sorts and compares scores itself.
/// </summary>
public static class ScoreKey
{
    private const ulong TopBit = 1UL << 63;

    public static long Of(ulong score) => unchecked((long)(score ^ TopBit));

    public static ulong ScoreOf(long key) => unchecked((ulong)key ^ TopBit);
}
