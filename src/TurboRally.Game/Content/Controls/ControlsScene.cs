using System.Numerics;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Controls;

/// <summary>
/// A development scene for the controls: the input settings screen, open, over the on-screen driving buttons,
/// with the gamepad checker running, so remapping can be tried without a race.
/// </summary>
public static class ControlsScene
{
    public const int BuildIndex = 16;
    public const string Name = "Controls";

    public static void Register() => SceneRegistry.Register(BuildIndex, Name, Build);

    public static void Build()
    {
        var data = ControlsData.Load();
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = new Color(0.18f, 0.32f, 0.22f);
        var events = UiBuilder.EventSystem();
        new GameObject(CheckForInputs.ObjectName).AddComponent<CheckForInputs>();
        MobileButtonsCanvas.Build(data.onScreenButtons);

        var page = InputSettingsScreen.Build(data.settings);
        var canvas = UiBuilder.Canvas("Canvas_Opener", MobileButtonsCanvas.SortOrder + 1);
        var open = UiBuilder.Button(canvas.Transform, "Btn_Controls", UiAnchor.Top, new Vector2(0f, 40f), new Vector2(300f, 60f),
            data.settings.pauseButton, 28);
        open.OnClick.AddPersistentListener(page, nameof(page.Open));
        page.screen!.SetActive(true);
        events.FirstSelectedGameObject = page.firstSelected?.GameObject;
    }
}
