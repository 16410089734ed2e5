using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>An event with a value (a toggle's state, a slider's value). See <see cref="UiEventBase"/> for how listeners are kept.</summary>
[Serializable]
public sealed class UiEvent<T> : UiEventBase
{
    [NonSerialized] private Delegate[]? listeners;

    public void AddListener(Action<T> listener) => Add(listener);

    /// <summary>A listener that does not need the value.</summary>
    public void AddListener(Action listener) => Add(listener);

    public void RemoveListener(Action<T> listener) => Remove(listener);

    public void RemoveListener(Action listener) => Remove(listener);

    /// <summary>Removes the listeners added in code; stored listeners stay.</summary>
    public void RemoveAllListeners() => listeners = null;

    /// <summary>Stores a call of <paramref name="method"/>(T) that receives the event's value.</summary>
    public PersistentCall AddPersistentValueListener(Component target, string method) =>
        Store(new PersistentCall { Target = target, Method = method, Argument = UiArgument.EventValue });

    public void Invoke(T value)
    {
        InvokePersistent(value);
        var current = listeners;
        if (current is null) return;
        foreach (var listener in current)
        {
            try
            {
                if (listener is Action<T> withValue) withValue(value);
                else ((Action)listener)();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }

    private void Add(Delegate listener) => listeners = [.. listeners ?? [], listener];

    private void Remove(Delegate listener) =>
        listeners = listeners is null ? null : Array.FindAll(listeners, l => !l.Equals(listener));
}
