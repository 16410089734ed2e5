using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.LinearMath;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Rays cast together step after step from one moving object, as a car casts its wheel rays. It remembers the static
/// geometry around the rays and tests only that while they stay in the remembered neighbourhood, instead of walking the
/// whole static tree each time; the answers are those of <see cref="Physics.RaycastBatch"/>. Keep one per object.
/// </summary>
public sealed class RayBatch
{
    /// <summary>How far past the rays' own box the remembered neighbourhood reaches: a car needs several steps to leave it.</summary>
    public const float Reach = 1f;

    private StaticIndex? index;
    private int build;
    private int mask;
    private bool triggers;
    private Transform? ignored;
    private JBoundingBox region;
    // Room for what lies around a car on a dense track, so a race does not grow it.
    private int[] items = new int[256];
    private Vector128<float>[] lows = new Vector128<float>[256];
    private Vector128<float>[] highs = new Vector128<float>[256];

    /// <summary>The remembered items, by their place in the static index.</summary>
    internal ReadOnlySpan<int> Items => items.AsSpan(0, Count);

    /// <summary>The corners of each remembered item's box, beside <see cref="Items"/>.</summary>
    internal ReadOnlySpan<Vector128<float>> Lows => lows.AsSpan(0, Count);

    internal ReadOnlySpan<Vector128<float>> Highs => highs.AsSpan(0, Count);

    internal int Count { get; private set; }

    /// <summary>The nearest hit of each ray, as <see cref="Physics.RaycastBatch"/> finds it.</summary>
    public void Cast(ReadOnlySpan<Vector3> origins, ReadOnlySpan<Vector3> directions, float maxDistance, int layerMask,
        Span<RaycastHit> hits, Span<bool> found, TriggerQuery triggers = TriggerQuery.Ignore) =>
        PhysicsWorld.Current.Queries.RaycastBatch(origins, directions, maxDistance, layerMask, triggers, hits, found, this);

    /// <summary>
    /// Rays of their own lengths, each as <see cref="Physics.RaycastIgnoring"/> casts it: the colliders of
    /// <paramref name="ignored"/> and below it are passed through.
    /// </summary>
    public void CastIgnoring(Transform ignored, ReadOnlySpan<Vector3> origins, ReadOnlySpan<Vector3> directions, ReadOnlySpan<float> lengths,
        int layerMask, Span<RaycastHit> hits, Span<bool> found, TriggerQuery triggers = TriggerQuery.Ignore) =>
        PhysicsWorld.Current.Queries.RaycastBatch(origins, directions, 0f, layerMask, triggers, hits, found, this, ignored, lengths);

    /// <summary>One ray, as <see cref="Physics.RaycastIgnoring"/> casts it: the colliders of <paramref name="ignored"/> and below it are passed through.</summary>
    public bool RaycastIgnoring(Transform ignored, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        TriggerQuery triggers = TriggerQuery.Ignore)
    {
        hit = default;
        bool found = false;
        PhysicsWorld.Current.Queries.RaycastBatch(new ReadOnlySpan<Vector3>(in origin), new ReadOnlySpan<Vector3>(in direction), maxDistance,
            layerMask, triggers, new Span<RaycastHit>(ref hit), new Span<bool>(ref found), this, ignored);
        return found;
    }

    /// <summary>Whether what is remembered still holds every item these rays could meet.</summary>
    internal bool Covers(StaticIndex staticIndex, int layerMask, bool includeTriggers, Transform? ignoredRoot, in JBoundingBox around) =>
        staticIndex == index && staticIndex.Builds == build && layerMask == mask && includeTriggers == triggers && ignoredRoot == ignored
        && JBoundingBox.Contains(region, around);

    /// <summary>Starts remembering anew, for the neighbourhood of <paramref name="around"/>.</summary>
    internal JBoundingBox Restart(StaticIndex staticIndex, int layerMask, bool includeTriggers, Transform? ignoredRoot, in JBoundingBox around)
    {
        index = staticIndex;
        build = staticIndex.Builds;
        mask = layerMask;
        triggers = includeTriggers;
        ignored = ignoredRoot;
        var margin = new JVector(Reach);
        region = new JBoundingBox(around.Min - margin, around.Max + margin);
        Count = 0;
        return region;
    }

    internal void Add(int item, Vector128<float> low, Vector128<float> high)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref lows, Count * 2);
            Array.Resize(ref highs, Count * 2);
        }
        lows[Count] = low;
        highs[Count] = high;
        items[Count++] = item;
    }
}
