using System.Numerics;
using TurboRally.Platform.Input;
using EngineInput = TurboRally.Platform.Input.Input;

namespace TurboRally.Platform.UI;

/// <summary>
/// What the overlay's screens read, past the capture that hides the input from the game: the mouse, the arrow
/// keys, Tab (Shift+Tab back) and every pad's D-pad and left stick for moving, Enter, keypad Enter or a pad's south button for
/// choosing, Escape or a pad's east button for going back. Letters never move the selection, so they can be typed.
/// </summary>
internal sealed class OverlayInput : IUiInput
{
    public const string Submit = "OverlaySubmit";

    public static readonly OverlayInput Instance = new();

    private const float StickThreshold = 0.5f;

    private OverlayInput()
    {
    }

    public int PointerCount => 1;

    public UiPointer GetPointer(int index) => new(
        Id: 0,
        Position: EngineInput.MousePosition,
        IsPressed: EngineInput.RawKey(KeyCode.Mouse0),
        PressedThisFrame: EngineInput.RawKeyDown(KeyCode.Mouse0),
        ReleasedThisFrame: EngineInput.RawKeyUp(KeyCode.Mouse0));

    public float GetAxis(string name) => 0f;

    public bool GetButtonDown(string name) => name == Submit && SubmitWentDown();

    public Vector2 ArrowKeys
    {
        get
        {
            float x = Held(KeyCode.RightArrow, GamepadLayout.DpadRight) - Held(KeyCode.LeftArrow, GamepadLayout.DpadLeft);
            float y = Held(KeyCode.UpArrow, GamepadLayout.DpadUp) - Held(KeyCode.DownArrow, GamepadLayout.DpadDown) + TabStep();
            for (int pad = 1; pad <= EngineInput.MaxGamepads; pad++)
            {
                float stickX = EngineInput.RawPadAxis(pad, GamepadLayout.LeftStickX);
                float stickY = -EngineInput.RawPadAxis(pad, GamepadLayout.LeftStickY);
                if (MathF.Abs(stickX) >= StickThreshold) x = MathF.Sign(stickX);
                if (MathF.Abs(stickY) >= StickThreshold) y = MathF.Sign(stickY);
            }
            return new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
        }
    }

    public static bool SubmitWentDown() =>
        EngineInput.RawKeyDown(KeyCode.Return) || EngineInput.RawKeyDown(KeyCode.KeypadEnter) || AnyPadButtonDown(GamepadLayout.FaceSouth);

    public static bool CancelWentDown() => EngineInput.RawKeyDown(KeyCode.Escape) || AnyPadButtonDown(GamepadLayout.FaceEast);

    private static bool AnyPadButtonDown(int button) => EngineInput.RawKeyDown(KeyCode.JoystickButton0 + button);

    // Tab goes on to the next field or button, as on any desktop form; with Shift it goes back.
    private static float TabStep()
    {
        if (!EngineInput.RawKey(KeyCode.Tab)) return 0f;
        return EngineInput.RawKey(KeyCode.LeftShift) || EngineInput.RawKey(KeyCode.RightShift) ? 1f : -1f;
    }

    private static float Held(KeyCode key, int padButton) =>
        EngineInput.RawKey(key) || EngineInput.RawKey(KeyCode.JoystickButton0 + padButton) ? 1f : 0f;
}
