namespace TurboRally.Platform.Input;

/// <summary>
/// Where input comes from: the window's keyboard, mouse and gamepads, or a script in tests.
/// The input system asks once per frame, on the main thread, before any game code runs.
/// </summary>
public interface IInputSource
{
    /// <summary>Reports what is held right now into an emptied frame; edges are worked out by the input system.</summary>
    void Sample(InputFrame frame);
}
