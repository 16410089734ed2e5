using TurboRally.Platform.Storage;

namespace TurboRally.Game.PlayerData;

/// <summary>
/// The 36 stored control bindings: "PP_" + player (1 or 2) + "_Pad_" or "_Desktop_" + action, each
/// naming a key ("LeftArrow"), a game-pad input ("Joystick1Axis1") or nothing ("").
/// </summary>
public static class ControlBindings
{
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Acceleration = "Acceleration";
    public const string Break = "Break";
    public const string Other = "Other";
    public const string Respawn = "Respawn";
    public const string Validate = "Validate";
    public const string Back = "Back";
    public const string Pause = "Pause";

    public static readonly IReadOnlyList<string> Actions =
        [Left, Right, Acceleration, Break, Other, Respawn, Validate, Back, Pause];

    // The nitro, bound on the desktop beside the nine: a key (and a second one) and a pad button per player.
    public const string Nitro = "Nitro";
    public const string NitroSecondKey = "Nitro2";

    /// <summary>Actions stored beside the nine, under keys of the same form; they keep slots after the nine.</summary>
    public static readonly IReadOnlyList<string> AddedActions = [Nitro, NitroSecondKey];

    // Action, player 1 game pad, player 1 keyboard, player 2 game pad, player 2 keyboard.
    private static readonly string[][] BuiltInTable =
    [
        [Left, "Joystick1Axis1", "LeftArrow", "Joystick2Axis1", "S"],
        [Right, "Joystick1Axis1", "RightArrow", "Joystick2Axis1", "F"],
        [Acceleration, "Joystick1Axis6", "UpArrow", "Joystick2Axis6", "E"],
        [Break, "Joystick1Axis5", "DownArrow", "Joystick2Axis5", "D"],
        [Other, "", "", "", ""],
        [Respawn, "Joystick1Button19", "H", "Joystick2Button19", "C"],
        [Validate, "Joystick1Button16", "", "Joystick2Button16", ""],
        [Back, "Joystick1Button17", "", "Joystick2Button17", ""],
        [Pause, "Joystick1Button9", "", "Joystick2Button9", ""],
    ];

    // The nitro's defaults: player 1 Right Shift or N, player 2 Left Shift or Q, each pad's right shoulder (button 14).
    private static readonly string[][] AddedBuiltInTable =
    [
        [Nitro, "Joystick1Button14", "RightShift", "Joystick2Button14", "LeftShift"],
        [NitroSecondKey, "", "N", "", "Q"],
    ];

    /// <summary>The key whose absence means no binding has been stored yet.</summary>
    public static readonly string MarkerKey = Key(1, ControlDevice.Desktop, Left);

    /// <summary>The bindings a new player gets when the scene sets no defaults, keyed as stored.</summary>
    public static readonly IReadOnlyDictionary<string, string> BuiltInValues = BuildBuiltInValues(BuiltInTable);

    /// <summary>The added actions' bindings a player has until one is stored, keyed as stored.</summary>
    public static readonly IReadOnlyDictionary<string, string> AddedBuiltInValues = BuildBuiltInValues(AddedBuiltInTable);

    public static string Key(int player, ControlDevice device, string action) =>
        "PP_" + player + (device == ControlDevice.Pad ? "_Pad_" : "_Desktop_") + action;

    /// <summary>True once the bindings have been written.</summary>
    public static bool AreStored => Preferences.HasKey(MarkerKey);

    /// <summary>Stores all 36 bindings with their built-in values, in one write: the marker key never stands without the rest.</summary>
    public static void WriteBuiltInValues() => Preferences.Batch(() =>
    {
        foreach (var (key, value) in BuiltInValues)
            Preferences.SetString(key, value);
    });

    /// <summary>Stores the added actions' bindings with their built-in values, in one write.</summary>
    public static void WriteAddedBuiltInValues() => Preferences.Batch(() =>
    {
        foreach (var (key, value) in AddedBuiltInValues)
            Preferences.SetString(key, value);
    });

    /// <summary>The built-in binding of one player, device and action ("" for an unknown one).</summary>
    public static string BuiltIn(int player, ControlDevice device, string action) =>
        BuiltInValues.TryGetValue(Key(player, device, action), out var value) ? value : "";

    /// <summary>The nine stored bindings of one player and device, in the order of <see cref="Actions"/>; "" where none is stored.</summary>
    public static List<string> Read(int player, ControlDevice device)
    {
        var values = new List<string>(Actions.Count);
        foreach (var action in Actions) values.Add(Preferences.GetString(Key(player, device, action)));
        return values;
    }

    /// <summary>
    /// The stored bindings of one player and device for the nine and then the added actions. An added action that was
    /// never stored reads as its built-in value, so players whose bindings predate it get it without a write.
    /// </summary>
    public static List<string> ReadAll(int player, ControlDevice device)
    {
        var values = Read(player, device);
        foreach (var action in AddedActions) values.Add(ReadAdded(player, device, action));
        return values;
    }

    /// <summary>One added action's binding: the stored one, else its built-in value.</summary>
    public static string ReadAdded(int player, ControlDevice device, string action) =>
        Preferences.GetString(Key(player, device, action), AddedBuiltInValues.GetValueOrDefault(Key(player, device, action), ""));

    /// <summary>Stores one binding.</summary>
    public static void Write(int player, ControlDevice device, string action, string value) =>
        Preferences.SetString(Key(player, device, action), value);

    /// <summary>The slot of an action in <see cref="Actions"/>, then of an added one after them, or -1.</summary>
    public static int SlotOf(string action)
    {
        for (int i = 0; i < Actions.Count; i++)
            if (Actions[i] == action) return i;
        for (int i = 0; i < AddedActions.Count; i++)
            if (AddedActions[i] == action) return Actions.Count + i;
        return -1;
    }

    private static Dictionary<string, string> BuildBuiltInValues(string[][] table)
    {
        var values = new Dictionary<string, string>();
        foreach (var row in table)
        {
            values[Key(1, ControlDevice.Pad, row[0])] = row[1];
            values[Key(1, ControlDevice.Desktop, row[0])] = row[2];
            values[Key(2, ControlDevice.Pad, row[0])] = row[3];
            values[Key(2, ControlDevice.Desktop, row[0])] = row[4];
        }
        return values;
    }
}
