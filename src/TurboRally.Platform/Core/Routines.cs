/*
 * Steps iterator methods through the frame, each as a Routine holding a stack of nested iterators.
 * Start runs a body at once up to its first wait; after that, Resume, called with a phase, goes
 * through the active list, asks IsReady and lets Advance run on to the next wait, which SetWait
 * records. Stopping only marks a routine, and Resume removes marked ones after its loop, so
 * routines may start and stop others while the list is being walked. The static state has no lock
 * and expects a single thread.
 */
using System.Collections;

namespace TurboRally.Platform.Core;

/// <summary>Runs routines: once per frame after the frame calls, after physics steps, and at the end of the frame.</summary>
internal static class Routines
{
    internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, PhysicsStep, Condition }

    internal enum Phase { Frame, PhysicsStep, EndOfFrame }

    private static readonly List<Routine> active = [];
    // A routine's name is read once per iterator type, not cut out of the type name at every start.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string?> names = new();
    /// <summary>
    /// Set by Stop so that Resume scans for finished routines only when there are some.
    /// </summary>
    private static bool hasStopped;

    internal static void Reset()
    {
        active.Clear();
        hasStopped = false;
    }

    internal static Routine Start(Behaviour owner, IEnumerator body, string? methodName)
    {
        if (owner.destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine '{methodName ?? NameOf(body)}' not started: '{owner.GameObject.Name}' is inactive.");
            // The shared finished routine does not keep waiting, so a caller that yields it goes
            // on in the next frame.
            return Routine.Finished;
        }
        var routine = new Routine(owner, body, methodName ?? NameOf(body));
        // Listed before its first step, so a StopAll or StopByName made from inside that step can
        // find it.
        active.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>The method name a compiler-made iterator came from ("&lt;I_Start&gt;d__3" gives "I_Start").</summary>
    private static string? NameOf(IEnumerator body)
    {
        var type = body.GetType();
        if (!names.TryGetValue(type, out var name)) names[type] = name = NameOfType(type);
        return name;
    }

    private static string? NameOfType(Type type)
    {
        var typeName = type.Name;
        int open = typeName.IndexOf('<');
        int close = typeName.IndexOf('>');
        // Empty brackets at the start put close at 1 and give null; a routine with a null name
        // cannot be matched by StopByName.
        return open == 0 && close > 1 ? typeName[1..close] : null;
    }

    internal static void Stop(Routine? routine)
    {
        if (routine is null || !routine.IsRunning) return;
        // The entry stays in the list, because callers are often looping over it; Advance notices
        // the cleared flag when its own iterator made the call.
        routine.IsRunning = false;
        routine.stack.Clear();
        hasStopped = true;
    }

    internal static void StopByName(Behaviour owner, string methodName)
    {
        foreach (var r in active)
            if (r.owner == owner && r.methodName == methodName) Stop(r);
    }

    internal static void StopAll(Behaviour owner)
    {
        foreach (var r in active)
            if (r.owner == owner) Stop(r);
    }

    internal static void Resume(Phase phase)
    {
        // Routines started during this pass land beyond count; Start has already run their first
        // step, so they wait for a later pass.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (!r.IsRunning) continue;
            // An inactive owner ends the routine for good rather than pausing it, whichever phase
            // comes first.
            if (r.owner is not null && (r.owner.destroyed || !r.owner.GameObject.ActiveInHierarchy))
            {
                Stop(r);
                continue;
            }
            if (IsReady(r, phase)) Advance(r);
        }
        if (hasStopped)
        {
            active.RemoveAll(static r => !r.IsRunning);
            hasStopped = false;
        }
    }

    /// <summary>
    /// The frame test stops a routine from advancing twice in one frame, so even a wait of 0
    /// seconds lasts until the next. End-of-frame and physics waits lack it, and can end in the
    /// frame they began.
    /// </summary>
    private static bool IsReady(Routine r, Phase phase) => r.waitKind switch
    {
        WaitKind.NextFrame => phase == Phase.Frame && Time.FrameCount > r.waitFrame,
        WaitKind.GameSeconds => phase == Phase.Frame && Time.FrameCount > r.waitFrame && Time.GameTime >= r.waitUntilTime,
        WaitKind.RealSeconds => phase == Phase.Frame && Time.FrameCount > r.waitFrame && Time.RealtimeSinceStartup >= r.waitUntilTime,
        WaitKind.Condition => phase == Phase.Frame && Time.FrameCount > r.waitFrame && !(r.waitFor?.KeepWaiting ?? false),
        WaitKind.EndOfFrame => phase == Phase.EndOfFrame,
        WaitKind.PhysicsStep => phase == Phase.PhysicsStep,
        _ => false,
    };

    private static void Advance(Routine r)
    {
        // Loops until something really waits, so entering or leaving a nested iterator costs no
        // frame.
        while (r.IsRunning && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine '{r.methodName}' of {r.owner?.GetType().Name} failed: {e}");
                // A failure in a nested iterator ends the whole routine, outer iterators included,
                // while other routines carry on.
                Stop(r);
                return;
            }
            // Must come before the Pop below: Stop has emptied the stack, and popping it would
            // throw.
            if (!r.IsRunning) return; // stopped from inside
            if (!moved)
            {
                r.stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                r.stack.Push(nested);
                continue;
            }
            SetWait(r, top.Current);
            return;
        }
        // The outermost body has ended; clearing IsRunning also releases any routine that waits on
        // this one.
        if (r.IsRunning) Stop(r);
    }

    private static void SetWait(Routine r, object? yielded)
    {
        r.waitFrame = Time.FrameCount;
        r.waitFor = null;
        switch (yielded)
        {
            case null:
                r.waitKind = WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                r.waitKind = WaitKind.GameSeconds;
                r.waitUntilTime = Time.GameTime + s.Seconds;
                break;
            case WaitForRealSeconds s:
                r.waitKind = WaitKind.RealSeconds;
                r.waitUntilTime = Time.RealtimeSinceStartup + s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.waitKind = WaitKind.EndOfFrame;
                break;
            case WaitForPhysicsStep:
                r.waitKind = WaitKind.PhysicsStep;
                break;
            // Covers waiting on another Routine. If the waiter comes earlier in the list, it was
            // already checked when the other ends, so it goes on one frame later.
            case IWait wait:
                r.waitKind = WaitKind.Condition;
                r.waitFor = wait;
                break;
            default:
                Log.Warning($"Routine '{r.methodName}' yielded {yielded.GetType().Name}; waiting one frame.");
                r.waitKind = WaitKind.NextFrame;
                break;
        }
    }
}
