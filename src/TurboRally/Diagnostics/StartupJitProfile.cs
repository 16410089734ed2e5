using System.Runtime;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Diagnostics;

/// <summary>
/// The runtime's record of the code it compiled while the game started (multi-core JIT), kept in the data folder's
/// cache. On the next start the runtime compiles that code ahead on another core while the main thread loads the
/// scene, so the first race frame or menu comes sooner. A missing, stale or unwritable record only costs that gain.
/// </summary>
internal static class StartupJitProfile
{
    public const string FolderName = "cache";
    public const string FileName = "startup.jitprofile";

    public static void Start(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        try
        {
            DurableFile.CreateFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The start-up cache folder {folder} cannot be made ({e.Message}); the game starts without it");
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
