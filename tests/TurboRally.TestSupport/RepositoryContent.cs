namespace TurboRally.TestSupport;

/// <summary>The repository the tests were built from, found upwards from the test binaries, and its content folder.</summary>
public static class RepositoryContent
{
    public static string Root { get; } = FindRoot();

    /// <summary>The content folder the scenes are built from.</summary>
    public static string Path { get; } = System.IO.Path.Combine(Root, "content");

    /// <summary>A folder or file inside the content folder.</summary>
    public static string In(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(folder.FullName, "TurboRally.sln")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException("No TurboRally.sln above " + AppContext.BaseDirectory);
    }
}
