/*
 * Checks that key names and key codes convert both ways and that Input.AllKeys has a fixed order.
 * Names are plain enum names, which works as a stored format only while no two names share a
 * value. The last test ties the list's order to the numeric codes and checks the pad buttons in
 * nested loops.
 */
using TurboRally.Platform.Input;

namespace TurboRally.Platform.Tests.Input;

using Input = TurboRally.Platform.Input.Input;

public class KeyCodeTests
{
    public static TheoryData<KeyCode> EveryKey => [.. Input.AllKeys];

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void A_key_name_leads_back_to_its_key(KeyCode key)
    {
        string name = Input.KeyName(key);

        Assert.Equal(key.ToString(), name);
        Assert.Equal(key, Input.KeyFromName(name));
    }

    [Fact]
    public void Every_key_has_exactly_one_name_so_the_first_match_is_the_only_one()
    {
        var values = Enum.GetValues<KeyCode>();

        // GetValues returns one entry per name, duplicates included, so a second name for an
        // existing value would make the distinct count smaller.
        Assert.Equal(values.Length, values.Distinct().Count());
        Assert.Equal(values.Length, Enum.GetNames<KeyCode>().Length);
        // AllKeys leaves out one of the enum's values.
        Assert.Equal(values.Length - 1, Input.AllKeys.Count);
    }

    /// <summary>
    /// Matching is exact: a change of case, an inner space or a leading space gives None, as do
    /// null and the empty string.
    /// </summary>
    [Theory]
    [InlineData("LeftArrow", KeyCode.LeftArrow)]
    [InlineData("RightArrow", KeyCode.RightArrow)]
    [InlineData("UpArrow", KeyCode.UpArrow)]
    [InlineData("DownArrow", KeyCode.DownArrow)]
    [InlineData("H", KeyCode.H)]
    [InlineData("P", KeyCode.P)]
    [InlineData("Escape", KeyCode.Escape)]
    [InlineData("Alpha7", KeyCode.Alpha7)]
    [InlineData("Mouse0", KeyCode.Mouse0)]
    [InlineData("JoystickButton3", KeyCode.JoystickButton3)]
    [InlineData("Joystick1Button19", KeyCode.Joystick1Button19)]
    [InlineData("Joystick8Button19", KeyCode.Joystick8Button19)]
    [InlineData("leftarrow", KeyCode.None)]
    [InlineData("Left Arrow", KeyCode.None)]
    [InlineData(" H", KeyCode.None)]
    [InlineData("Joystick9Button0", KeyCode.None)]
    [InlineData("", KeyCode.None)]
    [InlineData(null, KeyCode.None)]
    public void A_stored_name_matches_exactly_or_gives_no_key(string? name, KeyCode expected)
    {
        Assert.Equal(expected, Input.KeyFromName(name));
    }

    [Fact]
    public void The_order_is_keyboard_then_mouse_then_any_pad_then_each_pad_in_turn()
    {
        var order = Input.AllKeys.ToList();
        int Index(KeyCode k) => order.IndexOf(k);

        // Sorting by numeric code must leave the list unchanged, so inserting a key with an
        // out-of-order value breaks this.
        Assert.True(order.SequenceEqual(order.OrderBy(k => (int)k)));
        Assert.True(Index(KeyCode.RightSuper) < Index(KeyCode.Mouse0));
        Assert.True(Index(KeyCode.Mouse6) < Index(KeyCode.JoystickButton0));
        Assert.True(Index(KeyCode.JoystickButton19) < Index(KeyCode.Joystick1Button0));
        for (int pad = 1; pad <= Input.MaxGamepads; pad++)
        {
            for (int button = 0; button < Input.GamepadButtonCount; button++)
            {
                var key = Input.GamepadButtonKey(pad, button);
                Assert.Equal($"Joystick{pad}Button{button}", Input.KeyName(key));
                // Codes next to each other must also be neighbours in the list. Pad 1's button 0
                // is skipped because the key before it lies outside the pad blocks.
                if (pad > 1 || button > 0) Assert.Equal(Index(key) - 1, Index(key - 1));
            }
        }
    }
}
