using TurboRally.Game.Content.Controls;
using TurboRally.Game.Content.CrossPromotion;
using TurboRally.Game.Content.Loading;
using TurboRally.Game.Content.Login;
using TurboRally.Game.Content.Menu;
using TurboRally.Game.Content.Sandbox;
using TurboRally.Game.Content.ServicesTest;
using TurboRally.Game.Content.SocialTest;
using TurboRally.Game.Content.Showcase;
using TurboRally.Game.Content.Startup;
using TurboRally.Game.Content.Tracks;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Content;

/// <summary>
/// Every scene of the game by build index and name: the start-up scene 0, "BaseScene" 1, the log-in page 2, the
/// menu 3, the tracks 4 to 13, the development scenes 14 to 16, the loading page 17, the services test page 18, the social test page 19 and the cross-promotion test page 20.
/// </summary>
public static class GameScenes
{
    public const int ShowcaseIndex = 14;

    public static void RegisterAll()
    {
        StartupScene.Register();
        BaseScene.Register();
        LoginScene.Register();
        MenuScene.Register();
        LoadingScene.Register();
        TrackScenes.Register();
        SceneRegistry.Register(ShowcaseIndex, ShowcaseScene.Name, ShowcaseScene.Build);
        SandboxScene.Register();
        ControlsScene.Register();
        ServicesTestScene.Register();
        SocialTestScene.Register();
        CrossPromotionScene.Register();
    }
}
