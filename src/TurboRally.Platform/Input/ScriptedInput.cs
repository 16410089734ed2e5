using System.Numerics;

namespace TurboRally.Platform.Input;

/// <summary>
/// An input source driven by code, for tests and tools. Whatever is pressed, set or connected holds until it
/// is changed; the input system sees it from the next frame it samples. A scroll lasts one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame state = new();
    private Vector2 pendingScroll;
    private string pendingText = "";

    /// <summary>Holds a key, a mouse button ("Mouse0") or a pad's button ("Joystick2Button16").</summary>
    public void Press(KeyCode key) => Set(key, true);

    public void Release(KeyCode key) => Set(key, false);

    /// <summary>Releases every key and button and centres every axis; pads stay connected.</summary>
    public void ReleaseAll()
    {
        Array.Clear(state.Keys);
        Array.Clear(state.Axes);
    }

    public void ConnectGamepad(int pad, string name) => state.SetGamepad(pad, name);

    public void DisconnectGamepad(int pad) => state.SetGamepad(pad, "");

    /// <summary>Sets a pad axis by its name, "Joystick{j}Axis{k}".</summary>
    public void SetAxis(string name, float value)
    {
        if (!NamedInputs.TryGetAxis(name, out var source) || source.Kind != AxisKind.PadAxis)
            throw new ArgumentException($"\"{name}\" is not a gamepad axis.", nameof(name));
        state.SetGamepadAxis(source.Pad, source.Axis, value);
    }

    public void SetAxis(int pad, int axis, float value) => state.SetGamepadAxis(pad, axis, value);

    public Vector2 MousePosition
    {
        get => state.MousePosition;
        set => state.MousePosition = value;
    }

    /// <summary>Types characters; the next sampled frame reports them.</summary>
    public void Type(string text) => pendingText += text;

    /// <summary>Turns the wheel once; the next sampled frame reports it.</summary>
    public void Scroll(Vector2 delta) => pendingScroll += delta;

    void IInputSource.Sample(InputFrame frame)
    {
        state.CopyTo(frame);
        frame.MouseScrollDelta = pendingScroll;
        pendingScroll = Vector2.Zero;
        frame.Type(pendingText);
        pendingText = "";
    }

    private void Set(KeyCode key, bool held)
    {
        if (KeyTable.TrySplitPadButton(key, out int pad, out int button))
            state.SetGamepadButton(pad, button, held);
        else if (key is >= KeyCode.Mouse0 and <= KeyCode.Mouse6)
            state.SetMouseButton(key - KeyCode.Mouse0, held);
        else
            state.SetKey(key, held);
    }
}
