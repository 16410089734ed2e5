using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace TurboRally.Platform.Core;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class EngineObject
{
    private string name = "";

    internal bool destroyed;
    internal bool destroyRequested;

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has really been destroyed (at the end of the frame of the request).</summary>
    public bool IsDestroyed => destroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys an object or a component at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!target.Exists()) return;
        Engine.RequestDestroy(target, delay);
    }

    /// <summary>Keeps a root object (or the root of the given object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null) return;
        go.Transform.Root.GameObject.survivesSceneLoad = true;
    }

    /// <summary>Copies a whole object tree with its components and field values.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject =>
        Instantiate(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        Instantiate(original, null, null, parent);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Instantiate(original, (Vector3?)position, rotation, parent);

    private static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var root = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only objects and components can be instantiated.", nameof(original)),
        };
        var copy = TemplateCopier.Copy(root, position, rotation, parent, out var map);
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    /// <summary>The first live component of a type on an active object, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (var go in Engine.LiveObjects)
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var found = new List<T>();
        foreach (var go in Engine.LiveObjects)
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            go.GetComponents(found, clear: false);
        }
        return found;
    }
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.destroyed;
}
