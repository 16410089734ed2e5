namespace TurboRally.Platform.Input;

/// <summary>The key codes in enumeration order, their names, and the look-up from a stored name.</summary>
internal static class KeyTable
{
    internal static readonly int Size = (int)KeyCode.Joystick8Button19 + 1;

    /// <summary>Every code except <see cref="KeyCode.None"/>, in enumeration order.</summary>
    internal static readonly KeyCode[] All;

    private static readonly string[] names = new string[Size];
    private static readonly Dictionary<string, KeyCode> byName = new(StringComparer.Ordinal);

    static KeyTable()
    {
        var codes = Enum.GetValues<KeyCode>();
        Array.Sort(codes);
        All = [.. codes.Where(static c => c != KeyCode.None)];
        Array.Fill(names, "");
        foreach (var code in codes)
        {
            string name = code.ToString();
            names[(int)code] = name;
            byName.TryAdd(name, code); // the first code of a name wins
        }
    }

    internal static bool IsDefined(KeyCode key) => (uint)key < (uint)Size && names[(int)key].Length > 0;

    internal static string NameOf(KeyCode key) => (uint)key < (uint)Size ? names[(int)key] : "";

    internal static KeyCode FromName(string? name) =>
        name is not null && byName.TryGetValue(name, out var code) ? code : KeyCode.None;

    internal static bool IsAnyPadButton(KeyCode key) => key is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton19;

    internal static KeyCode PadButton(int pad, int button) =>
        KeyCode.Joystick1Button0 + (pad - 1) * Input.GamepadButtonCount + button;

    /// <summary>The pad (1..8) and button of a per-pad code, or false for any other code.</summary>
    internal static bool TrySplitPadButton(KeyCode key, out int pad, out int button)
    {
        int offset = key - KeyCode.Joystick1Button0;
        bool isPadButton = offset >= 0 && key <= KeyCode.Joystick8Button19;
        pad = isPadButton ? offset / Input.GamepadButtonCount + 1 : 0;
        button = isPadButton ? offset % Input.GamepadButtonCount : 0;
        return isPadButton;
    }
}
