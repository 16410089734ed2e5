using TurboRally.Game.Content.Sandbox;
using TurboRally.Game.Content.Showcase;
using TurboRally.Game.Content.Startup;
using TurboRally.Game.Content.Tracks;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Content;

/// <summary>Every scene of the game by build index and name: the start-up scene 0, the tracks 4 to 13, then the development scenes.</summary>
public static class GameScenes
{
    public const int ShowcaseIndex = 14;

    public static void RegisterAll()
    {
        StartupScene.Register();
        TrackScenes.Register();
        SceneRegistry.Register(ShowcaseIndex, ShowcaseScene.Name, ShowcaseScene.Build);
        SandboxScene.Register();
    }
}
