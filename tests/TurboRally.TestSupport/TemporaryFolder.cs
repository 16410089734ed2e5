/*
 * Creates a uniquely named folder on construction and deletes it with its contents on Dispose.
 */
namespace TurboRally.TestSupport;

/// <summary>A fresh folder under the system's temporary folder, deleted again after the test.</summary>
public class TemporaryFolder : IDisposable
{
    public TemporaryFolder()
    {
        Path = System.IO.Path.Join(System.IO.Path.GetTempPath(), "turborally-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Join(Path, name);

    /// <summary>
    /// Directory.GetFiles promises no order, so the names are sorted ordinally for comparison;
    /// files in subfolders are left out.
    /// </summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        Directory.Delete(Path, recursive: true);
        GC.SuppressFinalize(this);
    }
}
