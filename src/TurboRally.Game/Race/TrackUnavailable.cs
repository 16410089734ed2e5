using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race;

/// <summary>
/// Stands in a track scene whose track could not be built: after the player has read the message (or pressed a
/// key) it goes back to the menu; while the game has no menu scene it ends the game with a failure code. Without
/// a window there is nobody to read it, so it goes back at once.
/// </summary>
public sealed class TrackUnavailable : Behaviour
{
    public const float ReadingSeconds = 6f;
    public const int ExitCode = 4;

    public string trackName = "";

    /// <summary>Tells the player what happens next.</summary>
    public Text? nextStep;

    private float shown;

    protected override void Start()
    {
        // Without a menu to go back to the run has failed, however it ends (a screenshot taken meanwhile too).
        if (!HasMenu) Application.ExitCode = ExitCode;
        if (nextStep.Exists()) nextStep.Content = HasMenu ? "Back to the menu in a moment." : "The game closes in a moment.";
        if (Application.IsHeadless) GoBack();
    }

    private static bool HasMenu => SceneRegistry.TryGet(RacePageActions.MenuSceneIndex, out _, out _);

    protected override void Update()
    {
        shown += Time.UnscaledDeltaTime;
        if (shown >= ReadingSeconds || (shown > 0.5f && Input.AnyKeyDown)) GoBack();
    }

    private void GoBack()
    {
        Enabled = false;
        if (HasMenu)
        {
            SceneLoader.Load(RacePageActions.MenuSceneIndex);
            return;
        }
        Log.Error($"The track '{trackName}' could not be loaded (see the lines above); the game ends.");
        Application.Quit(ExitCode);
    }
}
