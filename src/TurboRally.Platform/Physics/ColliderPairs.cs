namespace TurboRally.Platform.Physics;

/// <summary>Two colliders found together in a step: touching (contacts) or overlapping (a trigger first).</summary>
internal readonly record struct ColliderPair(Collider First, Collider Second);

/// <summary>What a tracker does with the pairs that begin, end or may linger.</summary>
internal interface IPairChanges
{
    void Began(long key, ColliderPair pair);

    void Ended(ColliderPair pair);

    /// <summary>Whether a pair of the last step that was not found in this one still counts as together.</summary>
    bool Lingers(ColliderPair pair) => false;
}

/// <summary>
/// The collider pairs found in this step against those of the step before, and the begin and end of each: the pair
/// bookkeeping contacts and triggers share. Two dictionaries change roles each step, so a steady step allocates nothing.
/// </summary>
internal sealed class ColliderPairs(IPairChanges changes)
{
    private Dictionary<long, ColliderPair> current = new(PhysicsWorld.Reserve);
    private Dictionary<long, ColliderPair> previous = new(PhysicsWorld.Reserve);
    private readonly List<long> forgotten = new(PhysicsWorld.Reserve);

    /// <summary>Starts a step: what was found becomes the last step's, and nothing is found yet.</summary>
    public void BeginStep()
    {
        (previous, current) = (current, previous);
        current.Clear();
    }

    public bool Contains(long key) => current.ContainsKey(key);

    public bool TryGet(long key, out ColliderPair pair) => current.TryGetValue(key, out pair);

    public bool WasFoundLastStep(long key) => previous.ContainsKey(key);

    public void Add(long key, ColliderPair pair) => current.Add(key, pair);

    /// <summary>Ends a step: lingering pairs are kept, then new pairs begin and lost ones end.</summary>
    public void EndStep()
    {
        foreach (var (key, pair) in previous)
            if (!current.ContainsKey(key) && changes.Lingers(pair)) current.Add(key, pair);
        foreach (var (key, pair) in current)
            if (!previous.ContainsKey(key)) changes.Began(key, pair);
        foreach (var (key, pair) in previous)
            if (!current.ContainsKey(key)) changes.Ended(pair);
    }

    /// <summary>A collider left the world: every pair it was in ends now.</summary>
    public void Forget(Collider c)
    {
        forgotten.Clear();
        foreach (var (key, pair) in current)
            if (pair.First == c || pair.Second == c) forgotten.Add(key);
        foreach (long key in forgotten)
        {
            var pair = current[key];
            current.Remove(key);
            changes.Ended(pair);
        }
    }
}
