/*
 * Runs the backend inside the test process and gives tests a client bound to it; StartAsync builds
 * and starts the app, and DisposeAsync closes the client before stopping it.
 */
using Microsoft.AspNetCore.Builder;

namespace TurboRally.Backend.Tests.Server;

/// <summary>The real server on a free loopback port, over a data folder (and a database) of the test's choosing.</summary>
internal sealed class RunningBackend : IAsyncDisposable
{
    private readonly WebApplication app;

    private RunningBackend(WebApplication app, Uri address)
    {
        this.app = app;
        Address = address;
        Client = new HttpClient { BaseAddress = address };
    }

    public Uri Address { get; }

    public HttpClient Client { get; }

    public static async Task<RunningBackend> StartAsync(string dataFolder, TestStore? store = null, TimeProvider? clock = null, params string[] options)
    {
        string[] arguments = ["--urls", "http://127.0.0.1:0", "--data-dir", dataFolder, "--Logging:LogLevel:Default=Warning", .. store?.ServerArguments ?? [], .. options];
        var app = BackendApp.Create(arguments, clock);
        await app.StartAsync();
        // Port 0 lets the system pick a free port, so the real address is known only after the
        // start. Single throws if the server listens on several.
        return new RunningBackend(app, new Uri(app.Urls.Single() + "/"));
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
