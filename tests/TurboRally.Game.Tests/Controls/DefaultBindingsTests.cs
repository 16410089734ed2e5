/*
 * Checks how bindings are written to the preferences and read back in slot order, first from the
 * built-in table and then from a defaults asset laid over it. Each test opens a fresh data folder
 * first, so the values it reads are the ones it has just written.
 */
using TurboRally.Game.PlayerData;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.Controls;

public class DefaultBindingsTests
{
    [Fact]
    public void The_built_in_bindings_read_back_per_player_and_device_in_slot_order()
    {
        using var folder = new FreshDataFolder();
        ControlBindings.WriteBuiltInValues();

        // The fifth slot is Other, the sixth Respawn and the ninth Pause. An unbound slot reads
        // back as an empty string, so the list keeps its length of nine.
        Assert.Equal(["LeftArrow", "RightArrow", "UpArrow", "DownArrow", "", "H", "", "", ""], ControlBindings.Read(1, ControlDevice.Desktop));
        Assert.Equal(["S", "F", "E", "D", "", "C", "", "", ""], ControlBindings.Read(2, ControlDevice.Desktop));
        Assert.Equal(["Joystick2Axis1", "Joystick2Axis1", "Joystick2Axis6", "Joystick2Axis5", "", "Joystick2Button19",
            "Joystick2Button16", "Joystick2Button17", "Joystick2Button9"], ControlBindings.Read(2, ControlDevice.Pad));
    }

    [Fact]
    public void A_defaults_asset_replaces_the_built_in_table_keeps_Other_empty_and_fills_what_it_lacks()
    {
        using var folder = new FreshDataFolder();
        var asset = new DefaultInputsValues
        {
            ListOfInputs =
            [
                new()
                {
                    // The X in the fifth slot is there to be dropped: Other is stored empty
                    // whatever the asset says.
                    Desktop = ["A", "D", "W", "S", "X", "R", "Return", "Backspace", "P"],
                    Gamepad = ["Joystick1Axis3", "Joystick1Axis3", "Joystick1Axis6", "Joystick1Axis5", "Joystick1Button1", "Joystick1Button18",
                        "Joystick1Button16", "Joystick1Button17", "Joystick1Button10"],
                },
                new() { Desktop = ["J", "L"] },
            ],
        };

        asset.WriteToPreferences();

        // 36 is two players times two devices times nine slots, so the short second entry still
        // leaves no key unwritten.
        Assert.Equal(36, ControlBindings.BuiltInValues.Keys.Count(Preferences.HasKey));
        Assert.Equal(["A", "D", "W", "S", "", "R", "Return", "Backspace", "P"], ControlBindings.Read(1, ControlDevice.Desktop));
        // The fallback "absent" tells a stored empty string from a missing key.
        Assert.Equal("", Preferences.GetString("PP_1_Pad_Other", "absent"));
        Assert.Equal("Joystick1Button10", Preferences.GetString("PP_1_Pad_Pause"));
        // Player 2's entry has two desktop values. J and L replace S and F, and the remaining
        // slots come from the built-in table.
        Assert.Equal(["J", "L", "E", "D", "", "C", "", "", ""], ControlBindings.Read(2, ControlDevice.Desktop));
        Assert.Equal(ControlBindings.BuiltIn(2, ControlDevice.Pad, ControlBindings.Respawn), Preferences.GetString("PP_2_Pad_Respawn"));
    }
}
