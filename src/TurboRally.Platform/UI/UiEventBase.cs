using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>
/// The listeners of an interface event. Stored listeners (<see cref="PersistentCall"/>) are data: a template
/// copy gets its own list, pointing at the copy's components. Listeners added in code are delegates that belong
/// to this one event: a copy starts without them, so wire them where the copy is made (or in Awake).
/// Stored listeners run first, in the order added, then the code listeners.
/// </summary>
[Serializable]
public abstract class UiEventBase
{
    private List<PersistentCall> persistentCalls = [];

    public IReadOnlyList<PersistentCall> PersistentCalls => persistentCalls;

    /// <summary>Stores a call of <paramref name="method"/>() on the target.</summary>
    public PersistentCall AddPersistentListener(Component target, string method) =>
        Store(new PersistentCall { Target = target, Method = method });

    /// <summary>Stores a call of <paramref name="method"/>(int) with a fixed value.</summary>
    public PersistentCall AddPersistentListener(Component target, string method, int argument) =>
        Store(new PersistentCall { Target = target, Method = method, Argument = UiArgument.Int, IntArgument = argument });

    /// <summary>Stores a call of <paramref name="method"/>(string) with a fixed value.</summary>
    public PersistentCall AddPersistentListener(Component target, string method, string argument) =>
        Store(new PersistentCall { Target = target, Method = method, Argument = UiArgument.String, StringArgument = argument });

    public void RemovePersistentListeners() => persistentCalls.Clear();

    protected PersistentCall Store(PersistentCall call)
    {
        persistentCalls.Add(call);
        return call;
    }

    protected void InvokePersistent<T>(T value)
    {
        // By index: a listener may add more, which then run too.
        for (int i = 0; i < persistentCalls.Count; i++) persistentCalls[i].Invoke(value);
    }

    protected static void Report(Exception e) => Log.Error($"Interface listener failed: {e}");
}
