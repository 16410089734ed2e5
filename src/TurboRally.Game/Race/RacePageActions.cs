using TurboRally.Game.FrontEnd;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Race;

/// <summary>
/// The race canvas's own buttons: pause (also on Escape), resume, restart the race and leave it.
/// </summary>
public class RacePageActions : Behaviour
{
    public const int MenuSceneIndex = 3;

    public Menu_Manager? canvas;
    public PauseManager? pauseManager;

    private bool IsPaused => canvas.Exists() && canvas.CurrentPage == Game_Manager.PagePause;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || !canvas.Exists()) return;
        if (IsPaused) Resume();
        else if (canvas.CurrentPage == Game_Manager.PageRace) PauseRace();
    }

    public void PauseRace()
    {
        if (!canvas.Exists() || IsPaused) return;
        canvas.GoToOtherPageWithHisNumber(Game_Manager.PagePause);
        if (pauseManager.Exists()) pauseManager.PauseGame();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        canvas!.GoToOtherPageWithHisNumber(Game_Manager.PageRace);
        if (pauseManager.Exists()) pauseManager.PauseGame();
    }

    /// <summary>Starts the same race again from the grid.</summary>
    public void Restart() => SceneLoader.Load(SceneLoader.ActiveScene.BuildIndex);

    /// <summary>Back to the menu; while the game has no menu scene, leaving the race ends the game.</summary>
    public void Leave()
    {
        if (SceneRegistry.TryGet(MenuSceneIndex, out _, out _)) SceneLoader.Load(MenuSceneIndex);
        else Application.Quit();
    }
}
