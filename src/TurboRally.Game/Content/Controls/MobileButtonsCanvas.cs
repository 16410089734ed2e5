using System.Numerics;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Controls;

/// <summary>
/// Builds the on-screen driving controls "Canvas_MobileButtons": see-through buttons held with the mouse or a
/// finger, drawn under the race canvas so its pages cover them, and the object that shows them again after a pause.
/// </summary>
public static class MobileButtonsCanvas
{
    public const int SortOrder = -10;
    public const string AfterPauseName = "MobileInitAfterPause";

    private static readonly Color Face = new(0.06f, 0.07f, 0.1f, 0.42f);

    public sealed record Result(InitMobileInputs Controls, MobileInitAfterPause AfterPause);

    public static Result Build(IReadOnlyList<ControlsData.OnScreenButton> buttons)
    {
        var canvas = UiBuilder.Canvas(InitMobileInputs.ObjectName, SortOrder);
        var controls = canvas.GameObject.AddComponent<InitMobileInputs>();
        foreach (var entry in buttons)
        {
            var trigger = UiBuilder.HoldButton(canvas.Transform, entry.name, entry.anchor, new Vector2(entry.x, entry.y), new Vector2(entry.size),
                entry.label, Face, entry.fontSize);
            var button = trigger.GameObject.AddComponent<MobileButtons>();
            button.grpInputs = controls;
            button.btn_Left = entry.actions.Contains("Left");
            button.btn_Right = entry.actions.Contains("Right");
            button.btn_Accelerate = entry.actions.Contains("Accelerate");
            button.btn_Break = entry.actions.Contains("Break");
            button.btn_Respawn = entry.actions.Contains("Respawn");
            button.btn_Booster = entry.actions.Contains("Booster");
        }
        var afterPause = new GameObject(AfterPauseName).AddComponent<MobileInitAfterPause>();
        afterPause.MobileInputCanvas = canvas.GameObject;
        return new Result(controls, afterPause);
    }
}
