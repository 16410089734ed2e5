/*
 * Runs one coroutine that loads the menu scene with its activation held back. Each frame it copies
 * the load's progress to the percentage text and the fill image, where present, and lets the scene
 * activate once progress reaches the ready mark.
 */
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
/// The start-up loading page: loads the menu scene (build index 3) in the background and shows how far it has come.
/// </summary>
public sealed class InitPage : Behaviour
{
    public const int MenuSceneBuildIndex = 3;
    public const string LoadingKey = "INIT_LOADING";
    private const float ReadyProgress = 0.9f;

    /// <summary>Deletes every stored preference when the page starts.</summary>
    public bool ForcePrefsInitialization;

    public Text? txt_Percentage;
    public Image? progressIMG;

    protected override void Start()
    {
        // Done before the coroutine starts, so the on-track flag written there outlasts the wipe.
        if (ForcePrefsInitialization) Preferences.DeleteAll();
        StartRoutine(LoadNextScene());
    }

    private IEnumerator LoadNextScene()
    {
        yield return Wait.EndOfFrame;
        Preferences.SetInt(PreferenceKeys.WeAreOnTrack, 0);
        var load = SceneLoader.LoadInBackground(MenuSceneBuildIndex);
        load.AllowActivation = false;
        while (!load.IsDone)
        {
            // Rescales so that the ready mark reads as full: 0.45 shows 50 and 0.9 shows 100, and
            // the clamp holds it there.
            float progress = Math.Clamp(load.Progress / ReadyProgress, 0f, 1f);
            if (txt_Percentage.Exists())
                txt_Percentage.Content = Texts.Format(LoadingKey, (progress * 100f).ToString("N0", CultureInfo.InvariantCulture));
            if (progressIMG.Exists()) progressIMG.FillAmount = progress;
            // Comes after the read-outs, so they already stand at 100 when activation is allowed.
            if (load.Progress >= ReadyProgress) load.AllowActivation = true;
            yield return null;
        }
    }
}
