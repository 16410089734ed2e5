namespace TurboRally.Platform.Core;

/// <summary>A piece of an object. Derive from <see cref="Behaviour"/> for game logic.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    // The failure is built elsewhere, so this stays small enough to be inlined: hot loops ask for it all the time.
    public GameObject GameObject => gameObject ?? NotAttached();

    public Transform Transform => GameObject.Transform;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        Name = owner.Name;
    }

    /// <summary>A field-by-field copy for templates; the copier re-attaches it and mends its references.</summary>
    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.destroyed = false;
        copy.destroyRequested = false;
        copy.ResetEngineState();
        return copy;
    }

    /// <summary>Clears the engine's bookkeeping in a fresh copy.</summary>
    internal virtual void ResetEngineState()
    {
    }

    /// <summary>The object became active in the hierarchy, or the component was added to an active object.</summary>
    internal virtual void OnActivated()
    {
    }

    /// <summary>The object stopped being active in the hierarchy.</summary>
    internal virtual void OnDeactivated()
    {
    }

    /// <summary>The component is being destroyed (after <see cref="OnDeactivated"/> when it was active).</summary>
    internal virtual void OnDestroyed()
    {
    }

    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
}
