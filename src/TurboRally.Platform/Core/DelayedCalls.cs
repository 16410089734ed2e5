namespace TurboRally.Platform.Core;

/// <summary>Calls methods by name after a delay in game seconds, once or repeatedly.</summary>
internal static class DelayedCalls
{
    private sealed class Call
    {
        public required Behaviour Owner;
        public required string Method;
        public float Due;
        public float Repeat;
        public bool Cancelled;
    }

    private static readonly List<Call> calls = [];

    internal static void Reset() => calls.Clear();

    internal static void Schedule(Behaviour owner, string method, float delay, float repeat)
    {
        if (!MessageDispatcher.HasMethod(owner, method))
        {
            Log.Error($"{owner.GetType().Name} has no method '{method}' to call later.");
            return;
        }
        calls.Add(new Call { Owner = owner, Method = method, Due = Time.GameTime + MathF.Max(delay, 0f), Repeat = repeat });
    }

    internal static void Cancel(Behaviour owner, string method)
    {
        foreach (var c in calls)
            if (c.Owner == owner && c.Method == method) c.Cancelled = true;
    }

    internal static void CancelAll(Behaviour owner)
    {
        foreach (var c in calls)
            if (c.Owner == owner) c.Cancelled = true;
    }

    internal static bool IsScheduled(Behaviour owner, string method)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && c.Method == method) return true;
        return false;
    }

    internal static void RunDue()
    {
        if (calls.Count == 0) return;
        int count = calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = calls[i];
            if (c.Cancelled || c.Due > Time.GameTime) continue;
            if (c.Owner.destroyed)
            {
                c.Cancelled = true;
                continue;
            }
            if (c.Repeat > 0f) c.Due += c.Repeat;
            else c.Cancelled = true;
            MessageDispatcher.Invoke(c.Owner, c.Method, null);
        }
        calls.RemoveAll(static c => c.Cancelled);
    }
}
