using TurboRally.Platform.Core;

namespace TurboRally.Platform.Storage;

/// <summary>A save that could not reach the disk: the file and why.</summary>
public sealed record SaveFailure(string Path, string Reason)
{
    public string Folder => System.IO.Path.GetDirectoryName(Path) ?? Path;
}

/// <summary>
/// The first save of the run that failed, so the game can tell the player once that progress is not being kept
/// (the log has every failure). Saves report here from whichever thread wrote.
/// </summary>
public static class SaveFailures
{
    private static readonly Lock Guard = new();
    private static SaveFailure? first;

    static SaveFailures() => RunState.Register(static () =>
    {
        lock (Guard) first = null;
    });

    public static SaveFailure? First
    {
        get
        {
            lock (Guard) return first;
        }
    }

    public static void Report(string path, string reason)
    {
        lock (Guard) first ??= new SaveFailure(path, reason);
    }
}
