using System.Collections;
using System.Globalization;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The start-up loading page: loads the menu scene (build index 3) in the background and shows how far it
/// has come. While the game has no menu scene it loads the race that the stored choices name instead.
/// </summary>
public sealed class InitPage : Behaviour
{
    public const int MenuSceneBuildIndex = 3;
    private const float ReadyProgress = 0.9f;

    /// <summary>Deletes every stored preference when the page starts.</summary>
    public bool ForcePrefsInitialization;

    public Text? txt_Percentage;
    public Image? progressIMG;

    protected override void Start()
    {
        if (ForcePrefsInitialization) Preferences.DeleteAll();
        StartRoutine(LoadNextScene());
    }

    private IEnumerator LoadNextScene()
    {
        yield return Wait.EndOfFrame;
        Preferences.SetInt(PreferenceKeys.WeAreOnTrack, 0);
        var load = SceneLoader.LoadInBackground(SceneToLoad());
        load.AllowActivation = false;
        while (!load.IsDone)
        {
            float progress = Math.Clamp(load.Progress / ReadyProgress, 0f, 1f);
            if (txt_Percentage.Exists())
                txt_Percentage.Content = "Loading " + (progress * 100f).ToString("N0", CultureInfo.InvariantCulture) + "%";
            if (progressIMG.Exists()) progressIMG.FillAmount = progress;
            if (load.Progress >= ReadyProgress) load.AllowActivation = true;
            yield return null;
        }
    }

    private static int SceneToLoad()
    {
        if (SceneRegistry.TryGet(MenuSceneBuildIndex, out _, out _)) return MenuSceneBuildIndex;
        var choices = RaceChoices.Stored();
        choices.Store();
        return choices.Track;
    }
}
