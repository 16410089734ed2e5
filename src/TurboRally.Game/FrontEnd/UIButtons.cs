using System.Collections;
using System.Globalization;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The level page's actions: browsing the levels (arrows wrap from the last to the first), the difficulty, and
/// loading the chosen level behind the loading page with its percentage. It sits on an object that stays active
/// while the pages change, so its loading outlives the level page.
/// </summary>
public class UIButtons : Behaviour
{
    public const int PageLoading = 10;
    public const string LoadingKey = "LOADING_PERCENT";
    public static readonly string[] DifficultyKeys = ["DIFFICULTY_EASY", "DIFFICULTY_MEDIUM", "DIFFICULTY_EXPERT"];

    private const float ReadyProgress = 0.9f;

    public static MainMenu? obj_MainMenu;

    public GameObject? Loading_Screen;
    public UIFormattedTextObserver? LoadingText;
    public Image? loadingProgressIMG;
    public UITextObserver? TextDifficulty;
    public Menu_Manager? menuManager;
    public TrackSelect_v? _trackSelect_v;
    public bool b_lock = true;

    private static int LastLevel => Modules.startingLevelSceneNum + Modules.totalLevels - 1;

    protected override void Start()
    {
        obj_MainMenu = GameObject.Find(SceneObjects.MenuTable)?.GetComponent<MainMenu>();
        ShowDifficulty();
    }

    public void LastScene() => Browse(-1);

    public void NextScene() => Browse(+1);

    private void Browse(int step)
    {
        if (!obj_MainMenu.Exists()) return;
        int level = Preferences.GetInt(PreferenceKeys.LastTableLoaded) + step;
        if (level < Modules.startingLevelSceneNum) level = LastLevel;
        if (level > LastLevel) level = Modules.startingLevelSceneNum;
        level = Math.Clamp(level, Modules.startingLevelSceneNum, LastLevel);
        Preferences.SetInt(PreferenceKeys.LastTableLoaded, level);
        obj_MainMenu.CurrentScene = Modules.SceneBuildIndexForLevel(level);
        if (_trackSelect_v.Exists()) _trackSelect_v.LevelSelect();
    }

    public void chooseDifficulty()
    {
        int next = Preferences.HasKey(PreferenceKeys.DifficultyChoise) ? (Preferences.GetInt(PreferenceKeys.DifficultyChoise) + 1) % 3 : 0;
        // A damaged negative value comes round to Easy like any other.
        if (next < 0) next = 0;
        Preferences.SetInt(PreferenceKeys.DifficultyChoise, next);
        ShowDifficulty();
    }

    private void ShowDifficulty()
    {
        int difficulty = Math.Clamp(Preferences.GetInt(PreferenceKeys.DifficultyChoise), 0, DifficultyKeys.Length - 1);
        if (TextDifficulty.Exists()) TextDifficulty.SetKey(DifficultyKeys[difficulty]);
    }

    public void LoadASceneWhenPlayIsPressed_MainMenu() => StartRoutine(AsynchronousLoad());

    /// <summary>Play in the track browser: only an unlocked track loads while the browser has a lock.</summary>
    public void Unlock_A_Lock()
    {
        if (!obj_MainMenu.Exists()) return;
        var menu = obj_MainMenu;
        int shown = menu.CurrentScene;
        if (menu.TextTableName.Exists() && shown >= 0 && shown < menu.TableName.Count) menu.TextTableName.Content = menu.TableName[shown];
        if (menu.ButtonLock.Exists())
        {
            string scene = shown >= 0 && shown < menu.SceneName.Count ? menu.SceneName[shown] : "";
            if (Preferences.GetString(PreferenceKeys.SceneLock(scene)) != "Unlocked")
            {
                Log.Info("Script your code to unlock this Scene");
                return;
            }
        }
        LoadASceneWhenPlayIsPressed_MainMenu();
    }

    /// <summary>Opens the track on show in the track browser.</summary>
    public void F_Reward()
    {
        if (!obj_MainMenu.Exists()) return;
        var menu = obj_MainMenu;
        int shown = menu.CurrentScene;
        if (shown >= 0 && shown < menu.SceneName.Count) Preferences.SetString(PreferenceKeys.SceneLock(menu.SceneName[shown]), "Unlocked");
        b_lock = false;
        if (menu.ButtonLock.Exists()) menu.ButtonLock.SetActive(false);
        if (shown >= 0 && shown < menu.UnlockOrLock.Count) menu.UnlockOrLock[shown] = true;
    }

    /// <summary>Asks the score board, when the scene has one, to show the board of the track on show.</summary>
    public void UIButtonUpdateLeaderboardSystem() => GameObject.Find(SceneObjects.LeaderboardSystem)?.SendMessage("UpdateLeaderboard");

    public void F_QuitGame() => Application.Quit();

    public IEnumerator AsynchronousLoad()
    {
        if (menuManager.Exists())
        {
            menuManager.GoToOtherPageWithHisNumber(PageLoading);
            yield return Wait.EndOfFrame;
        }
        int scene = Modules.SceneBuildIndexForLevel(Preferences.GetInt(PreferenceKeys.LastTableLoaded));
        if (obj_MainMenu.Exists()) obj_MainMenu.CurrentScene = scene;
        var load = SceneLoader.LoadInBackground(scene);
        load.AllowActivation = false;
        while (!load.IsDone)
        {
            float progress = Math.Clamp(load.Progress / ReadyProgress, 0f, 1f);
            if (LoadingText.Exists()) LoadingText.Show(LoadingKey, (progress * 100f).ToString("N0", CultureInfo.InvariantCulture));
            if (loadingProgressIMG.Exists()) loadingProgressIMG.FillAmount = progress;
            if (load.Progress >= ReadyProgress) load.AllowActivation = true;
            yield return null;
        }
    }
}
