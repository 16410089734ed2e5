using TurboRally.Platform.Core;

namespace TurboRally.Platform.Scenes;

/// <summary>Loads scenes: everything not marked to survive is destroyed, then the new scene is built.</summary>
public static class SceneLoader
{
    private static readonly List<SceneLoadOperation> backgroundLoads = [];
    private static SceneLoadOperation? pendingLoad;
    private static Scene activeScene = Scene.None;

    // The loader owns its run state; it has none to reset before its first use.
    static SceneLoader() => RunState.Register(Reset);

    public static Scene ActiveScene
    {
        get => activeScene;
        private set
        {
            activeScene = value;
            Engine.ActiveSceneIndex = value.BuildIndex;
        }
    }

    /// <summary>
    /// Raised once a scene's objects are built, before anyone else hears of the load: the physics world takes in the
    /// scene's static geometry here, so nothing waits for it on the scene's first frame.
    /// </summary>
    internal static event Action? SceneBuilt;

    /// <summary>Raised after a scene has been built, before its objects start.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public static void Load(string name) => Wait(Resolve(name));

    public static void Load(int buildIndex) => Wait(Resolve(buildIndex));

    private static void Wait(SceneLoadOperation? load)
    {
        if (load is null) return;
        pendingLoad = load;
        Engine.GetSystem<SceneLoadPhase>();
    }

    /// <summary>Starts loading in the background; the returned operation can be waited on.</summary>
    public static SceneLoadOperation LoadInBackground(string name) =>
        Track(Resolve(name) ?? Failed($"Scene '{name}' is not registered."));

    public static SceneLoadOperation LoadInBackground(int buildIndex) =>
        Track(Resolve(buildIndex) ?? Failed($"Scene {buildIndex} is not registered."));

    /// <summary>Builds a scene immediately; for hosts and tests before the first frame.</summary>
    public static void LoadNow(string name)
    {
        var op = Resolve(name) ?? throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        Activate(op);
    }

    public static void LoadNow(int buildIndex)
    {
        var op = Resolve(buildIndex) ?? throw new ArgumentException($"Scene {buildIndex} is not registered.", nameof(buildIndex));
        Activate(op);
    }

    private static SceneLoadOperation? Resolve(string name)
    {
        if (SceneRegistry.TryGet(name, out var scene, out var build)) return new SceneLoadOperation(scene, build, null);
        Log.Error($"Scene '{name}' is not registered.");
        return null;
    }

    private static SceneLoadOperation? Resolve(int buildIndex)
    {
        if (SceneRegistry.TryGet(buildIndex, out var scene, out var build)) return new SceneLoadOperation(scene, build, null);
        Log.Error($"Scene {buildIndex} is not registered.");
        return null;
    }

    private static SceneLoadOperation Failed(string error) => new(Scene.None, static () => { }, error);

    private static SceneLoadOperation Track(SceneLoadOperation op)
    {
        if (op.IsDone) return op;
        backgroundLoads.Add(op);
        Engine.GetSystem<SceneLoadPhase>();
        return op;
    }

    /// <summary>At the end of each frame in which a load waits (<see cref="SceneLoadPhase"/>).</summary>
    internal static void EndOfFrame()
    {
        foreach (var op in backgroundLoads.ToArray())
        {
            if (op.Progress < SceneLoadOperation.ReadyProgress)
            {
                op.Progress = MathF.Min(SceneLoadOperation.ReadyProgress, op.Progress + SceneLoadOperation.ProgressPerFrame);
                continue;
            }
            if (!op.AllowActivation) continue;
            backgroundLoads.Remove(op);
            Activate(op);
        }
        if (pendingLoad is { } load)
        {
            pendingLoad = null;
            Activate(load);
        }
    }

    private static void Activate(SceneLoadOperation op)
    {
        var previous = ActiveScene;
        var doomed = Engine.LiveObjects.Where(static g => g.Transform.Parent is null && !g.survivesSceneLoad).ToList();
        Engine.DestroyRoots(doomed);
        if (previous.IsValid) SceneUnloaded?.Invoke(previous);

        ActiveScene = op.Scene;
        try
        {
            Engine.Batch(op.Build);
            SceneBuilt?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{op.Scene.Name}' failed: {e}");
        }
        op.Progress = 1f;
        op.IsDone = true;
        SceneLoaded?.Invoke(op.Scene);
    }

    internal static void Reset()
    {
        backgroundLoads.Clear();
        pendingLoad = null;
        ActiveScene = Scene.None;
        SceneLoaded = null;
        SceneUnloaded = null;
        SceneBuilt = null;
        SceneRegistry.Clear();
    }
}
