using System.Collections;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.FrontEnd;

/// <summary>A plain scene loader for buttons: the scene loads in the background and activates once it is ready.</summary>
public class LoadAScene : Behaviour
{
    public void LoadASceneWithThisNumber(int value) => StartRoutine(Load(SceneLoader.LoadInBackground(value)));

    public void ReloadAScene() => StartRoutine(Load(SceneLoader.LoadInBackground(SceneLoader.ActiveScene.Name)));

    private static IEnumerator Load(SceneLoadOperation load)
    {
        while (!load.IsDone) yield return null;
    }
}
