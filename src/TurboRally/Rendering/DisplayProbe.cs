using System.Runtime.InteropServices;

namespace TurboRally.Rendering;

/// <summary>
/// Looks for a display before raylib does: raylib crashes instead of failing when it cannot open one.
/// On X11 it opens and closes a connection; elsewhere it trusts the desktop.
/// </summary>
internal static class DisplayProbe
{
    public static bool IsAvailable(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "No display is set (DISPLAY is empty).";
            return false;
        }
        if (CanOpenX11Display()) return true;
        problem = $"The display '{display}' cannot be opened.";
        return false;
    }

    private static unsafe bool CanOpenX11Display()
    {
        // The library stays loaded: the window's own X11 code uses it next, and unloading it under its feet
        // made the window fail to start now and then.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true; // cannot tell: let raylib try
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return true;
        var connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0) return false;
        ((delegate* unmanaged<nint, int>)close)(connection);
        return true;
    }
}
