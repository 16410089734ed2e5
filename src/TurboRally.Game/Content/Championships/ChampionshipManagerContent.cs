using TurboRally.Game.Race;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Championships;

/// <summary>The object "championshipManager", made once a run and kept across scene changes, with the shipped championships.</summary>
public static class ChampionshipManagerContent
{
    /// <summary>The run's championship manager, made with the shipped championships when there is none yet.</summary>
    public static championshipM Ensure()
    {
        if (championshipM.instance is { } existing && existing.Exists()) return existing;
        var go = new GameObject(SceneObjects.ChampionshipManager);
        EngineObject.DontDestroyOnLoad(go);
        var manager = go.AddComponent<championshipM>();
        manager.champInventory = ChampionshipFile.LoadInventory();
        return manager;
    }
}
