using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>What the transition page needs of the championship selection page.</summary>
public interface IChampionshipSelection
{
    void Torvo_LoadFirstChampionshipTrack();
}

/// <summary>What the transition page needs of the championship manager.</summary>
public interface IChampionshipTracks
{
    /// <summary>Clears the points, goes back to the first track and loads it.</summary>
    void Torvo_Init_Championship();

    /// <summary>Loads the track the championship is on.</summary>
    void Torvo_LoadASceneWhenPlayIsPressed_MainMenu();
}

/// <summary>
/// The championship's transition page: after half a second it waits for any key or button, then shows its page and
/// starts the first track (from the main menu), the next track or the championship again (from the race).
/// </summary>
public class MenuTransition : Behaviour
{
    public const float KeyDelaySeconds = 0.5f;

    public IChampionshipSelection? objChampionship;
    public Menu_Manager? canvasMainMenu;
    public CanvasGroup? pageToShow;
    public bool b_isLoadingTrack;
    public bool b_isMainMenu = true;
    public bool b_WaitBeforeAllowsKey;
    public bool b_Once;

    /// <summary>0 next track, 1 restart the championship.</summary>
    public int whichButtonIsPressed;

    protected override void Update()
    {
        if (!b_WaitBeforeAllowsKey)
        {
            if (!b_Once)
            {
                b_Once = true;
                Invoke(nameof(AllowKeys), KeyDelaySeconds);
            }
            return;
        }
        if (b_isLoadingTrack || !Input.AnyKeyDown) return;
        b_isLoadingTrack = true;
        if (canvasMainMenu.Exists() && pageToShow.Exists()) canvasMainMenu.GoToOtherPage(pageToShow);
        if (b_isMainMenu)
        {
            objChampionship?.Torvo_LoadFirstChampionshipTrack();
            return;
        }
        var manager = GameObject.Find(SceneObjects.ChampionshipManager)?.GetComponent<IChampionshipTracks>();
        if (manager is null) return;
        if (whichButtonIsPressed == 1) manager.Torvo_Init_Championship();
        else if (whichButtonIsPressed == 0) manager.Torvo_LoadASceneWhenPlayIsPressed_MainMenu();
    }

    private void AllowKeys() => b_WaitBeforeAllowsKey = true;

    public void Torvo_Change_whichButtonIsPressed(int value) => whichButtonIsPressed = value;

    public void Torvo_RestartChampionship() => whichButtonIsPressed = 1;

    public void Torvo_LoadNextChampionshipTrack() => whichButtonIsPressed = 0;
}
