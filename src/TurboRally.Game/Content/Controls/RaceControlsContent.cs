using TurboRally.Game.FrontEnd.InputSettings;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Controls;

/// <summary>
/// What a race scene adds for its players' controls: the on-screen driving buttons, the gamepad validate and
/// pause checker with the pause on a lost window focus, and the input settings screen, opened by a button of the pause page.
/// </summary>
public static class RaceControlsContent
{
    public const string OpenSettingsButtonName = "Btn_Controls";

    public sealed record Result(GameObject MobileButtons, CheckForInputs Checker, InputSettingsPage Settings);

    /// <param name="open">The pause page's button that opens the settings screen.</param>
    /// <param name="resume">The pause page's resume button: it also shows the on-screen buttons again.</param>
    /// <param name="resultScreen">The end screen on which pausing is not allowed.</param>
    /// <param name="saveScoreScreen">The score entry screen on which pausing is not allowed.</param>
    /// <param name="twoPlayers">A two-player race, which hides the on-screen buttons.</param>
    public static Result Build(ControlsData data, Button open, Button? resume,
        GameObject? resultScreen, GameObject? saveScoreScreen, bool twoPlayers)
    {
        var mobile = MobileButtonsCanvas.Build(data.onScreenButtons);
        // Only player 1's car answers to them; on a split screen they would cover player 2's half. On the desktop they
        // show only when the player asked for them, and nothing else moves into their place.
        if (twoPlayers || !DesktopSettings.OnScreenControls) mobile.Controls.GameObject.SetActive(false);
        if (resume is not null) resume.OnClick.AddPersistentListener(mobile.AfterPause, nameof(MobileInitAfterPause.ActivateMobileInput));

        var checker = new GameObject(CheckForInputs.ObjectName).AddComponent<CheckForInputs>();
        checker.obj_Result = resultScreen;
        checker.obj_SaveYourScore = saveScoreScreen;
        var focus = checker.GameObject.AddComponent<FocusPause>();
        focus.checker = checker;
        focus.twoPlayers = twoPlayers;

        var settings = InputSettingsScreen.Build(data.settings);
        open.OnClick.AddPersistentListener(settings, nameof(InputSettingsPage.Open));
        return new Result(mobile.Controls.GameObject, checker, settings);
    }
}
