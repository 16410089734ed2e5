using TurboRally.Game.FrontEnd;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Race;

/// <summary>
/// The race canvas's own buttons: pause, resume, restart the race and leave it. The pause keys and pad
/// buttons are read by the players' controls (<c>CheckForInputs</c>), which come here to resume.
/// </summary>
public class RacePageActions : Behaviour
{
    public const int MenuSceneIndex = 3;

    public Menu_Manager? canvas;
    public PauseManager? pauseManager;

    private bool IsPaused => canvas.Exists() && canvas.CurrentPage == Game_Manager.PagePause;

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

    /// <summary>Back to the menu, which greets the player on the page that follows a race.</summary>
    public void Leave() => SceneLoader.Load(MenuSceneIndex);
}
