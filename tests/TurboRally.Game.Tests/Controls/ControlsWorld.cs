using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Controls;

/// <summary>A fresh engine and data folder, scripted keys and pads, a canvas and the scene's event system.</summary>
internal sealed class ControlsWorld : IDisposable
{
    private readonly FreshDataFolder folder = new();

    public ControlsWorld()
    {
        Host = new EngineHost();
        Input.SetSource(Keys);
        Canvas.ScreenSize = new Vector2(1280f, 720f);
        Canvas = UiBuilder.Canvas("Canvas");
        EventSystem = UiBuilder.EventSystem();
    }

    public EngineHost Host { get; }
    public ScriptedInput Keys { get; } = new();
    public Canvas Canvas { get; }
    public EventSystem EventSystem { get; }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Presses a key or button for one frame, then lets it go.</summary>
    public void Tap(KeyCode key)
    {
        Keys.Press(key);
        Step();
        Keys.Release(key);
        Step();
    }

    public void Dispose() => folder.Dispose();
}
