namespace TurboRally.Platform.Core;

/// <summary>Facts about the running program and the way to leave it.</summary>
public static class Application
{
    private static string? contentPath;

    /// <summary>The folder of the game's data files ("content" beside the executable unless set).</summary>
    public static string ContentPath
    {
        get => contentPath ?? Path.Combine(AppContext.BaseDirectory, "content");
        set => contentPath = value;
    }

    /// <summary>True when running without a window.</summary>
    public static bool IsHeadless { get; set; } = true;

    public static bool IsQuitRequested { get; private set; }

    public static void Quit() => IsQuitRequested = true;

    internal static void Reset() => IsQuitRequested = false;
}
