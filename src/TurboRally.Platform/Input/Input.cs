using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Input;

/// <summary>
/// Keys, named axes and buttons, gamepads and the mouse, as sampled at the start of the frame.
/// "Down" and "Up" hold for the one frame on which a key went down or up (in every physics step of that frame too).
/// <para>
/// Axes: "Joystick{j}Axis{k}" for pad j (1..8) and axis k (1..6, see <see cref="GamepadLayout"/>), values in
/// [−1, 1]; "Joystick{j}Button{k}", 1 while held and 0 otherwise, so a button can stand where a stick is bound;
/// "Horizontal" and "Vertical" for menus (arrow keys and WASD, any pad's left stick and D-pad; right and up
/// positive). Buttons: "Joystick{j}Button{k}" (k 0..19), "JoystickButton{k}" (any pad), "Submit"
/// (Return, keypad Enter, Space) and "Cancel" (Escape). An empty name is an unbound control and reads 0 or
/// false; any other unknown name logs one warning and reads 0 or false.
/// </para>
/// Main thread only. A new <see cref="EngineHost"/> resets the engine and drops the source: set it after
/// creating the host.
/// </summary>
public static class Input
{
    public const int MaxGamepads = 8;
    public const int GamepadAxisCount = 6;
    public const int GamepadButtonCount = 20;
    public const int MouseButtonCount = 7;

    private static InputSystem? system;
    private static int systemGeneration = -1;

    /// <summary>Sets where input comes from (null: nothing is held). Takes effect from the next frame.</summary>
    public static void SetSource(IInputSource? source) => Current.Source = source;

    /// <summary>Every key code except <see cref="KeyCode.None"/>, in enumeration order.</summary>
    public static IReadOnlyList<KeyCode> AllKeys => KeyTable.All;

    /// <summary>The first key code whose name equals <paramref name="name"/> exactly, or <see cref="KeyCode.None"/>.</summary>
    public static KeyCode KeyFromName(string? name) => KeyTable.FromName(name);

    /// <summary>The stored name of a key ("LeftArrow", "Joystick1Button9"); "" for a value that is not a key.</summary>
    public static string KeyName(KeyCode key) => KeyTable.NameOf(key);

    /// <summary>The code of button <paramref name="button"/> (0..19) on pad <paramref name="pad"/> (1..8).</summary>
    public static KeyCode GamepadButtonKey(int pad, int button)
    {
        if (pad < 1 || pad > MaxGamepads) throw new ArgumentOutOfRangeException(nameof(pad));
        if ((uint)button >= GamepadButtonCount) throw new ArgumentOutOfRangeException(nameof(button));
        return KeyTable.PadButton(pad, button);
    }

    /// <summary>The axis name "Joystick{pad}Axis{axis}", without building a new string.</summary>
    public static string GamepadAxisName(int pad, int axis)
    {
        if (pad < 1 || pad > MaxGamepads) throw new ArgumentOutOfRangeException(nameof(pad));
        if (axis < 1 || axis > GamepadAxisCount) throw new ArgumentOutOfRangeException(nameof(axis));
        return NamedInputs.PadAxisName(pad, axis);
    }

    public static bool GetKey(KeyCode key) => Current.IsHeld(key);

    public static bool GetKeyDown(KeyCode key) => Current.WentDown(key);

    public static bool GetKeyUp(KeyCode key) => Current.WentUp(key);

    /// <summary>
    /// Like <see cref="GetKeyDown"/>, but once per press: the first caller on the frame the key went down gets true
    /// and takes the key, later callers get false. A page that acts on a key everyone shares (Escape as "back")
    /// takes it, so that whoever reads it later in the frame leaves it alone. <see cref="GetKeyDown"/> is not affected.
    /// </summary>
    public static bool TakeKeyDown(KeyCode key) => Current.TakeDown(key);

    /// <summary>Any key, mouse button or gamepad button is held.</summary>
    public static bool AnyKey => Current.AnyHeld;

    /// <summary>Any key, mouse button or gamepad button went down on this frame.</summary>
    public static bool AnyKeyDown => Current.AnyDown;

    /// <summary>The axis value in [−1, 1]. Axes are not smoothed: the game ramps its own controls.</summary>
    public static float GetAxis(string name) => GetAxisRaw(name);

    public static float GetAxisRaw(string name)
    {
        var input = Current;
        if (!TryAxis(input, name, out var source)) return 0f;
        return source.Kind switch
        {
            AxisKind.PadAxis => input.PadAxis(source.Pad, source.Axis),
            AxisKind.PadButton => input.IsHeld(KeyTable.PadButton(source.Pad, source.Axis)) ? 1f : 0f,
            _ => input.VirtualAxis(source.Kind),
        };
    }

    public static bool GetButton(string name)
    {
        var input = Current;
        return TryButton(input, name, out var keys) && input.IsHeld(keys, lastFrame: false);
    }

    public static bool GetButtonDown(string name)
    {
        var input = Current;
        return TryButton(input, name, out var keys) && input.IsHeld(keys, lastFrame: false) && !input.IsHeld(keys, lastFrame: true);
    }

    public static bool GetButtonUp(string name)
    {
        var input = Current;
        return TryButton(input, name, out var keys) && !input.IsHeld(keys, lastFrame: false) && input.IsHeld(keys, lastFrame: true);
    }

    /// <summary>
    /// The names of the gamepads by slot (index 0 is pad 1), "" for an empty slot; the list ends at the last
    /// connected pad, so it is empty when none is connected.
    /// </summary>
    /// <summary>The name of pad <paramref name="pad"/> (1..8), "" while none is plugged in there; allocates nothing.</summary>
    public static string GetJoystickName(int pad) => pad is >= 1 and <= MaxGamepads ? Current.GamepadName(pad) : "";

    public static string[] GetJoystickNames()
    {
        var input = Current;
        int count = MaxGamepads;
        while (count > 0 && input.GamepadName(count).Length == 0) count--;
        var names = new string[count];
        for (int pad = 1; pad <= count; pad++) names[pad - 1] = input.GamepadName(pad);
        return names;
    }

    /// <summary>The mouse in window pixels, origin at the top left.</summary>
    public static Vector2 MousePosition => Current.MousePosition;

    /// <summary>The characters typed since the last frame, in order; empty while a modal screen has the input.</summary>
    public static string InputString => Current.TypedText;

    /// <summary>Wheel movement on this frame (y: away from the player is positive).</summary>
    public static Vector2 MouseScrollDelta => Current.MouseScrollDelta;

    /// <summary>Mouse button 0 left, 1 right, 2 middle; 3 to 6 side buttons.</summary>
    public static bool GetMouseButton(int button) => Current.IsHeld(MouseKey(button));

    public static bool GetMouseButtonDown(int button) => Current.WentDown(MouseKey(button));

    public static bool GetMouseButtonUp(int button) => Current.WentUp(MouseKey(button));

    private static KeyCode MouseKey(int button) =>
        (uint)button < MouseButtonCount ? KeyCode.Mouse0 + button : KeyCode.None;

    // The overlay's modal screens: they take the input from the game while open and read it raw.

    internal static void BeginCapture() => Current.BeginCapture();

    internal static void EndCapture() => Current.EndCapture();

    internal static bool RawKey(KeyCode key) => Current.RawHeld(key);

    internal static bool RawKeyDown(KeyCode key) => Current.RawWentDown(key);

    internal static bool RawKeyUp(KeyCode key) => Current.RawWentUp(key);

    internal static string RawInputString => Current.RawTypedText;

    internal static float RawPadAxis(int pad, int axis) => Current.RawPadAxis(pad, axis);

    private static InputSystem Current
    {
        get
        {
            if (system is null || systemGeneration != Engine.Generation)
            {
                system = Engine.GetSystem<InputSystem>();
                systemGeneration = Engine.Generation;
            }
            system.EnsureSampled();
            return system;
        }
    }

    private static bool TryAxis(InputSystem input, string? name, out AxisSource source)
    {
        source = default;
        if (string.IsNullOrEmpty(name)) return false;
        if (NamedInputs.TryGetAxis(name, out source)) return true;
        if (input.FirstReportOf(name, isAxis: true)) Log.Warning($"Input axis \"{name}\" is not set up; it reads 0.");
        return false;
    }

    private static bool TryButton(InputSystem input, string? name, out KeyCode[] keys)
    {
        keys = [];
        if (string.IsNullOrEmpty(name)) return false;
        if (NamedInputs.TryGetButton(name, out keys)) return true;
        if (input.FirstReportOf(name, isAxis: false)) Log.Warning($"Input button \"{name}\" is not set up; it reads false.");
        return false;
    }
}
