namespace TurboRally.Platform.UI;

/// <summary>An event without a value (a button's click). See <see cref="UiEventBase"/> for how listeners are kept.</summary>
[Serializable]
public sealed class UiEvent : UiEventBase
{
    [NonSerialized] private Action[]? listeners;

    public void AddListener(Action listener) => listeners = [.. listeners ?? [], listener];

    public void RemoveListener(Action listener) =>
        listeners = listeners is null ? null : Array.FindAll(listeners, l => l != listener);

    /// <summary>Removes the listeners added in code; stored listeners stay.</summary>
    public void RemoveAllListeners() => listeners = null;

    public void Invoke()
    {
        InvokePersistent<object?>(null);
        var current = listeners;
        if (current is null) return;
        foreach (var listener in current)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
