/*
 * Checks the tables that translate raylib keys and pad buttons, and the function that shapes raw
 * axis values. The table tests look for gaps and duplicates, so a new key or button has to keep
 * the mapping one to one.
 */
using TurboRally.Input;
using TurboRally.Platform.Input;

namespace TurboRally.Tests.Input;

public class RaylibInputSourceTests
{
    [Fact]
    public void Every_keyboard_key_comes_from_exactly_one_raylib_key()
    {
        // Leaves out None and everything from Mouse0 on.
        var keyboard = Enum.GetValues<KeyCode>().Where(k => k is > KeyCode.None and < KeyCode.Mouse0).ToList();
        var mapped = RaylibInputSource.Keys;

        // Comparing sorted lists catches a missing key as well as one mapped twice; the next check
        // catches a raylib key used for two keys.
        Assert.Equal(keyboard.Order(), mapped.Select(m => m.Key).Order());
        Assert.Equal(mapped.Length, mapped.Select(m => m.Raylib).Distinct().Count());
    }

    [Fact]
    public void Pad_buttons_land_on_distinct_numbers_of_the_layout()
    {
        var numbers = RaylibInputSource.PadButtons.Select(b => b.Button).ToList();

        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        Assert.All(numbers, n => Assert.InRange(n, 0, TurboRally.Platform.Input.Input.GamepadButtonCount - 1));
        Assert.Equal(GamepadLayout.FaceSouth, RaylibInputSource.PadButtons.Single(b => b.Raylib == Raylib_cs.GamepadButton.RightFaceDown).Button);
        Assert.Equal(GamepadLayout.Start, RaylibInputSource.PadButtons.Single(b => b.Raylib == Raylib_cs.GamepadButton.MiddleRight).Button);
    }

    [Theory]
    [InlineData(0.1f, 0.15f, 0f)]
    [InlineData(-0.15f, 0.15f, 0f)]
    [InlineData(0.55f, 0.15f, 0.5f)]
    [InlineData(-0.55f, 0.15f, -0.5f)]
    [InlineData(0.96f, 0.15f, 1f)]
    [InlineData(-1f, 0.15f, -1f)]
    [InlineData(float.NaN, 0.15f, 0f)]
    [InlineData(0.97f, 0.05f, 1f)] // a trigger pressed home reads exactly 1
    public void Axes_have_a_dead_zone_in_the_middle_and_reach_full_travel_before_the_rim(float raw, float deadZone, float expected)
    {
        // The rows fit a straight line from the dead zone to 0.95: 0.55 gives (0.55 - 0.15) / 0.8
        // = 0.5, and 0.96 is already held at 1. NaN becomes 0.
        Assert.Equal(expected, RaylibInputSource.Shape(raw, deadZone), 4);
    }
}
