using System.Collections;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The menu scene's entry: greets the player on the main menu after a launch, on the page after a race when
/// coming back from one, or on the championship page after a championship race; shows the welcome-bonus panel
/// once per installation; and carries the menu's leaderboard and achievements buttons.
/// </summary>
public class MainMenuInit : Behaviour
{
    public const int PageMainMenu = 0;
    public const int PageAfterRace = 2;
    public const int PageChampionship = 11;

    public Menu_Manager? menuManager;
    public EventSystem? eventSystem;

    /// <summary>Focused on the page after a race.</summary>
    public GameObject? Case01_FirstSelectedControl;

    /// <summary>Focused on the main menu.</summary>
    public GameObject? Case02_FirstSelectedControl;

    public GameObject? _welcomebonus;

    protected override void Awake()
    {
        StartRoutine(Torvo_Init());
        if (Modules.SoundStatus != "true") AudioListener.Pause = true;
    }

    protected override void Start()
    {
        if (GameDataHandler.Instance is not { GameData: { } record } handler || !handler.Exists()) return;
        if (!record.isWellcomeBonusShown && _welcomebonus.Exists()) _welcomebonus.SetActive(true);
        if (record.isWellcomeBonusShown) return;
        record.isWellcomeBonusShown = true;
        // Written at once: a crash before the next save must not greet the player twice.
        handler.CheckInItSave();
    }

    public IEnumerator Torvo_Init()
    {
        yield return Wait.EndOfFrame;
        if (championshipM.instance is { } championship && championship.Exists())
        {
            championship.currentTrackInTheList = 0;
            championship.listScore.Clear();
        }
        if (Preferences.GetInt(PreferenceKeys.WeAreOnTrack) != 1)
        {
            Show(PageMainMenu, Case02_FirstSelectedControl);
        }
        else if (Preferences.GetString(PreferenceKeys.WhichGameMode) == RaceModes.Championship)
        {
            if (menuManager.Exists()) menuManager.GoToOtherPageWithHisNumber(PageChampionship);
        }
        else
        {
            Show(PageAfterRace, Case01_FirstSelectedControl);
        }
        Preferences.SetInt(PreferenceKeys.WeAreOnTrack, 0);
    }

    private void Show(int page, GameObject? focus)
    {
        if (menuManager.Exists()) menuManager.GoToOtherPageWithHisNumber(page);
        if (eventSystem.Exists() && focus.Exists()) eventSystem.SetSelectedGameObject(focus);
    }

    public void Achievemant() => Facade?.ShowAcheivments();

    public void LeaderBoard() => Facade?.ShowLeaderboard();

    public void CloseWellcomeBonus()
    {
        if (_welcomebonus.Exists()) _welcomebonus.SetActive(false);
    }

    private static PluginManager? Facade => PluginManager.Instance is { } facade && facade.Exists() ? facade : null;
}
