/*
 * Checks that writing the built-in control bindings puts the complete set into the preferences. It
 * starts from a fresh data folder, where AreStored has to be false, then writes the bindings and
 * compares them with a table kept separately in the test. A changed default must therefore be
 * changed in that table too.
 */
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.PlayerData;

public class ControlBindingsTests
{
    /// <summary>
    /// Keys combine a player (1 or 2), a device (Pad or Desktop) and one of nine actions: 2 * 2 * 9
    /// = 36. On the pads, Left and Right share one axis.
    /// </summary>
    private static readonly Dictionary<string, string> Expected = new()
    {
        ["PP_1_Pad_Left"] = "Joystick1Axis1", ["PP_1_Desktop_Left"] = "LeftArrow",
        ["PP_2_Pad_Left"] = "Joystick2Axis1", ["PP_2_Desktop_Left"] = "S",
        ["PP_1_Pad_Right"] = "Joystick1Axis1", ["PP_1_Desktop_Right"] = "RightArrow",
        ["PP_2_Pad_Right"] = "Joystick2Axis1", ["PP_2_Desktop_Right"] = "F",
        ["PP_1_Pad_Acceleration"] = "Joystick1Axis6", ["PP_1_Desktop_Acceleration"] = "UpArrow",
        ["PP_2_Pad_Acceleration"] = "Joystick2Axis6", ["PP_2_Desktop_Acceleration"] = "E",
        ["PP_1_Pad_Break"] = "Joystick1Axis5", ["PP_1_Desktop_Break"] = "DownArrow",
        ["PP_2_Pad_Break"] = "Joystick2Axis5", ["PP_2_Desktop_Break"] = "D",
        ["PP_1_Pad_Other"] = "", ["PP_1_Desktop_Other"] = "",
        ["PP_2_Pad_Other"] = "", ["PP_2_Desktop_Other"] = "",
        ["PP_1_Pad_Respawn"] = "Joystick1Button19", ["PP_1_Desktop_Respawn"] = "H",
        ["PP_2_Pad_Respawn"] = "Joystick2Button19", ["PP_2_Desktop_Respawn"] = "C",
        ["PP_1_Pad_Validate"] = "Joystick1Button16", ["PP_1_Desktop_Validate"] = "",
        ["PP_2_Pad_Validate"] = "Joystick2Button16", ["PP_2_Desktop_Validate"] = "",
        ["PP_1_Pad_Back"] = "Joystick1Button17", ["PP_1_Desktop_Back"] = "",
        ["PP_2_Pad_Back"] = "Joystick2Button17", ["PP_2_Desktop_Back"] = "",
        ["PP_1_Pad_Pause"] = "Joystick1Button9", ["PP_1_Desktop_Pause"] = "",
        ["PP_2_Pad_Pause"] = "Joystick2Button9", ["PP_2_Desktop_Pause"] = "",
    };

    [Fact]
    public void Writing_the_built_in_bindings_stores_all_36_keys()
    {
        using var folder = new FreshDataFolder();
        Assert.False(ControlBindings.AreStored);

        ControlBindings.WriteBuiltInValues();

        Assert.True(ControlBindings.AreStored);
        Assert.Equal(36, Expected.Count);
        // Comparing the sorted keys catches an extra binding as well as a missing one; the loop
        // below would notice just the missing one.
        Assert.Equal(Expected.Keys.Order(), ControlBindings.BuiltInValues.Keys.Order());
        foreach (var (key, value) in Expected)
        {
            Assert.True(Preferences.HasKey(key), key);
            // The fallback "absent" matches no expected value, so a key that is not stored cannot
            // pass as a stored one.
            Assert.Equal(value, Preferences.GetString(key, "absent"));
        }
    }
}
