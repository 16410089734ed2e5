using System.Reflection;

namespace TurboRally.Platform.Core;

/// <summary>
/// The engine's state and its lifecycle bookkeeping: live objects, running behaviours, pending starts
/// and destroys, and the subsystems that join the frame. There is one engine per process; a new
/// <see cref="EngineHost"/> resets it.
/// </summary>
public static class Engine
{
    private static readonly List<GameObject> liveObjects = [];
    // Running behaviours by the frame or physics-step method they have of their own: most scenery behaviours
    // have none of the three, and a race would otherwise call thousands of empty methods every frame.
    private static readonly PhaseList fixedUpdaters = new("FixedUpdate");
    private static readonly PhaseList updaters = new("Update");
    private static readonly PhaseList lateUpdaters = new("LateUpdate");
    private static readonly List<Behaviour> pendingStarts = [];
    private static readonly List<(EngineObject Target, float Due)> pendingDestroys = [];
    private static readonly List<Component> batchedActivations = [];
    private static readonly List<EngineSystem> systems = [];
    // The phases walk this copy, so a system first used inside another system's phase joins without
    // disturbing the walk (it runs from the next phase on).
    private static EngineSystem[] systemsInOrder = [];
    private static int batchDepth;
    private static int generation;

    static Engine()
    {
        // The engine's own run state, reset before anything the game registers.
        RunState.Register(Routines.Reset);
        RunState.Register(DelayedCalls.Reset);
        RunState.Register(PostedMessages.Reset);
        RunState.Register(Input.Clipboard.Reset);
        RunState.Register(Time.Reset);
        RunState.Register(Application.Reset);
    }

    /// <summary>Every live (non-template, not destroyed) object, in creation order.</summary>
    public static IReadOnlyList<GameObject> LiveObjects => liveObjects;

    /// <summary>The build index of the scene new objects belong to; the scene loader sets it.</summary>
    internal static int ActiveSceneIndex { get; set; } = -1;

    /// <summary>Counts resets, so lazily created subsystems can tell a new engine from the old one.</summary>
    public static int Generation => generation;

    /// <summary>The subsystem of a type, created and joined to the frame on first use.</summary>
    public static T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in systems)
            if (s is T found) return found;
        var system = new T();
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        systemsInOrder = [.. systems];
        return system;
    }

    /// <summary>The subsystem of a type if one has joined, else null.</summary>
    public static T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T found) return found;
        return null;
    }

    /// <summary>Builds objects whose behaviours wake only when the whole batch exists (scenes, template copies).</summary>
    public static void Batch(Action build)
    {
        batchDepth++;
        try
        {
            build();
        }
        finally
        {
            batchDepth--;
            if (batchDepth == 0) FlushBatch();
        }
    }

    internal static void Reset()
    {
        foreach (var system in systems.ToArray()) system.OnReset();
        systems.Clear();
        systemsInOrder = [];
        foreach (var go in liveObjects)
        {
            go.destroyed = true;
            foreach (var c in go.components) c.destroyed = true;
        }
        liveObjects.Clear();
        fixedUpdaters.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        pendingStarts.Clear();
        pendingDestroys.Clear();
        batchedActivations.Clear();
        batchDepth = 0;
        generation++;
        RunState.ResetAll();
    }

    internal static void Register(GameObject go)
    {
        go.sceneIndex = ActiveSceneIndex;
        liveObjects.Add(go);
    }

    /// <summary>Runs a game callback; a failure is logged and the frame goes on.</summary>
    internal static void Guard(Component owner, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error($"{owner.GetType().Name} on '{SafeName(owner)}' failed: {e}");
        }
    }

    private static string SafeName(Component c)
    {
        try { return c.GameObject.Name; }
        catch (InvalidOperationException) { return "?"; }
    }

    // Activation

    internal static void Activate(Component component)
    {
        if (batchDepth > 0)
        {
            batchedActivations.Add(component);
            return;
        }
        component.OnActivated();
    }

    private static void FlushBatch()
    {
        // Callbacks may add more; a plain index loop picks them up.
        for (int i = 0; i < batchedActivations.Count; i++)
        {
            var c = batchedActivations[i];
            if (!c.destroyed && c.GameObject.ActiveInHierarchy) c.OnActivated();
        }
        batchedActivations.Clear();
    }

    /// <summary>Recomputes active-in-hierarchy below an object and sends the matching calls.</summary>
    internal static void PropagateActive(GameObject go, bool parentActive)
    {
        bool now = go.activeSelf && parentActive;
        if (now == go.activeInHierarchy) return;
        go.activeInHierarchy = now;
        // Callbacks may add or remove components and children: each list is walked as it was. The copies are
        // rented, since cars switch parts on and off in a race.
        int componentCount = go.components.Count;
        var components = System.Buffers.ArrayPool<Component>.Shared.Rent(componentCount);
        go.components.CopyTo(components);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                var c = components[i];
                if (c.destroyed) continue;
                if (now) Activate(c);
                else c.OnDeactivated();
                if (go.activeInHierarchy != now) return; // a callback switched it back
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
        var childList = go.Transform.children;
        int childCount = childList.Count;
        var children = System.Buffers.ArrayPool<Transform>.Shared.Rent(childCount);
        childList.CopyTo(children);
        try
        {
            for (int i = 0; i < childCount; i++) PropagateActive(children[i].GameObject, now);
        }
        finally
        {
            System.Buffers.ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    internal static void EnableBehaviour(Behaviour b)
    {
        if (b.running) return;
        b.running = true;
        fixedUpdaters.Add(b);
        updaters.Add(b);
        lateUpdaters.Add(b);
        Guard(b, b.CallOnEnable);
        if (!b.started && !b.startQueued && b.running)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }
    }

    internal static void DisableBehaviour(Behaviour b)
    {
        if (!b.running) return;
        b.running = false;
        fixedUpdaters.Remove(b);
        updaters.Remove(b);
        lateUpdaters.Remove(b);
        Guard(b, b.CallOnDisable);
    }

    // Frame phases

    internal static void RunPendingStarts()
    {
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            b.startQueued = false;
            if (b.started || b.destroyed || !b.running) continue;
            b.started = true;
            Guard(b, b.CallStart);
        }
        pendingStarts.Clear();
    }

    internal static void RunFixedUpdate() => fixedUpdaters.Run(static b => b.CallFixedUpdate());
    internal static void RunUpdate() => updaters.Run(static b => b.CallUpdate());
    internal static void RunLateUpdate() => lateUpdaters.Run(static b => b.CallLateUpdate());

    internal static void BeginFrame() { foreach (var s in systemsInOrder) s.BeginFrame(); }
    internal static void FixedStepSystems(float dt) { foreach (var s in systemsInOrder) s.FixedStep(dt); }
    internal static void LateFrameSystems() { foreach (var s in systemsInOrder) s.LateFrame(); }
    internal static void EndFrameSystems() { foreach (var s in systemsInOrder) s.EndFrame(); }

    internal static void NotifyApplicationPause(bool paused) =>
        ForEachAwake(b => b.CallOnApplicationPause(paused));

    internal static void NotifyApplicationQuit() => ForEachAwake(static b => b.CallOnApplicationQuit());

    private static void ForEachAwake(Action<Behaviour> call)
    {
        foreach (var go in liveObjects.ToArray())
        {
            if (go.destroyed || !go.activeInHierarchy) continue;
            foreach (var c in go.components.ToArray())
                if (c is Behaviour { awake: true, destroyed: false } b) Guard(b, () => call(b));
        }
    }

    // Destruction

    internal static void RequestDestroy(EngineObject target, float delay)
    {
        if (delay <= 0f) target.destroyRequested = true;
        pendingDestroys.Add((target, Time.GameTime + MathF.Max(delay, 0f)));
    }

    internal static void ProcessDestroys()
    {
        // The check stays apart from the lambda below: a method that captures a local allocates its closure on
        // entry, even when it returns at once, and this runs every frame.
        if (pendingDestroys.Count > 0) DestroyDue();
    }

    private static void DestroyDue()
    {
        var due = new List<EngineObject>();
        pendingDestroys.RemoveAll(p =>
        {
            if (p.Due > Time.GameTime && !p.Target.destroyRequested) return false;
            due.Add(p.Target);
            return true;
        });
        foreach (var target in due) DestroyNow(target);
    }

    internal static void DestroyNow(EngineObject target)
    {
        if (target.destroyed) return;
        switch (target)
        {
            case GameObject go:
                DestroyTree(go);
                go.Transform.DetachFromParent();
                liveObjects.RemoveAll(static g => g.destroyed);
                break;
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.components.Remove(c);
                break;
        }
    }

    /// <summary>Destroys several roots at once, as a scene load does.</summary>
    internal static void DestroyRoots(IReadOnlyCollection<GameObject> roots)
    {
        foreach (var go in roots) DestroyTree(go);
        liveObjects.RemoveAll(static g => g.destroyed);
    }

    private static void DestroyTree(GameObject go)
    {
        if (go.destroyed) return;
        foreach (var child in go.Transform.children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.components.ToArray()) DestroyComponent(c);
        go.destroyed = true;
    }

    private static void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.GameObject.ActiveInHierarchy) c.OnDeactivated();
        c.OnDestroyed();
        c.destroyed = true;
    }

    /// <summary>The running behaviours whose type has its own version of one phase's method, in the order they began running.</summary>
    private sealed class PhaseList(string method)
    {
        private readonly List<Behaviour?> items = [];
        private readonly Dictionary<Type, bool> typeHasMethod = [];
        private bool hasGaps;

        public void Add(Behaviour b)
        {
            if (HasMethod(b.GetType())) items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            if (!HasMethod(b.GetType())) return;
            int index = items.IndexOf(b);
            if (index < 0) return;
            items[index] = null;
            hasGaps = true;
        }

        public void Clear()
        {
            items.Clear();
            hasGaps = false;
        }

        /// <summary>Calls the phase on every started behaviour that runs; those that begin running meanwhile wait for the next one.</summary>
        public void Run(Action<Behaviour> call)
        {
            int count = items.Count;
            for (int i = 0; i < count; i++)
            {
                var b = items[i];
                if (b is null || !b.started || !b.running) continue;
                try
                {
                    call(b);
                }
                catch (Exception e)
                {
                    Log.Error($"{b.GetType().Name} on '{SafeName(b)}' failed: {e}");
                }
            }
            if (!hasGaps) return;
            items.RemoveAll(static b => b is null);
            hasGaps = false;
        }

        private bool HasMethod(Type type)
        {
            if (!typeHasMethod.TryGetValue(type, out bool has))
            {
                // Only the most derived override of the method is listed; the base's own empty one is not enough.
                has = type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic).Any(m =>
                    m.Name == method && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour));
                typeHasMethod[type] = has;
            }
            return has;
        }
    }
}
