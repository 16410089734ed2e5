using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

/// <summary>
/// Saves what the window shows: a request made during a frame is written as a PNG once that frame has been drawn.
/// A run without a window has nothing to save and only logs the request.
/// </summary>
public static class ScreenCapture
{
    private static readonly Queue<string> requests = new();
    private static readonly Lock requestsLock = new();

    static ScreenCapture() => RunState.Register(static () =>
    {
        lock (requestsLock) requests.Clear();
    });

    public static void CaptureScreenshot(string path)
    {
        if (Application.IsHeadless)
        {
            Log.Info($"No window to capture for {path}");
            return;
        }
        lock (requestsLock) requests.Enqueue(path);
    }

    /// <summary>The next saved picture asked for, for the window to write after drawing; null when none is waiting.</summary>
    public static string? TakeRequest()
    {
        lock (requestsLock) return requests.TryDequeue(out var path) ? path : null;
    }
}
