namespace TurboRally.Platform.Input;

/// <summary>
/// What the numbers in "Joystick{j}Axis{k}" and "Joystick{j}Button{k}" stand for on a standard gamepad.
/// Sources report pads in this layout, so stored bindings mean the same control on every pad: the default
/// bindings steer with the left stick (axis 1), accelerate with the right trigger (axis 6), brake with the
/// left trigger (axis 5), respawn with the north face button (19), validate with the south one (16),
/// go back with the east one (17) and pause with Start (9).
/// </summary>
public static class GamepadLayout
{
    // Axes, numbered from 1. Sticks read −1..1 (left and up are negative); triggers read 0 (released) to 1.
    public const int LeftStickX = 1;
    public const int LeftStickY = 2;
    public const int RightStickX = 3;
    public const int RightStickY = 4;
    public const int LeftTrigger = 5;
    public const int RightTrigger = 6;

    // Buttons, numbered from 0; 0 to 4 are not used by a standard pad.
    public const int DpadUp = 5;
    public const int DpadDown = 6;
    public const int DpadLeft = 7;
    public const int DpadRight = 8;
    public const int Start = 9;
    public const int Select = 10;
    public const int LeftStickPress = 11;
    public const int RightStickPress = 12;
    public const int LeftBumper = 13;
    public const int RightBumper = 14;
    public const int Home = 15;
    public const int FaceSouth = 16;
    public const int FaceEast = 17;
    public const int FaceWest = 18;
    public const int FaceNorth = 19;
}
