namespace TurboRally.Rendering;

/// <summary>
/// Turns the window's focus into the application's pause and resume: losing the focus or being minimised
/// pauses, getting it back resumes. A window that has never had the focus (a virtual display without a
/// window manager) says nothing, so the game is not paused from its first frame.
/// </summary>
public sealed class FocusWatcher
{
    private bool everFocused;
    private bool paused;

    /// <summary>Given this frame's window state, true or false when the application pauses or resumes, else null.</summary>
    public bool? Update(bool focused, bool minimised)
    {
        if (focused && !minimised) everFocused = true;
        if (!everFocused) return null;
        bool nowPaused = !focused || minimised;
        if (nowPaused == paused) return null;
        paused = nowPaused;
        return paused;
    }
}
