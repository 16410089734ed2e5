using TurboRally.Game.Monetisation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Content.Loading;

/// <summary>
/// Build index 1, "BaseScene": the menu advert's scene, where the online start-up chain ends. Until the menu
/// advert is shown here it hands straight on to the facade's next scene.
/// </summary>
public static class BaseScene
{
    public const string Name = PluginManager.BaseSceneName;
    public const int BuildIndex = 1;

    public static void Register() => SceneRegistry.Register(BuildIndex, Name, Build);

    public static void Build() => new GameObject("MenuAd").AddComponent<HandOver>();

    private sealed class HandOver : Behaviour
    {
        protected override void Start()
        {
            var next = PluginManager.Instance?.NextScene;
            SceneLoader.Load(string.IsNullOrEmpty(next) ? Login.LoginScene.Name : next);
        }
    }
}
