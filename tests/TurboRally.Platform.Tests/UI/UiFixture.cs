/*
 * Sets up a small interface scene and drives it with scripted input. Step clears the input edges
 * after each engine frame, so a press is seen for exactly one frame, and Click spends two frames:
 * one on the press, one on the release.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Platform.Tests.UI;

/// <summary>A fresh engine with a 1280 × 720 window, a canvas and an event system fed by scripted input.</summary>
internal sealed class UiFixture
{
    public UiFixture(Vector2? screen = null)
    {
        Host = new EngineHost();
        // The Canvas property is still null here, so this sets the static member of the Canvas
        // type.
        Canvas.ScreenSize = screen ?? new Vector2(1280f, 720f);
        Canvas = UiBuilder.Canvas("Canvas");
        EventSystem = UiBuilder.EventSystem();
        EventSystem.GetComponent<StandaloneInputModule>()!.Input = Input;
    }

    public EngineHost Host { get; }
    public Canvas Canvas { get; }
    public EventSystem EventSystem { get; }
    public ScriptedUiInput Input { get; } = new();

    public Transform Root => Canvas.Transform;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame(1f / 60f);
            Input.EndFrame();
        }
    }

    public void Click(Vector2 at)
    {
        Input.Down(at);
        Step();
        Input.Up(at);
        Step();
    }
}
