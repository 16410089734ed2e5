namespace TurboRally.Platform.Core;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// An object made with <see cref="CreateTemplate"/> (or under a template) is a template: it never runs,
/// is never found, and is copied with <see cref="EngineObject.Instantiate{T}(T)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new(4);
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool survivesSceneLoad;
    private int layer;
    private string tag = Untagged;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, template: parent?.GameObject.IsTemplate ?? false)
    {
    }

    private GameObject(string name, Transform? parent, bool template)
    {
        Name = name;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (!template) Engine.Register(this);
        activeInHierarchy = !template && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (parent is not null) Transform.SetParentInternal(parent, keepWorld: false);
    }

    /// <summary>Makes the root of a template tree: build it, then instantiate copies of it.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, template: true);

    public Transform Transform { get; }

    public bool IsTemplate { get; }

    /// <summary>The build index of the scene the object belongs to (-1 for surviving objects and templates).</summary>
    public int SceneIndex => IsTemplate ? -1 : Transform.Root.GameObject.survivesSceneLoad ? -1 : sceneIndex;

    internal int sceneIndex;

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string value) => tag == value;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (layer == value) return;
            layer = value;
            // The physics world keeps which layers its geometry is on, so queries can skip whole kinds of it.
            foreach (var c in components)
                if (c is Physics.Collider collider) collider.LayerChanged();
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active; only such objects run and are found.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (IsTemplate || destroyed) return;
        var parent = Transform.Parent;
        Engine.PropagateActive(this, parent is null || parent.GameObject.activeInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        components.Add(component);
        if (!IsTemplate && activeInHierarchy) Engine.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T found && !c.destroyed) return found;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> without allocating.</summary>
    public void GetComponents<T>(List<T> results, bool clear = true) where T : class
    {
        if (clear) results.Clear();
        foreach (var c in components)
            if (c is T found && !c.destroyed) results.Add(found);
    }

    /// <summary>Depth-first over this object and its children; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var go = child.GameObject;
            if (!includeInactive && !go.activeSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results, clear: false);
        foreach (var child in Transform.children)
            child.GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>This object, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.activeInHierarchy && !go.IsTemplate) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls a method by name on every behaviour of this object, enabled or not.</summary>
    public void SendMessage(string methodName, object? argument = null) =>
        MessageDispatcher.Send(this, methodName, argument);

    /// <summary>Calls a method by name on every behaviour of this object and its children.</summary>
    public void BroadcastMessage(string methodName, object? argument = null)
    {
        SendMessage(methodName, argument);
        foreach (var child in Transform.children.ToArray())
            child.GameObject.BroadcastMessage(methodName, argument);
    }

    /// <summary>The first active object with that name, or null.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in Engine.LiveObjects)
            if (go.activeInHierarchy && !go.destroyed && go.Name == name) return go;
        return null;
    }

    /// <summary>The first active object with that tag, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in Engine.LiveObjects)
            if (go.activeInHierarchy && !go.destroyed && go.tag == tag) return go;
        return null;
    }

    /// <summary>Every active object with that tag, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var found = new List<GameObject>();
        FindGameObjectsWithTag(tag, found);
        return [.. found];
    }

    /// <summary>The active objects with the tag, into <paramref name="found"/> (emptied first): a look-up that makes no garbage.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> found)
    {
        found.Clear();
        var live = Engine.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var go = live[i];
            if (go.activeInHierarchy && !go.destroyed && go.tag == tag) found.Add(go);
        }
    }
}
