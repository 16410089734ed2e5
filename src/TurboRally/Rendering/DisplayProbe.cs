using System.Runtime.InteropServices;

namespace TurboRally.Rendering;

/// <summary>
/// Looks for a display before raylib does: raylib crashes instead of failing when it cannot open one.
/// On X11 it opens a connection and holds it until the window is open; elsewhere it trusts the desktop.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    private readonly nint connection;
    private readonly nint closeDisplay;

    private DisplayProbe(nint connection, nint closeDisplay)
    {
        this.connection = connection;
        this.closeDisplay = closeDisplay;
    }

    /// <summary>A held display, or null with the reason when there is none.</summary>
    public static DisplayProbe? Open(out string problem)
    {
        problem = "";
        var none = new DisplayProbe(0, 0);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return none;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return none;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "No display is set (DISPLAY is empty).";
            return null;
        }
        if (OpenX11Display() is { } held) return held;
        problem = $"The display '{display}' cannot be opened.";
        return null;
    }

    // An X server now and then drops a connection that comes in just as another one of the same program
    // closes (a few in a hundred on a busy virtual display): the probe's connection stays open until the
    // window has its own, so the window's is never that one.
    public unsafe void Dispose()
    {
        if (connection != 0) ((delegate* unmanaged<nint, int>)closeDisplay)(connection);
    }

    private static unsafe DisplayProbe? OpenX11Display()
    {
        // The library stays loaded: the window's own X11 code uses it next.
        var cannotTell = new DisplayProbe(0, 0); // let raylib try
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return cannotTell;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return cannotTell;
        // The same transient drop can meet the probe itself: one more try tells a dead display from that.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var connection = ((delegate* unmanaged<nint, nint>)open)(0);
            if (connection != 0) return new DisplayProbe(connection, close);
            Thread.Sleep(20);
        }
        return null;
    }
}
