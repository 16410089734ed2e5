/*
 * Fills an InputFrame with one frame's worth of raylib input each time Sample is called. Key codes
 * are translated through a table built once at type load, which serves both as a list to poll for
 * held keys and as a lookup for the queue of presses. Sample drains raylib's key and character
 * queues, polls keys and mouse, then hands each gamepad slot to SamplePad, which passes raw axis
 * values through Shape. Between calls an instance keeps only the pad names, so everything else in
 * a frame comes from raylib's state at that moment.
 */
using Raylib_cs;
using TurboRally.Platform.Input;
using PlatformInput = TurboRally.Platform.Input.Input;

namespace TurboRally.Input;

/// <summary>
/// Reads the window's keyboard, mouse and gamepads through raylib, in the pad layout of
/// <see cref="GamepadLayout"/>. Sticks get a dead zone in the middle and reach ±1 just short of their rim;
/// triggers read 0 released to 1 fully pressed. Needs the raylib window to exist.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Must stay above KeyByRaylibCode: static initialisers run in textual order, and that
    /// dictionary is built from this array.
    /// </summary>
    internal static readonly (KeyboardKey Raylib, KeyCode Key)[] Keys = BuildKeys();

    /// <summary>
    /// SamplePad walks these pairs for each connected pad, so a button without an entry here never
    /// reaches the frame.
    /// </summary>
    internal static readonly (GamepadButton Raylib, int Button)[] PadButtons =
    [
        (GamepadButton.LeftFaceUp, GamepadLayout.DpadUp),
        (GamepadButton.LeftFaceDown, GamepadLayout.DpadDown),
        (GamepadButton.LeftFaceLeft, GamepadLayout.DpadLeft),
        (GamepadButton.LeftFaceRight, GamepadLayout.DpadRight),
        (GamepadButton.MiddleRight, GamepadLayout.Start),
        (GamepadButton.MiddleLeft, GamepadLayout.Select),
        (GamepadButton.LeftThumb, GamepadLayout.LeftStickPress),
        (GamepadButton.RightThumb, GamepadLayout.RightStickPress),
        (GamepadButton.LeftTrigger1, GamepadLayout.LeftBumper),
        (GamepadButton.RightTrigger1, GamepadLayout.RightBumper),
        (GamepadButton.Middle, GamepadLayout.Home),
        (GamepadButton.RightFaceDown, GamepadLayout.FaceSouth),
        (GamepadButton.RightFaceRight, GamepadLayout.FaceEast),
        (GamepadButton.RightFaceLeft, GamepadLayout.FaceWest),
        (GamepadButton.RightFaceUp, GamepadLayout.FaceNorth),
    ];

    /// <summary>
    /// The position in this array is the button number given to the frame: 0 left, 1 right, 2
    /// middle, and so on. Reordering it renumbers the buttons.
    /// </summary>
    private static readonly MouseButton[] MouseButtons =
        [MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra, MouseButton.Forward, MouseButton.Back];

    /// <summary>
    /// Dead zones and full travel are sizes on the 0 to 1 scale that Shape works in; each dead zone
    /// must stay below FullTravel, or the division in Shape loses its meaning.
    /// </summary>
    private const float StickDeadZone = 0.15f;
    private const float TriggerDeadZone = 0.05f;
    private const float FullTravel = 0.95f;

    /// <summary>
    /// ToDictionary throws on a repeated key, so a raylib key listed twice in BuildKeys stops the
    /// type from loading.
    /// </summary>
    private static readonly Dictionary<int, KeyCode> KeyByRaylibCode = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);

    // Names only change when a pad is plugged in, so they are asked for then.
    private readonly string?[] padNames = new string?[PlatformInput.MaxGamepads];

    public void Sample(InputFrame frame)
    {
        // A key tapped and let go between two frames is only in raylib's queue of presses; it counts as
        // held for this frame so that the game sees it go down and then up.
        // Alt+Enter switches full screen (the window does it): its Enter is not the game's.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // Each call takes one press off the queue and 0 means it is empty. Codes missing from the
        // table are dropped, but the loop goes on to the presses behind them.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyByRaylibCode.TryGetValue(code, out var tapped) && !(alt && IsEnter(tapped))) frame.SetKey(tapped, true);
        // The queue holds only new presses, so keys held since earlier frames are found by
        // polling. The Alt test is repeated because a held Enter would otherwise get in here.
        foreach (var (raylibKey, key) in Keys)
            if (Raylib.IsKeyDown(raylibKey) && !(alt && IsEnter(key))) frame.SetKey(key, true);
        for (int i = 0; i < MouseButtons.Length; i++)
            if (Raylib.IsMouseButtonDown(MouseButtons[i])) frame.SetMouseButton(i, true);
        // ConvertFromUtf32 throws for surrogates and for values beyond 0x10FFFF, so those are
        // skipped. A code point above 0xFFFF becomes a string of two chars.
        for (int character = Raylib.GetCharPressed(); character != 0; character = Raylib.GetCharPressed())
            if (character is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) frame.Type(char.ConvertFromUtf32(character));
        frame.MousePosition = Raylib.GetMousePosition();
        frame.MouseScrollDelta = Raylib.GetMouseWheelMoveV();
        for (int slot = 0; slot < PlatformInput.MaxGamepads; slot++) SamplePad(frame, slot);
    }

    /// <summary>
    /// Covers both Enter keys, so Alt with the keypad's Enter is held back from the game as well.
    /// </summary>
    private static bool IsEnter(KeyCode key) => key is KeyCode.Return or KeyCode.KeypadEnter;

    private void SamplePad(InputFrame frame, int slot)
    {
        // An absent pad sets nothing in the frame, and forgetting its name makes the next pad seen
        // in this slot be asked for its own.
        if (!Raylib.IsGamepadAvailable(slot))
        {
            padNames[slot] = null;
            return;
        }
        // raylib counts pads from 0 and the frame from 1, so slot 0 is pad 1. Calls to raylib take
        // slot, calls to the frame take pad.
        int pad = slot + 1;
        padNames[slot] ??= PadName(slot);
        frame.SetGamepad(pad, padNames[slot]!);

        int axisCount = Raylib.GetGamepadAxisCount(slot);
        // An axis the pad does not have reads 0, which is the centre for a stick but would be half
        // pressed for a trigger: (0 + 1) / 2 = 0.5. That is why the trigger calls also tell Shape
        // whether the axis is present.
        float Axis(GamepadAxis axis) => (int)axis < axisCount ? Raylib.GetGamepadAxisMovement(slot, axis) : 0f;
        frame.SetGamepadAxis(pad, GamepadLayout.LeftStickX, Shape(Axis(GamepadAxis.LeftX), StickDeadZone));
        frame.SetGamepadAxis(pad, GamepadLayout.LeftStickY, Shape(Axis(GamepadAxis.LeftY), StickDeadZone));
        frame.SetGamepadAxis(pad, GamepadLayout.RightStickX, Shape(Axis(GamepadAxis.RightX), StickDeadZone));
        frame.SetGamepadAxis(pad, GamepadLayout.RightStickY, Shape(Axis(GamepadAxis.RightY), StickDeadZone));
        // raylib reports a trigger from −1 (released) to 1; a missing one reads as released.
        frame.SetGamepadAxis(pad, GamepadLayout.LeftTrigger, Shape((Axis(GamepadAxis.LeftTrigger) + 1f) / 2f, TriggerDeadZone, (int)GamepadAxis.LeftTrigger < axisCount));
        frame.SetGamepadAxis(pad, GamepadLayout.RightTrigger, Shape((Axis(GamepadAxis.RightTrigger) + 1f) / 2f, TriggerDeadZone, (int)GamepadAxis.RightTrigger < axisCount));

        foreach (var (raylibButton, button) in PadButtons)
            if (Raylib.IsGamepadButtonDown(slot, raylibButton)) frame.SetGamepadButton(pad, button, true);
    }

    /// <summary>No movement inside the dead zone, full movement from <see cref="FullTravel"/> on, linear between.</summary>
    internal static float Shape(float value, float deadZone, bool present = true)
    {
        // Works on the size and puts the sign back at the end, so both directions of a stick are
        // shaped alike.
        float size = MathF.Abs(value);
        // NaN has to be caught here: it fails both size comparisons, and MathF.Sign throws on it.
        if (!present || float.IsNaN(value) || size <= deadZone) return 0f;
        if (size >= FullTravel) return MathF.Sign(value);
        // Subtracting the dead zone makes the output start from 0 at its edge instead of jumping.
        // A stick at -0.55 gives -(0.55 - 0.15) / (0.95 - 0.15) = -0.5.
        return MathF.Sign(value) * (size - deadZone) / (FullTravel - deadZone);
    }

    private static string PadName(int slot)
    {
        string? name = Raylib.GetGamepadName_(slot);
        // A null or blank name falls back to the number counted from 1, so slot 0 becomes "Gamepad
        // 1".
        return string.IsNullOrWhiteSpace(name) ? $"Gamepad {slot + 1}" : name;
    }

    private static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var keys = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
            (KeyboardKey.CapsLock, KeyCode.CapsLock), (KeyboardKey.ScrollLock, KeyCode.ScrollLock), (KeyboardKey.NumLock, KeyCode.NumLock),
            (KeyboardKey.PrintScreen, KeyCode.PrintScreen), (KeyboardKey.Pause, KeyCode.Pause), (KeyboardKey.KeyboardMenu, KeyCode.Menu),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftSuper), (KeyboardKey.RightSuper, KeyCode.RightSuper),
        };
        // These loops pair keys by offset, so both enums must number each run without gaps and in
        // the same order: i = 3 pairs KeyboardKey.Zero + 3 with KeyCode.Alpha3.
        for (int i = 0; i < 10; i++) keys.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) keys.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        for (int i = 0; i < 12; i++) keys.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return [.. keys];
    }
}
