using TurboRally.Platform.Storage;

namespace TurboRally.TestSupport;

/// <summary>An empty persistent-data folder in use for the length of a test, as on a first run.</summary>
public sealed class FreshDataFolder : TemporaryFolder
{
    public FreshDataFolder() => DataFolder.Use(Path);
}
