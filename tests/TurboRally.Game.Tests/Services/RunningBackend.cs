/*
 * Hosts the backend inside the test process. StartAsync creates the data folder, starts the server
 * and only then builds the wrapper, since the address is not known earlier; DisposeAsync undoes
 * this in reverse.
 */
using Microsoft.AspNetCore.Builder;
using TurboRally.Backend;

namespace TurboRally.Game.Tests.Services;

/// <summary>The maker's server on a free loopback port, over its own temporary data folder.</summary>
internal sealed class RunningBackend : IAsyncDisposable
{
    private readonly WebApplication app;

    private RunningBackend(WebApplication app, string dataFolder)
    {
        this.app = app;
        DataFolder = dataFolder;
        // Port 0 lets the system choose a free port, and Urls shows the chosen one only after the
        // start. The slash added here means paths given to Url must not begin with one.
        Address = app.Urls.Single() + "/";
    }

    public string Address { get; }

    public string DataFolder { get; }

    public string Url(string path) => Address + path;

    /// <summary>Replaces a served file, for example a configuration document.</summary>
    public void Serve(string path, string content) =>
        File.WriteAllText(Path.Combine(DataFolder, "public", path), content);

    public static async Task<RunningBackend> StartAsync()
    {
        var dataFolder = Directory.CreateTempSubdirectory("turborally-backend-").FullName;
        var app = BackendApp.Create(["--urls", "http://127.0.0.1:0", "--data-dir", dataFolder, "--Logging:LogLevel:Default=Warning"]);
        await app.StartAsync();
        return new RunningBackend(app, dataFolder);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        // Comes last, because a running server could still be using the files.
        Directory.Delete(DataFolder, recursive: true);
    }
}
