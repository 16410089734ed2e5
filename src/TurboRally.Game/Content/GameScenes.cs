using TurboRally.Game.Content.Sandbox;
using TurboRally.Game.Content.Showcase;
using TurboRally.Game.Content.Tracks;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Content;

/// <summary>Every scene of the game by build index and name. Development scenes come after the tracks (4 to 13).</summary>
public static class GameScenes
{
    public const int ShowcaseIndex = 14;

    public static void RegisterAll()
    {
        TrackScenes.Register();
        SceneRegistry.Register(ShowcaseIndex, ShowcaseScene.Name, ShowcaseScene.Build);
        SandboxScene.Register();
    }
}
