namespace TurboRally.Platform.Input;

internal enum AxisKind { PadAxis, Horizontal, Vertical, PadButton }

internal readonly record struct AxisSource(AxisKind Kind, int Pad, int Axis);

/// <summary>
/// The input configuration: which names are axes and buttons, and what feeds them.
/// Axes: "Joystick{j}Axis{k}" (pad j, axis k), "Joystick{j}Button{k}" (0, or 1 while held, so a button can stand
/// where a stick is bound), and "Horizontal" / "Vertical" for menus and tools (arrow keys and WASD, any pad's left
/// stick and D-pad; right and up are positive). Buttons: "Joystick{j}Button{k}",
/// "JoystickButton{k}" (any pad), "Submit" (Return, keypad Enter, Space) and "Cancel" (Escape).
/// </summary>
internal static class NamedInputs
{
    internal static readonly KeyCode[] HorizontalNegative = [KeyCode.LeftArrow, KeyCode.A];
    internal static readonly KeyCode[] HorizontalPositive = [KeyCode.RightArrow, KeyCode.D];
    internal static readonly KeyCode[] VerticalNegative = [KeyCode.DownArrow, KeyCode.S];
    internal static readonly KeyCode[] VerticalPositive = [KeyCode.UpArrow, KeyCode.W];

    private static readonly Dictionary<string, AxisSource> axes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, KeyCode[]> buttons = new(StringComparer.Ordinal);
    private static readonly string[] padAxisNames = new string[Input.MaxGamepads * Input.GamepadAxisCount];

    static NamedInputs()
    {
        for (int pad = 1; pad <= Input.MaxGamepads; pad++)
        {
            for (int axis = 1; axis <= Input.GamepadAxisCount; axis++)
            {
                string name = $"Joystick{pad}Axis{axis}";
                padAxisNames[(pad - 1) * Input.GamepadAxisCount + axis - 1] = name;
                axes.Add(name, new AxisSource(AxisKind.PadAxis, pad, axis));
            }
        }
        axes.Add("Horizontal", new AxisSource(AxisKind.Horizontal, 0, 0));
        axes.Add("Vertical", new AxisSource(AxisKind.Vertical, 0, 0));

        foreach (var key in KeyTable.All)
        {
            if (key < KeyCode.JoystickButton0) continue;
            buttons.Add(KeyTable.NameOf(key), [key]);
            if (KeyTable.TrySplitPadButton(key, out int pad, out int button))
                axes.Add(KeyTable.NameOf(key), new AxisSource(AxisKind.PadButton, pad, button));
        }
        buttons.Add("Submit", [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space]);
        buttons.Add("Cancel", [KeyCode.Escape]);
    }

    internal static bool TryGetAxis(string name, out AxisSource source) => axes.TryGetValue(name, out source);

    internal static bool TryGetButton(string name, out KeyCode[] keys) => buttons.TryGetValue(name, out keys!);

    internal static string PadAxisName(int pad, int axis) => padAxisNames[(pad - 1) * Input.GamepadAxisCount + axis - 1];
}
