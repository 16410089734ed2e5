using System.Numerics;

namespace TurboRally.Platform.UI;

/// <summary>A pointer this frame: a stable id, its window position (pixels from the top-left) and its button.</summary>
public readonly record struct UiPointer(int Id, Vector2 Position, bool IsPressed, bool PressedThisFrame, bool ReleasedThisFrame);

/// <summary>
/// What the interface reads from the player each frame. The mouse is one pointer that is always there; a touch
/// is a pointer only while the finger is down. Axes and buttons are the input's named ones.
/// </summary>
public interface IUiInput
{
    int PointerCount { get; }

    UiPointer GetPointer(int index);

    /// <summary>The named axis in [-1, 1] (positive is right or up); 0 for a name the input does not know.</summary>
    float GetAxis(string name);

    /// <summary>True on the frame the named button went down; false for a name the input does not know.</summary>
    bool GetButtonDown(string name);

    /// <summary>The arrow keys held now: x -1 left / 1 right, y 1 up / -1 down.</summary>
    Vector2 ArrowKeys { get; }
}
