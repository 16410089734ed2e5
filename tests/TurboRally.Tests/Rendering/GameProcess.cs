using System.Diagnostics;

namespace TurboRally.Tests.Rendering;

/// <summary>Runs the built game as its own process, as a player's shell would (no shell involved).</summary>
internal static class GameProcess
{
    /// <summary>A closed port: every request to it fails at once.</summary>
    public const string NoServer = "http://127.0.0.1:9";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static (int ExitCode, string Output, string Errors) Run(params string[] args) => RunWith(new Dictionary<string, string?>(), args);

    /// <summary>Runs with some environment variables changed (null removes one).</summary>
    public static (int ExitCode, string Output, string Errors) RunWith(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TurboRally.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // The game runs offline unless a test says otherwise: a maker's server left running on this machine would
        // otherwise put its menu advert over the page under test.
        start.Environment["TURBORALLY_SERVER"] = NoServer;
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"TurboRally {string.Join(' ', args)} did not finish.");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
