using Raylib_cs;

namespace TurboRally.Rendering;

/// <summary>
/// Full screen and the window's place: F11 or Alt+Enter switch between the window and borderless full screen at the
/// desktop's resolution, and the windowed size and position are followed, so that leaving full screen, and the next
/// start, bring the window back where it was.
/// </summary>
internal sealed class WindowPlacement
{
    private int width;
    private int height;
    private int x;
    private int y;

    public WindowPlacement(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Puts the opened window where the settings say.</summary>
    public void Apply(WindowSettings? settings, bool fullScreen)
    {
        if (settings is not null) Raylib.SetWindowPosition(settings.X, settings.Y);
        Follow();
        if ((settings?.FullScreen ?? false) || fullScreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Once a frame: the switch keys, and the windowed bounds while windowed.</summary>
    public void Update()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            Follow();
            Raylib.ToggleBorderlessWindowed();
            return;
        }
        Follow();
    }

    /// <summary>The window as it is now, for the next start.</summary>
    public WindowSettings Settings() => new(width, height, x, y, IsFullScreen);

    private void Follow()
    {
        if (IsFullScreen || Raylib.IsWindowMinimized()) return;
        width = Raylib.GetScreenWidth();
        height = Raylib.GetScreenHeight();
        var position = Raylib.GetWindowPosition();
        x = (int)position.X;
        y = (int)position.Y;
    }
}
