/*
 * Runs the built server in a child process and gives tests an HTTP client for it. StartAsync picks
 * a free port, launches the process and polls an endpoint until it answers with success, so a
 * returned instance is ready for requests. Kill ends the process abruptly and may be followed by
 * Dispose, which releases the process and the client.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace TurboRally.Backend.Tests.Server;

/// <summary>The built server as a process of its own on a free loopback port, so that a test can kill it with SIGKILL.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
    }

    public HttpClient Client { get; }

    public static async Task<ServerProcess> StartAsync(string dataFolder, IEnumerable<string> options)
    {
        var address = new Uri($"http://127.0.0.1:{FreePort()}/");
        // The dotnet command line sets this variable to its own executable; unset or empty,
        // "dotnet" is looked up on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "TurboRally.Backend.dll"), "--urls", address.ToString().TrimEnd('/'), "--data-dir", dataFolder, "--Logging:LogLevel:Default=Warning", .. options])
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        // Both streams are redirected, so they must be read even though the text is dropped: a
        // full pipe would block the server on its next write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var server = new ServerProcess(process, address);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            try
            {
                using var answer = await server.Client.GetAsync("time.php");
                // An answer without a success status does not count as started; the loop checks
                // the process and the deadline, then asks again.
                if (answer.IsSuccessStatusCode) return server;
            }
            catch (HttpRequestException) when (DateTime.UtcNow < deadline && !process.HasExited)
            {
            }
            if (process.HasExited || DateTime.UtcNow > deadline)
            {
                server.Dispose();
                throw new InvalidOperationException($"the server did not start (exit code {(process.HasExited ? process.ExitCode : "none")})");
            }
            await Task.Delay(50);
        }
    }

    /// <summary>SIGKILL: no shutdown, no flush, as a crash or a power cut of the process would leave it.</summary>
    public void Kill()
    {
        process.Kill();
        // Killing only requests the end. Waiting for it means that the port and the store's files
        // are released before a test starts the next server.
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
        Client.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose an unused port. The listener closes on return, which
        // frees the number for the server to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
