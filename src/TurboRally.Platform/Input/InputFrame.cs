using System.Numerics;

namespace TurboRally.Platform.Input;

/// <summary>
/// One frame's raw input as a source reports it: held keys and buttons, the gamepads present with their
/// axes, and the mouse. Pads are numbered 1 to <see cref="Input.MaxGamepads"/>, axes from 1, buttons from 0
/// (see <see cref="GamepadLayout"/>).
/// </summary>
public sealed class InputFrame
{
    internal readonly bool[] Keys = new bool[KeyTable.Size];
    internal readonly string[] GamepadNames = new string[Input.MaxGamepads];
    internal readonly float[] Axes = new float[Input.MaxGamepads * Input.GamepadAxisCount];
    private readonly System.Text.StringBuilder typed = new();

    internal InputFrame()
    {
        Clear();
    }

    /// <summary>Mouse position in window pixels, origin at the top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement since the last frame (y: away from the player is positive).</summary>
    public Vector2 MouseScrollDelta { get; set; }

    /// <summary>The characters typed since the last frame, in order (a text field's input).</summary>
    public string TypedText => typed.Length == 0 ? "" : typed.ToString();

    /// <summary>Adds characters typed since the last frame; control characters are left out.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
            if (!char.IsControl(c)) typed.Append(c);
    }

    /// <summary>Holds or releases a key. Mouse and per-pad button codes go to their device; "JoystickButton{k}" is worked out from the pads.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        if (KeyTable.IsAnyPadButton(key))
            throw new ArgumentException($"{key} follows the pads' own buttons; set Joystick{{j}}Button{{k}} instead.", nameof(key));
        if (key == KeyCode.None || !KeyTable.IsDefined(key))
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
        Keys[(int)key] = held;
    }

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= Input.MouseButtonCount) throw new ArgumentOutOfRangeException(nameof(button));
        Keys[(int)KeyCode.Mouse0 + button] = held;
    }

    /// <summary>Marks a pad as present under a name (a pad with an empty name counts as absent).</summary>
    public void SetGamepad(int pad, string name)
    {
        GamepadNames[PadIndex(pad)] = name ?? "";
    }

    /// <summary>Sets an axis, clamped to [−1, 1].</summary>
    public void SetGamepadAxis(int pad, int axis, float value)
    {
        if (axis < 1 || axis > Input.GamepadAxisCount) throw new ArgumentOutOfRangeException(nameof(axis));
        Axes[PadIndex(pad) * Input.GamepadAxisCount + axis - 1] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    public void SetGamepadButton(int pad, int button, bool held)
    {
        if ((uint)button >= Input.GamepadButtonCount) throw new ArgumentOutOfRangeException(nameof(button));
        PadIndex(pad);
        Keys[(int)KeyTable.PadButton(pad, button)] = held;
    }

    internal void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Axes);
        Array.Fill(GamepadNames, "");
        MousePosition = Vector2.Zero;
        MouseScrollDelta = Vector2.Zero;
        typed.Clear();
    }

    internal void CopyTo(InputFrame other)
    {
        Keys.CopyTo(other.Keys, 0);
        Axes.CopyTo(other.Axes, 0);
        GamepadNames.CopyTo(other.GamepadNames, 0);
        other.MousePosition = MousePosition;
        other.MouseScrollDelta = MouseScrollDelta;
        other.typed.Clear().Append(typed);
    }

    internal float Axis(int pad, int axis) => Axes[(pad - 1) * Input.GamepadAxisCount + axis - 1];

    private static int PadIndex(int pad)
    {
        if (pad < 1 || pad > Input.MaxGamepads) throw new ArgumentOutOfRangeException(nameof(pad), pad, "Pads are numbered 1 to 8.");
        return pad - 1;
    }
}
