/*
 * Names four directions plus None, which is first and so the default value.
 */
namespace TurboRally.Platform.UI;

public enum MoveDirection
{
    None,
    Left,
    Up,
    Right,
    Down,
}
