/*
 * Runs two real buttons through the whole path from scripted input to click handlers, using the
 * mouse, an arrow key and Return. The canvas and the event system are built before any key is
 * tapped, and each tap takes two frames, one down and one up.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.UI;
using EngineInput = TurboRally.Platform.Input.Input;

namespace TurboRally.Platform.Tests.UI;

public class EngineUiInputTests
{
    [Fact]
    public void The_game_input_clicks_with_the_mouse_moves_with_the_arrows_and_submits_with_return()
    {
        var host = new EngineHost();
        var keys = new ScriptedInput();
        EngineInput.SetSource(keys);
        Canvas.ScreenSize = new Vector2(1280f, 720f);
        var canvas = UiBuilder.Canvas("Canvas");
        UiBuilder.EventSystem();
        var clicks = new List<string>();
        var play = UiBuilder.Button(canvas.Transform, "Play", UiAnchor.TopLeft, new(100, 100), new(200, 50), "Play");
        var quit = UiBuilder.Button(canvas.Transform, "Quit", UiAnchor.TopLeft, new(100, 200), new(200, 50), "Quit");
        play.OnClick.AddListener(() => clicks.Add("play"));
        quit.OnClick.AddListener(() => clicks.Add("quit"));
        // Only the way down from Play is set, which is the one step this test takes.
        play.Navigation = Navigation.Explicit(down: quit);

        void Tap(KeyCode key)
        {
            keys.Press(key);
            host.RunFrame(1f / 60f);
            keys.Release(key);
            host.RunFrame(1f / 60f);
        }

        // The point falls on Play, placed at (100, 100) with size (200, 50), and misses Quit at y
        // 200. The click also selects Play, which gives the down arrow its starting point; Return
        // then submits Quit.
        keys.MousePosition = new Vector2(150, 120);
        Tap(KeyCode.Mouse0);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.Return);

        Assert.Equal(["play", "quit"], clicks);
    }
}
