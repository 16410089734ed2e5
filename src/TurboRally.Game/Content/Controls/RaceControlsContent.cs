using System.Numerics;
using TurboRally.Game.FrontEnd.InputSettings;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Controls;

/// <summary>
/// What a race scene adds for its players' controls: the on-screen driving buttons, the gamepad validate and
/// pause checker, and the input settings screen with a button on the pause page that opens it.
/// </summary>
public static class RaceControlsContent
{
    public const string OpenSettingsButtonName = "Btn_Controls";

    public sealed record Result(GameObject MobileButtons, CheckForInputs Checker, InputSettingsPage Settings);

    /// <param name="pausePage">The pause page, which gets the button that opens the settings screen.</param>
    /// <param name="openButtonPosition">Where that button sits, from the page's centre.</param>
    /// <param name="resume">The pause page's resume button: it also shows the on-screen buttons again.</param>
    /// <param name="resultScreen">The end screen on which pausing is not allowed.</param>
    /// <param name="saveScoreScreen">The score entry screen on which pausing is not allowed.</param>
    public static Result Build(ControlsData data, Transform pausePage, Vector2 openButtonPosition, Button? resume,
        GameObject? resultScreen, GameObject? saveScoreScreen)
    {
        var mobile = MobileButtonsCanvas.Build(data.onScreenButtons);
        if (resume is not null) resume.OnClick.AddPersistentListener(mobile.AfterPause, nameof(MobileInitAfterPause.ActivateMobileInput));

        var checker = new GameObject(CheckForInputs.ObjectName).AddComponent<CheckForInputs>();
        checker.obj_Result = resultScreen;
        checker.obj_SaveYourScore = saveScoreScreen;

        var settings = InputSettingsScreen.Build(data.settings);
        var open = UiBuilder.Button(pausePage, OpenSettingsButtonName, UiAnchor.Center, openButtonPosition, new Vector2(320f, 64f),
            data.settings.pauseButton, 30);
        open.OnClick.AddPersistentListener(settings, nameof(InputSettingsPage.Open));
        return new Result(mobile.Controls.GameObject, checker, settings);
    }
}
