namespace TurboRally.Fuzz;

/// <summary>
/// One parser under fuzzing: its name on the command line, the inputs it starts from, and how a worker starts it
/// (<see cref="Start"/> runs once per worker and gives the action that feeds it one input). The action lets through
/// only what is a finding: an exception the parser does not document as its answer to bad input.
/// </summary>
internal sealed record FuzzTarget(string Name, Func<IReadOnlyList<byte[]>> Seeds, Func<Scratch, Action<byte[]>> Start);

/// <summary>A worker's own folder, for parsers that read files: each input is written there first.</summary>
internal sealed class Scratch : IDisposable
{
    public Scratch(string name)
    {
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        Folder = Path.Combine(root, $"turborally-fuzz-{Environment.ProcessId}-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>Writes <paramref name="bytes"/> as the only file of the folder (parsers move damaged files aside) and gives its path.</summary>
    public string Write(string fileName, byte[] bytes)
    {
        foreach (var file in Directory.EnumerateFiles(Folder)) File.Delete(file);
        var path = PathOf(fileName);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file clean-up.
        }
    }
}
