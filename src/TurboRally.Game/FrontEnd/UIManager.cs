using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// A simple switcher of whole menu panels. <see cref="defaultpage"/> "levels" makes the next switcher that is
/// created open the level panel; showing the menu, the levels or the settings clears it.
/// </summary>
public class UIManager : Behaviour
{
    public const string LevelsPage = "levels";

    public static UIManager? obj;

    public static string defaultpage { get => GameRunState.Current.UiManagerDefaultPage; set => GameRunState.Current.UiManagerDefaultPage = value; }

    public GameObject? Menu;
    public GameObject? SelectLevel;
    public GameObject? Upgrade;
    public GameObject? Settings;
    public GameObject? ExtCanvas;
    public GameObject? Pause;
    public GameObject? LevelComplete;
    public GameObject? LevelFail;

    protected override void Awake()
    {
        obj = this;
        if (defaultpage == LevelsPage) ShowLevels();
    }

    public void ShowMenu()
    {
        ShowOnly(Menu);
        defaultpage = "";
    }

    public void ShowLevels()
    {
        ShowOnly(SelectLevel);
        defaultpage = "";
    }

    public void ShowUpgrade() => ShowOnly(Upgrade);

    public void ShowSettings()
    {
        ShowOnly(Settings);
        defaultpage = "";
    }

    public void ShowFail() => SetShown(LevelFail);

    public void ShowComplete() => SetShown(LevelComplete);

    public void ShowPause() => SetShown(Pause);

    private void ShowOnly(GameObject? panel)
    {
        foreach (var other in (GameObject?[])[Menu, Upgrade, SelectLevel, Settings])
            if (other.Exists() && other != panel) other.SetActive(false);
        SetShown(panel);
    }

    private static void SetShown(GameObject? panel)
    {
        if (panel.Exists()) panel.SetActive(true);
    }
}
