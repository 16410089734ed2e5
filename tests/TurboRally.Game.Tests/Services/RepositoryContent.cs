/*
 * Walks up from the test binaries to the nearest folder that holds TurboRally.sln; the search runs
 * once, in the static initialiser, so a failure reaches callers wrapped in a
 * TypeInitializationException.
 */
namespace TurboRally.Game.Tests.Services;

/// <summary>The repository's content folder, found upwards from the test binaries.</summary>
internal static class RepositoryContent
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            // System.IO.Path is written in full because the Path property hides the class name
            // here.
            if (File.Exists(System.IO.Path.Combine(folder.FullName, "TurboRally.sln")))
                return System.IO.Path.Combine(folder.FullName, "content");
        }
        throw new DirectoryNotFoundException("No TurboRally.sln above " + AppContext.BaseDirectory);
    }
}
