/*
 * Creates a uniquely named temporary folder and deletes it with its contents on disposal.
 */
namespace TurboRally.Backend.Tests.Server;

internal sealed class TemporaryFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("turborally-backend-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
