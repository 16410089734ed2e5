using System.Numerics;
using TurboRally.Platform.Input;
using EngineInput = TurboRally.Platform.Input.Input;

namespace TurboRally.Platform.UI;

/// <summary>The game's own input for the interface: the mouse as the one pointer, named axes and buttons, and the arrow keys.</summary>
public sealed class EngineUiInput : IUiInput
{
    public static readonly EngineUiInput Instance = new();

    private EngineUiInput()
    {
    }

    public int PointerCount => 1;

    public UiPointer GetPointer(int index) => new(
        Id: 0,
        Position: EngineInput.MousePosition,
        IsPressed: EngineInput.GetMouseButton(0),
        PressedThisFrame: EngineInput.GetMouseButtonDown(0),
        ReleasedThisFrame: EngineInput.GetMouseButtonUp(0));

    public float GetAxis(string name) => EngineInput.GetAxisRaw(name);

    public bool GetButtonDown(string name) => EngineInput.GetButtonDown(name);

    public Vector2 ArrowKeys => new(
        (EngineInput.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (EngineInput.GetKey(KeyCode.LeftArrow) ? 1f : 0f),
        (EngineInput.GetKey(KeyCode.UpArrow) ? 1f : 0f) - (EngineInput.GetKey(KeyCode.DownArrow) ? 1f : 0f));
}
