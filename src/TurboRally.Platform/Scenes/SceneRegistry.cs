/*
 * Maps build indexes to scenes and their build actions; SceneLoader resolves a scene here by index
 * or name and runs its action only on activation, so registration must come first.
 */
namespace TurboRally.Platform.Scenes;

/// <summary>The scenes the game can load, each built by code.</summary>
public static class SceneRegistry
{
    private static readonly SortedDictionary<int, (Scene Scene, Action Build)> byIndex = [];

    public static void Register(int buildIndex, string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        // Registering an index again silently replaces its earlier scene.
        byIndex[buildIndex] = (new Scene(buildIndex, name), build);
    }

    public static IEnumerable<Scene> All => byIndex.Values.Select(static e => e.Scene);

    public static int Count => byIndex.Count;

    public static bool TryGet(int buildIndex, out Scene scene, out Action build)
    {
        if (byIndex.TryGetValue(buildIndex, out var entry))
        {
            (scene, build) = entry;
            return true;
        }
        (scene, build) = (Scene.None, static () => { });
        return false;
    }

    /// <summary>
    /// Names may repeat: if indexes 2 and 5 share one, the scan in index order returns 2. Case
    /// matters.
    /// </summary>
    public static bool TryGet(string name, out Scene scene, out Action build)
    {
        foreach (var entry in byIndex.Values)
        {
            if (entry.Scene.Name != name) continue;
            (scene, build) = entry;
            return true;
        }
        (scene, build) = (Scene.None, static () => { });
        return false;
    }

    /// <summary>
    /// SceneLoader.Reset calls this, so scenes must be registered again afterwards.
    /// </summary>
    internal static void Clear() => byIndex.Clear();
}
