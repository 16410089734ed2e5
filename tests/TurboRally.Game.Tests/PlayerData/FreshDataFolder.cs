using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.PlayerData;

/// <summary>An empty persistent-data folder in use for the length of a test, as on a first run.</summary>
internal sealed class FreshDataFolder : IDisposable
{
    public FreshDataFolder()
    {
        Path = System.IO.Path.Join(System.IO.Path.GetTempPath(), "turborally-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        DataFolder.Use(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Join(Path, name);

    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
