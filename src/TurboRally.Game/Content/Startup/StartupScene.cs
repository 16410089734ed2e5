using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Content.Startup;

/// <summary>
/// Build index 0: the object "PluginManager" with the long-lived services, which survives every later
/// scene, and the chain that starts the game.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";
    public const int BuildIndex = 0;
    public const string ServicesObjectName = "PluginManager";

    public static void Register() => SceneRegistry.Register(BuildIndex, Name, Build);

    public static void Build()
    {
        var services = new GameObject(ServicesObjectName);
        EngineObject.DontDestroyOnLoad(services);
        services.AddComponent<MainThread>();
        services.AddComponent<GameDataHandler>();
        services.AddComponent<ServerDataHandler>();
        services.AddComponent<StartupChain>();
    }
}
