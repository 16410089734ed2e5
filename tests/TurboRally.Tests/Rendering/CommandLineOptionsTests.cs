/*
 * Checks how GameCommandLine.Parse turns an argument list into either a CommandLineOptions value
 * or an error text. The tests call the parser directly, so they start no game process and open no
 * window. Refused input must give null options plus an error that opens with the expected words;
 * accepted input must give filled options. The tests share no state and can run in any order.
 */
using TurboRally.Game.Content.Showcase;

namespace TurboRally.Tests.Rendering;

public class CommandLineOptionsTests
{
    [Theory]
    [InlineData("--frames", "abc", "--frames takes a whole number")]
    [InlineData("--frames", "0", "--frames must be between 1")]
    [InlineData("--width", "50", "--width must be between")]
    [InlineData("--height", "", "--height takes a whole number")]
    [InlineData("--seed", "1e9", "--seed takes a whole number")]
    [InlineData("--split", "diagonal", "--split takes single, lr or tb")]
    [InlineData("--screenshot", "shot.bmp", "--screenshot saves PNG")]
    [InlineData("--bogus", null, "Unknown option '--bogus'")]
    [InlineData("--scene", null, "--scene needs a value")]
    [InlineData("--data-dir", "--fps", "--data-dir needs a value")]
    [InlineData("--press", "Escape", "--press takes KEY@FRAME, not 'Escape'")]
    [InlineData("--press", "Nope@3", "--press: no key named 'Nope'")]
    [InlineData("--press", "Escape@0", "--press takes KEY@FRAME")]
    [InlineData("--type", "abc", "--type takes TEXT@FRAME")]
    public void Bad_values_give_a_clear_error(string option, string? value, string expected)
    {
        // A null value passes the option alone, as the last argument, which reaches the "needs a
        // value" check. Otherwise "--frames 3" follows, so that an option such as --screenshot
        // fails on its own value and not on a missing frame count. In the --frames rows the option
        // then appears twice, and the bad first value must still be reported.
        var args = value is null ? new[] { option } : new[] { option, value, "--frames", "3" };
        var (options, _, error) = GameCommandLine.Parse(args);
        Assert.Null(options);
        Assert.StartsWith(expected, error);
    }

    [Theory]
    [InlineData("--headless needs --frames", "--headless")]
    [InlineData("--screenshot needs --frames", "--screenshot", "a.png")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "2", "--screenshot", "a.png")]
    public void Options_that_need_each_other_are_checked(string expected, params string[] args)
    {
        var (options, _, error) = GameCommandLine.Parse(args);
        Assert.Null(options);
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // ".PNG" in capitals shows that the extension check ignores case, and "-42" that a value
        // may begin with a single dash, while "--fps" after --data-dir is refused as a value.
        var (options, _, error) = GameCommandLine.Parse(
        [
            "--frames", "120", "--screenshot", "out/shot.PNG", "--width", "800", "--height", "600", "--fullscreen", "--no-vsync",
            "--scene", "Showcase", "--data-dir", "/tmp/saves", "--seed", "-42", "--fps", "--split", "tb",
        ]);
        Assert.Null(error);
        // The whole value is compared at once, so an option that also changed a property not
        // listed here would fail the test.
        Assert.Equal(new CommandLineOptions
        {
            Frames = 120, ScreenshotPath = "out/shot.PNG", Width = 800, Height = 600, SizeGiven = true, FullScreen = true, VSync = false, Scene = "Showcase",
            DataDirectory = "/tmp/saves", Seed = -42, PrintFrameRate = true, Split = ShowcaseLayout.UpperLower,
        }, options);
    }

    [Fact]
    public void Scripted_presses_and_typing_are_read_by_frame_and_need_a_window()
    {
        var (options, _, error) = GameCommandLine.Parse(["--press", "Escape@120, Alpha3@200", "--type", "a@b@90", "--frames", "300"]);

        Assert.Null(error);
        Assert.Equal([(120, Platform.Input.KeyCode.Escape), (200, Platform.Input.KeyCode.Alpha3)], options!.Presses);
        // The text is cut at its last @, so "a@b@90" types "a@b" on frame 90.
        Assert.Equal([(90, "a@b")], options.Typing);
        Assert.StartsWith("--press and --type need a window", GameCommandLine.Parse(["--headless", "--frames", "3", "--press", "P@2"]).Error);
    }

    [Fact]
    public void No_options_open_a_vsynced_window_of_the_default_size()
    {
        var (options, _, _) = GameCommandLine.Parse([]);
        Assert.NotNull(options);
        Assert.False(options.Headless);
        Assert.True(options.VSync);
        Assert.Equal((1280, 720), (options.Width, options.Height));
        Assert.Null(options.Frames);
    }

    [Fact]
    public void Help_is_asked_for_and_lists_every_option()
    {
        Assert.True(GameCommandLine.Parse(["--help"]).Options!.ShowHelp);
        Assert.True(GameCommandLine.Parse(["-h"]).Options!.ShowHelp);
        var help = GameCommandLine.HelpText();
        // This list is kept by hand: an option missing from the help is noticed only if it is
        // named here.
        string[] every =
        [
            "--headless", "--frames", "--screenshot", "--width", "--height", "--no-vsync", "--scene", "--data-dir", "--seed", "--fps", "--press", "--type", "--split",
            "--race", "--track", "--level", "--mode", "--players", "--cars", "--difficulty", "--autopilot", "--keyboard-pilot", "--report", "--timeout",
        ];
        Assert.All(every, option => Assert.Contains(option, help));
    }
}
