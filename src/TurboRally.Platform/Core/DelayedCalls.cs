/*
 * Keeps one shared list of pending calls, each due at a point in game time. Scheduling appends an
 * entry, cancelling only marks it, and RunDue invokes what is due and then moves marked entries to
 * a pool for reuse. Because entries leave the list only at the end of that pass, invoked methods
 * may schedule and cancel freely while it runs.
 */
namespace TurboRally.Platform.Core;

/// <summary>
/// Calls methods after a delay in game seconds, once or repeatedly: by name, or (for calls made often in a race,
/// which must not look methods up) as a delegate the behaviour keeps.
/// </summary>
internal static class DelayedCalls
{
    private sealed class Call
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public Action? Callback;
        public float Due;
        /// <summary>
        /// Seconds between repeats; zero or less means the call runs once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private static readonly List<Call> calls = [];
    // Done calls are kept for the next ones: a race schedules calls all the time and must make no garbage.
    private static readonly Stack<Call> spare = [];

    internal static void Reset()
    {
        calls.Clear();
        spare.Clear();
    }

    internal static void Schedule(Behaviour owner, string method, float delay, float repeat)
    {
        // A wrong name is logged here, when the call is made, and nothing is queued.
        if (!MessageDispatcher.HasMethod(owner, method))
        {
            Log.Error($"{owner.GetType().Name} has no method '{method}' to call later.");
            return;
        }
        Add(owner, method, null, delay, repeat);
    }

    internal static void Schedule(Behaviour owner, Action callback, float delay) => Add(owner, "", callback, delay, -1f);

    private static void Add(Behaviour owner, string method, Action? callback, float delay, float repeat)
    {
        var call = spare.Count > 0 ? spare.Pop() : new Call();
        call.Owner = owner;
        call.Method = method;
        call.Callback = callback;
        call.Due = Time.GameTime + MathF.Max(delay, 0f);
        call.Repeat = repeat;
        call.Cancelled = false;
        calls.Add(call);
    }

    internal static void Cancel(Behaviour owner, string method)
    {
        foreach (var c in calls)
            if (c.Owner == owner && c.Callback is null && c.Method == method) c.Cancelled = true;
    }

    internal static void Cancel(Behaviour owner, Action callback)
    {
        // Delegates compare by target and method, so another delegate made from the same method of
        // the same object matches too.
        foreach (var c in calls)
            if (c.Owner == owner && c.Callback == callback) c.Cancelled = true;
    }

    internal static void CancelAll(Behaviour owner)
    {
        foreach (var c in calls)
            if (c.Owner == owner) c.Cancelled = true;
    }

    internal static bool IsScheduled(Behaviour owner, string method)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && c.Callback is null && c.Method == method) return true;
        return false;
    }

    internal static void RunDue()
    {
        if (calls.Count == 0) return;
        // The count is fixed first, so a call scheduled by an invoked method waits for the next
        // pass even with no delay; otherwise a method that reschedules itself with zero delay
        // would loop forever.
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
            // Settled before invoking, so a method that runs once no longer counts as scheduled
            // while it runs, and one that repeats can cancel itself. The next time builds on the
            // old due time, not on now: due at 1.0 and repeating every 0.5, a pass at 2.2 runs it
            // once and leaves it due at 1.5, to catch up one run per pass.
            if (c.Repeat > 0f) c.Due += c.Repeat;
            else c.Cancelled = true;
            if (c.Callback is null) MessageDispatcher.Invoke(c.Owner, c.Method, null);
            else Run(c.Owner, c.Callback);
        }
        RemoveDone();
    }

    /// <summary>
    /// Catches what the callback throws, so the remaining due calls and the clean-up still happen.
    /// </summary>
    private static void Run(Behaviour owner, Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"{owner.GetType().Name}.{callback.Method.Name} failed: {e}");
        }
    }

    private static void RemoveDone()
    {
        // Compacts in place, keeping the order of live calls. Pooled entries drop their owner and
        // delegate so that the pool does not keep those objects alive.
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Cancelled) calls[kept++] = c;
            else
            {
                c.Owner = null!;
                c.Callback = null;
                spare.Push(c);
            }
        }
        calls.RemoveRange(kept, calls.Count - kept);
    }
}
